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
    public T? Remap<T>(T? value)
        where T : class =>
        value == null ? null : (T)Mapped(value);

    /// <summary>New storage for an array, with its elements remapped.</summary>
    public T[]? RemapArray<T>(T[]? array)
    {
        if (array == null)
        {
            return null;
        }

        var copy = (T[])array.Clone();
        if (!typeof(T).IsValueType)
        {
            for (var i = 0; i < copy.Length; i++)
            {
                copy[i] = (T)RemapAny(copy[i])!;
            }
        }

        return copy;
    }

    /// <summary>New storage for a list, with its elements remapped.</summary>
    public List<T>? RemapList<T>(List<T>? list)
    {
        if (list == null)
        {
            return null;
        }

        if (typeof(T).IsValueType || list.GetType() != typeof(List<T>))
        {
            return list.GetType() == typeof(List<T>) ? new List<T>(list) : (List<T>?)RemapAny(list);
        }

        var copy = new List<T>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            copy.Add((T)RemapAny(list[i])!);
        }

        return copy;
    }

    /// <summary>The general case, for fields whose declared type says little (object, interfaces): by the value's own type.</summary>
    public object? RemapAny(object? value)
    {
        if (value == null)
        {
            return null;
        }

        if (value is Array array)
        {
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

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (System.Collections.IList)value;
            var copy = (System.Collections.IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list)
            {
                copy.Add(RemapAny(item));
            }

            return copy;
        }

        return Mapped(value);
    }

    /// <summary>An object, transform or component of the template being copied: its copy; anything else: itself.</summary>
    static object Mapped(object value) => value switch
    {
        SceneObject obj => obj.CopyTarget ?? obj,
        Component component => component.CopyTarget ?? component,
        Transform transform => transform.SceneObject.CopyTarget?.Transform ?? transform,
        _ => value,
    };
}
