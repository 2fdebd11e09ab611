/*
 * Measures and places the children of a rectangle along one main axis, which the subclass picks
 * through IsVertical, and across the other. While enabled the group is registered with Engine.UI;
 * its size changing or its dirty flag leads to Rebuild, which runs ApplyAxis for width and then
 * height. ApplyAxis takes each child's sizes from ChildSizes, and along the main axis the sums
 * from Totals, then hands position and size to Place. The same Totals answer outer groups and
 * fitters through LayoutUtility, so measuring and placing must agree on which children count and
 * how large they are.
 */
using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// Places the active children of its rectangle in a row or a column. Children are anchored at the top-left corner;
/// with child size control on an axis their size there is set from their minimum, preferred and flexible sizes
/// (<see cref="LayoutElement"/>, or a nested group's totals), otherwise their own size is kept. The layout is redone
/// when its rectangle's size changes or something it reads is marked changed (<see cref="LayoutDirt"/>: a child shown,
/// hidden, added, removed or resized, a layout element's sizes, the group's own settings); an idle frame does none.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    /// <summary>
    /// Starts true so that the first pass lays out even if the size happens to equal the default
    /// laidOutSize.
    /// </summary>
    bool dirty = true;
    Vector2 laidOutSize;
    float spacing;
    RectPadding padding;
    BoxAlignment childAlignment = BoxAlignment.UpperLeft;
    bool controlChildWidth = true;
    bool controlChildHeight = true;
    bool childForceExpandWidth = true;
    bool childForceExpandHeight = true;

    public float Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    public RectPadding Padding
    {
        get => padding;
        set => Set(ref padding, value);
    }

    public BoxAlignment ChildAlignment
    {
        get => childAlignment;
        set => Set(ref childAlignment, value);
    }

    public bool ControlChildWidth
    {
        get => controlChildWidth;
        set => Set(ref controlChildWidth, value);
    }

    public bool ControlChildHeight
    {
        get => controlChildHeight;
        set => Set(ref controlChildHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => Set(ref childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => Set(ref childForceExpandHeight, value);
    }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    int AlongAxis => IsVertical ? 1 : 0;

    /// <summary>Lays the children out now, whether or not anything changed.</summary>
    public void Rebuild()
    {
        // Recorded before the children are placed, so if placing them alters this rectangle's own
        // size, NeedsLayout is true again afterwards.
        if (Transform is RectTransform rect)
        {
            laidOutSize = rect.Size;
        }

        // Place writes anchors, sizes and positions of the children. While this group is
        // registered as applying, LayoutDirt ignores changes reported for its children; otherwise
        // the fitters and groups above would be marked by the layout's own output. The finally
        // block ends this even when placing throws.
        LayoutDirt.Applying(Transform);
        try
        {
            Apply();
        }
        finally
        {
            LayoutDirt.Applying(null);
        }

        // Cleared last: if Apply throws, a dirty group stays dirty.
        dirty = false;
    }

    Transform ILayoutController.LayoutTransform => Transform;

    bool ILayoutController.NeedsLayout => Transform is RectTransform rect && (dirty || rect.Size != laidOutSize);

    void ILayoutController.Layout() => Rebuild();

    internal void MarkLayoutDirty() => dirty = true;

    /// <summary>Minimum size of the whole group on an axis, padding included.</summary>
    internal float TotalMin(int axis)
    {
        Totals(axis, out var min, out _, out _);
        return min;
    }

    internal float TotalPreferred(int axis)
    {
        Totals(axis, out _, out var preferred, out _);
        return preferred;
    }

    internal float TotalFlexible(int axis)
    {
        Totals(axis, out _, out _, out var flexible);
        return flexible;
    }

    protected override void OnEnabled()
    {
        // Its totals appear to the layouts above it.
        LayoutDirt.SelfChanged(Transform);
        Engine.UI.AddLayout(this);
    }

    /// <summary>
    /// LayoutUtility no longer counts the totals of a disabled group, so the layouts above are
    /// marked to measure again.
    /// </summary>
    protected override void OnDisabled()
    {
        Engine.UI.RemoveLayout(this);
        LayoutDirt.ChildChanged(Transform.Parent);
    }

    protected override void OnCopied() => dirty = true;

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        // Set directly as well as through LayoutDirt, so a setting changed before there is a scene
        // object still leads to a layout.
        dirty = true;
        if (SceneObject != null)
        {
            LayoutDirt.SelfChanged(Transform);
        }
    }

    /// <summary>
    /// The one filter for measuring and placing; if they differed, totals and positions would not
    /// match. It looks at the child's own active flag, not at its ancestors'. When it returns
    /// false, rect is null despite its type, so callers must skip the child.
    /// </summary>
    static bool IsLaidOut(Transform child, out RectTransform rect)
    {
        rect = null!;
        if (!child.SceneObject.ActiveSelf || child is not RectTransform r || LayoutUtility.IgnoresLayout(r))
        {
            return false;
        }

        rect = r;
        return true;
    }

    /// <summary>
    /// Unlike Math.Clamp this accepts min above max, and min wins: a child with minimum 80 in a
    /// space of 50 gets 80.
    /// </summary>
    static float Clamp(float value, float min, float max) => value < min ? min : (value > max ? max : value);

    bool ControlsSize(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;

    bool ForcesExpand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>Where spare space goes on an axis: 0 left or top, 0.5 centre, 1 right or bottom.</summary>
    float AlignmentFraction(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (ControlsSize(axis))
        {
            min = LayoutUtility.GetMin(child, axis);
            preferred = LayoutUtility.GetPreferred(child, axis);
            flexible = LayoutUtility.GetFlexible(child, axis);
        }
        else
        {
            // A child whose size is not controlled reports its size delta as both minimum and
            // preferred, so it neither shrinks nor takes a share by itself.
            min = LayoutUtility.Component(child.SizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }

        if (ForcesExpand(axis))
        {
            // Forced expansion gives at least one share: a flexible size of 0 becomes 1, while 3
            // stays 3.
            flexible = MathF.Max(flexible, 1f);
        }
    }

    void Totals(int axis, out float totalMin, out float totalPreferred, out float totalFlexible)
    {
        // Along the main axis children follow each other, so their sizes add up; across it they
        // overlap in extent, so the largest one decides.
        var along = axis == AlongAxis;
        totalMin = 0f;
        totalPreferred = 0f;
        totalFlexible = 0f;
        var count = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (!IsLaidOut(Transform.GetChild(i), out var child))
            {
                continue;
            }

            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            if (along)
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
            else
            {
                totalMin = MathF.Max(totalMin, min);
                totalPreferred = MathF.Max(totalPreferred, preferred);
                totalFlexible = MathF.Max(totalFlexible, flexible);
            }

            count++;
        }

        // The loop added one spacing per child, one more than there are gaps. Three children of
        // 100 with spacing 10 sum to 330, and this brings it to 320. With no children there is
        // nothing to take back.
        if (along && count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }

        totalPreferred = MathF.Max(totalMin, totalPreferred);
        var padding = Padding.Along(axis);
        totalMin += padding;
        totalPreferred += padding;
    }

    void Apply()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        ApplyAxis(rect, 0);
        ApplyAxis(rect, 1);
    }

    void ApplyAxis(RectTransform rect, int axis)
    {
        var size = LayoutUtility.Component(rect.Size, axis);
        var control = ControlsSize(axis);
        var alignment = AlignmentFraction(axis);
        if (axis != AlongAxis)
        {
            var inner = size - Padding.Along(axis);
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                if (!IsLaidOut(Transform.GetChild(i), out var child))
                {
                    continue;
                }

                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // Each child is sized alone across the main axis. With size 200 and padding 20,
                // inner is 180; a child with minimum 50 and preferred 100 gets 100, or the full
                // 180 when it is flexible.
                var required = Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = StartOffset(axis, size, required);
                if (control)
                {
                    Place(child, axis, start, required);
                }
                else
                {
                    // The child keeps its own size and is aligned inside the slot it would have
                    // filled.
                    var own = LayoutUtility.Component(child.SizeDelta, axis);
                    Place(child, axis, start + ((required - own) * alignment), own);
                }
            }

            return;
        }

        Totals(axis, out var totalMin, out var totalPreferred, out var totalFlexible);
        var pos = Padding.Start(axis);
        var flexibleShare = 0f;
        var minToPreferred = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f)
            {
                // totalPreferred already contains the padding and StartOffset adds it again, so it
                // is taken out first.
                pos = StartOffset(axis, size, totalPreferred - Padding.Along(axis));
            }
            else
            {
                // Size per flexible share: a surplus of 90 over shares 1 and 2 gives 30 each, so
                // the children gain 30 and 60.
                flexibleShare = surplus / totalFlexible;
            }
        }

        // Between the minimum and preferred totals children shrink proportionally; above it they are at preferred.
        if (totalMin != totalPreferred)
        {
            // With totals 100 and 200 and a size of 150 this is 0.5, so a child with minimum 40
            // and preferred 80 gets 60. Below the minimum total it is 0 and the children run past
            // the edge. The check above avoids dividing by zero.
            minToPreferred = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (!IsLaidOut(Transform.GetChild(i), out var child))
            {
                continue;
            }

            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = min + ((preferred - min) * minToPreferred) + (flexible * flexibleShare);
            if (control)
            {
                Place(child, axis, pos, childSize);
            }
            else
            {
                var own = LayoutUtility.Component(child.SizeDelta, axis);
                Place(child, axis, pos + ((childSize - own) * alignment), own);
            }

            // Advances by the slot, not by the child's own size, so an uncontrolled child does not
            // shift its later siblings.
            pos += childSize + Spacing;
        }
    }

    /// <summary>
    /// The surplus may be negative: content of 140 in 100 without padding, centred, starts at -20
    /// and overflows equally on both sides.
    /// </summary>
    float StartOffset(int axis, float available, float requiredWithoutPadding)
    {
        var surplus = available - (requiredWithoutPadding + Padding.Along(axis));
        return Padding.Start(axis) + (surplus * AlignmentFraction(axis));
    }

    /// <summary>Anchors the child at the parent's top-left and puts its near edge <paramref name="pos"/> in from the left or top.</summary>
    static void Place(RectTransform child, int axis, float pos, float size)
    {
        // Local y grows upwards, so the top edge is anchor 1. Minimum and maximum anchors coincide
        // on the axis, which makes the size delta below the child's actual size.
        var anchor = axis == 0 ? 0f : 1f;
        var anchorMin = LayoutUtility.WithComponent(child.AnchorMin, axis, anchor);
        var anchorMax = LayoutUtility.WithComponent(child.AnchorMax, axis, anchor);
        if (anchorMin != child.AnchorMin || anchorMax != child.AnchorMax)
        {
            child.SetAnchors(anchorMin, anchorMax);
        }

        var sizeDelta = LayoutUtility.WithComponent(child.SizeDelta, axis, size);
        if (sizeDelta != child.SizeDelta)
        {
            child.SizeDelta = sizeDelta;
        }

        var pivot = LayoutUtility.Component(child.Pivot, axis);
        // Turns the near edge into the pivot's position. At pos 10 and pivot 0.5, a width of 100
        // gives x = 60, and a height of 40 gives y = -30, negative because the child lies below
        // the top anchor.
        var coordinate = axis == 0 ? pos + (size * pivot) : -pos - (size * (1f - pivot));
        var anchored = LayoutUtility.WithComponent(child.AnchoredPosition, axis, coordinate);
        if (anchored != child.AnchoredPosition)
        {
            child.AnchoredPosition = anchored;
        }
    }
}
