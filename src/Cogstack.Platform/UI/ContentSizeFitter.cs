using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// Sizes its own rectangle to the minimum or preferred size of its layout (typically a vertical group holding a
/// long list, so the list's height follows its items). The rectangle grows or shrinks around its pivot. Fitted again
/// when its size changes or what it reads is marked changed (<see cref="LayoutDirt"/>); an idle frame does nothing.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    bool dirty = true;
    Vector2 fittedSize;
    FitMode horizontalFit = FitMode.Unconstrained;
    FitMode verticalFit = FitMode.Unconstrained;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set
        {
            dirty |= horizontalFit != value;
            horizontalFit = value;
        }
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set
        {
            dirty |= verticalFit != value;
            verticalFit = value;
        }
    }

    Transform ILayoutController.LayoutTransform => Transform;

    bool ILayoutController.NeedsLayout => Transform is RectTransform rect && (dirty || rect.Size != fittedSize);

    void ILayoutController.Layout()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        Fit(rect, 0, HorizontalFit);
        Fit(rect, 1, VerticalFit);
        fittedSize = rect.Size;
        dirty = false;
    }

    internal void MarkLayoutDirty() => dirty = true;

    protected override void OnEnabled()
    {
        dirty = true;
        Engine.UI.AddLayout(this);
    }

    protected override void OnDisabled() => Engine.UI.RemoveLayout(this);

    protected override void OnCopied() => dirty = true;

    static float Target(RectTransform rect, int axis, FitMode mode) =>
        mode == FitMode.MinSize ? LayoutUtility.GetMin(rect, axis) : LayoutUtility.GetPreferred(rect, axis);

    static void Fit(RectTransform rect, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        // The size is the anchors' share of the parent plus the size delta: change only the delta.
        var target = Target(rect, axis, mode);
        var current = LayoutUtility.Component(rect.Size, axis);
        if (target == current)
        {
            return;
        }

        var delta = rect.SizeDelta;
        rect.SizeDelta = LayoutUtility.WithComponent(delta, axis, LayoutUtility.Component(delta, axis) + (target - current));
    }
}
