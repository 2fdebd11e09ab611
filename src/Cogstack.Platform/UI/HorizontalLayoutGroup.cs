namespace Cogstack.Platform;

/// <summary>Children side by side from the left.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => false;
}
