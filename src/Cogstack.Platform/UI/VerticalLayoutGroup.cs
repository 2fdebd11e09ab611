namespace Cogstack.Platform;

/// <summary>Children one under the other from the top.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => true;
}
