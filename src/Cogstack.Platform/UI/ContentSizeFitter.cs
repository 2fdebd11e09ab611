using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// Sizes its own rectangle to the minimum or preferred size of its layout (typically a vertical group holding a
/// long list, so the list's height follows its items). The rectangle grows or shrinks around its pivot.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    int lastSignature;
    bool hasSignature;

    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    Transform ILayoutController.LayoutTransform => Transform;

    bool ILayoutController.UpdateIfChanged()
    {
        if (Transform is not RectTransform rect)
        {
            return false;
        }

        var signature = ComputeSignature(rect);
        if (hasSignature && signature == lastSignature)
        {
            return false;
        }

        Fit(rect, 0, HorizontalFit);
        Fit(rect, 1, VerticalFit);
        lastSignature = ComputeSignature(rect);
        hasSignature = true;
        return true;
    }

    protected override void OnEnabled()
    {
        hasSignature = false;
        Engine.UI.AddLayout(this);
    }

    protected override void OnDisabled() => Engine.UI.RemoveLayout(this);

    protected override void OnCopied() => hasSignature = false;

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

    int ComputeSignature(RectTransform rect)
    {
        var hash = default(HashCode);
        hash.Add(rect.Size);
        hash.Add((int)HorizontalFit);
        hash.Add((int)VerticalFit);
        hash.Add(new Vector2(
            HorizontalFit == FitMode.Unconstrained ? 0f : Target(rect, 0, HorizontalFit),
            VerticalFit == FitMode.Unconstrained ? 0f : Target(rect, 1, VerticalFit)));
        return hash.ToHashCode();
    }
}
