/*
 * Answers how large a rectangle wants to be, for layout groups and size fitters. An enabled
 * LayoutElement's value comes first, then the totals of an enabled LayoutGroup, then zero. Those
 * totals ask here again for each controlled child, so one question can run down through nested
 * groups; no result is cached.
 */
using System.Numerics;

namespace Cogstack.Platform;

/// <summary>Minimum, preferred and flexible sizes of a rectangle as layouts see them (axis 0 width, 1 height).</summary>
internal static class LayoutUtility
{
    public static float GetMin(RectTransform rect, int axis)
    {
        var element = Element(rect);
        // Zero counts as set. The fallback is decided per size and axis, so an element that sets
        // just a preferred width still leaves the minimum to the group.
        if (element != null && element.Min(axis) >= 0f)
        {
            return element.Min(axis);
        }

        var group = Group(rect);
        return group != null ? group.TotalMin(axis) : 0f;
    }

    /// <summary>Never below the minimum.</summary>
    public static float GetPreferred(RectTransform rect, int axis)
    {
        var min = GetMin(rect, axis);
        var element = Element(rect);
        if (element != null && element.Preferred(axis) >= 0f)
        {
            // A minimum of 100 with a preferred size of 60 yields 100, so growing from minimum to
            // preferred never shrinks a child.
            return MathF.Max(min, element.Preferred(axis));
        }

        var group = Group(rect);
        return MathF.Max(min, group != null ? group.TotalPreferred(axis) : 0f);
    }

    public static float GetFlexible(RectTransform rect, int axis)
    {
        var element = Element(rect);
        if (element != null && element.Flexible(axis) >= 0f)
        {
            return element.Flexible(axis);
        }

        var group = Group(rect);
        return group != null ? group.TotalFlexible(axis) : 0f;
    }

    public static bool IgnoresLayout(RectTransform rect)
    {
        var element = Element(rect);
        return element != null && element.IgnoreLayout;
    }

    public static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 WithComponent(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    static LayoutElement? Element(RectTransform rect)
    {
        var element = rect.SceneObject.GetComponent<LayoutElement>();
        // A disabled element counts as absent, so its IgnoreLayout has no effect either.
        return element != null && element.Enabled ? element : null;
    }

    static LayoutGroup? Group(RectTransform rect)
    {
        var group = rect.SceneObject.GetComponent<LayoutGroup>();
        return group != null && group.Enabled ? group : null;
    }
}
