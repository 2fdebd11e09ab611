/*
 * Holds the size requests of one rectangle, which LayoutUtility reads by axis when a group or a
 * fitter measures it. The setters go through Set, which stores a changed value and marks the
 * layouts that depend on it through LayoutDirt. Nothing is laid out here: the marks make the
 * controllers report NeedsLayout, and they measure again when they next run.
 */
namespace Cogstack.Platform;

/// <summary>Sizes a child of a layout group asks for. A negative value means "not set" (the default).</summary>
public sealed class LayoutElement : Component
{
    bool ignoreLayout;
    float minWidth = -1f;
    float minHeight = -1f;
    float preferredWidth = -1f;
    float preferredHeight = -1f;
    float flexibleWidth = -1f;
    float flexibleHeight = -1f;

    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    public float MinWidth
    {
        get => minWidth;
        set => Set(ref minWidth, value);
    }

    public float MinHeight
    {
        get => minHeight;
        set => Set(ref minHeight, value);
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, value);
    }

    /// <summary>Share of the space left after preferred sizes, relative to the siblings' shares.</summary>
    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => Set(ref flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => Set(ref flexibleHeight, value);
    }

    internal float Min(int axis) => axis == 0 ? MinWidth : MinHeight;

    internal float Preferred(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    internal float Flexible(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;

    /// <summary>
    /// LayoutUtility skips a disabled element, so switching it on or off changes the measured sizes
    /// just as a setter does.
    /// </summary>
    protected override void OnEnabled() => LayoutDirt.SelfChanged(Transform);

    protected override void OnDisabled() => LayoutDirt.SelfChanged(Transform);

    void Set<T>(ref T field, T value)
    {
        // Setting the same value again marks nothing, so code may assign sizes repeatedly without
        // causing a layout.
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        // With no scene object there is no rectangle to mark, so the value is just stored.
        if (SceneObject != null)
        {
            LayoutDirt.SelfChanged(Transform);
        }
    }
}
