namespace Cogstack.Platform;

/// <summary>Sizes a child of a layout group asks for. A negative value means "not set" (the default).</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of the space left after preferred sizes, relative to the siblings' shares.</summary>
    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    internal float Min(int axis) => axis == 0 ? MinWidth : MinHeight;

    internal float Preferred(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    internal float Flexible(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;
}
