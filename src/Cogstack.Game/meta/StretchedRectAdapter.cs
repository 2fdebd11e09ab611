using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// Insets its rectangle inside its parent by shares of the parent's width (so the margins look the same on any
/// screen shape): a tenth on the left, right and top, two tenths at the bottom. Stretch the rectangle over its
/// parent (anchors 0..1) for the offsets to act as insets.
/// </summary>
public sealed class StretchedRectAdapter : Component
{
    /// <summary>Offsets (min, max) for a parent of width <paramref name="parentWidth"/>.</summary>
    public static (Vector2 OffsetMin, Vector2 OffsetMax) OffsetsFor(float parentWidth) =>
        (new Vector2(parentWidth / 10f, 2f * parentWidth / 10f), new Vector2(-parentWidth / 10f, -parentWidth / 10f));

    protected override void OnStart() => StartRoutine(Adapt());

    IEnumerator<Wait> Adapt()
    {
        // One frame, so the parent has its final size.
        yield return Wait.NextFrame;
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform parent)
        {
            yield break;
        }

        var (offsetMin, offsetMax) = OffsetsFor(parent.Size.X);
        rect.OffsetMax = offsetMax;
        rect.OffsetMin = offsetMin;
    }
}
