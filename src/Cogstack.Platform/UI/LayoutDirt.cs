namespace Cogstack.Platform;

/// <summary>
/// Tells the layouts that read a change that they must lay out again: a rectangle shown, hidden, added, removed,
/// moved among its siblings, resized or re-pivoted marks its parent's group (and, while each level is a group
/// whose totals its own parent reads, the groups and fitters above); a layout element's sizes mark its own fitter
/// too. Size changes of a laid-out rectangle itself are seen by its controller comparing its size, so nothing here
/// walks down. Cheap: one or two component look-ups per level, only when something changes.
/// </summary>
internal static class LayoutDirt
{
    // The group placing its children right now: what it sets on them is its output, not a change of its inputs.
    [ThreadStatic]
    static Transform? applying;

    /// <summary>A laid-out child of <paramref name="parent"/> changed in a way its layout reads.</summary>
    public static void ChildChanged(Transform? parent)
    {
        if (parent == null || parent == applying)
        {
            return;
        }

        for (var level = parent; level != null; level = level.Parent)
        {
            var obj = level.SceneObject;
            obj.GetComponent<ContentSizeFitter>()?.MarkLayoutDirty();
            var group = obj.GetComponent<LayoutGroup>();
            if (group == null)
            {
                return;
            }

            // A group's totals are read only by its own fitter and its parent's group.
            group.MarkLayoutDirty();
        }
    }

    /// <summary>The layout inputs of the rectangle itself changed (its layout element's sizes, its group's settings).</summary>
    public static void SelfChanged(Transform transform)
    {
        var obj = transform.SceneObject;
        obj.GetComponent<ContentSizeFitter>()?.MarkLayoutDirty();
        obj.GetComponent<LayoutGroup>()?.MarkLayoutDirty();
        ChildChanged(transform.Parent);
    }

    /// <summary>Runs a group's placing of its children without treating what it sets as a change.</summary>
    public static void Applying(Transform? group) => applying = group;
}
