namespace Cogstack.Platform;

/// <summary>
/// The bookkeeping of one template copy: the template's objects, which point at their copies while it is made, and
/// the components waiting for their fields. Kept and cleared between copies, so a copy does not allocate it again.
/// </summary>
internal sealed class CloneContext
{
    public List<SceneObject> Marked { get; } = new();

    public List<(Component Source, Component Copy, ComponentCopier Copier)> Pending { get; } = new();

    /// <summary>The template forgets its copy (the pending list stays for the copy's creation steps).</summary>
    public void Clear()
    {
        for (var i = 0; i < Marked.Count; i++)
        {
            Marked[i].CopyTarget = null;
        }

        for (var i = 0; i < Pending.Count; i++)
        {
            Pending[i].Source.CopyTarget = null;
        }

        Marked.Clear();
    }

    /// <summary>After the copy: nothing of it is held.</summary>
    public void Release()
    {
        Clear();
        Pending.Clear();
    }

    /// <summary>A reference that may point into the template (an object, transform or component): its copy, else itself.</summary>
    public object? Remap(object? value) => value == null ? null : Mapped(value);

    /// <summary>New storage for an array, with its references remapped.</summary>
    public Array? RemapArray(Array? array)
    {
        if (array == null)
        {
            return null;
        }

        var copy = (Array)array.Clone();
        if (!array.GetType().GetElementType()!.IsValueType)
        {
            for (var i = 0; i < copy.Length; i++)
            {
                copy.SetValue(RemapAny(copy.GetValue(i)), i);
            }
        }

        return copy;
    }

    /// <summary>The general case, for values whose declared type says little (object, interfaces, array items): by the value's own type.</summary>
    public object? RemapAny(object? value) => value switch
    {
        null => null,
        Array array => RemapArray(array),
        _ => Mapped(value),
    };

    /// <summary>An object, transform or component of the template being copied: its copy; anything else: itself.</summary>
    static object Mapped(object value) => value switch
    {
        SceneObject obj => obj.CopyTarget ?? obj,
        Component component => component.CopyTarget ?? component,
        Transform transform => transform.SceneObject.CopyTarget?.Transform ?? transform,
        _ => value,
    };
}
