namespace Cogstack.Platform;

/// <summary>
/// The bookkeeping of one template copy: originals to their copies (objects, transforms, components) and the
/// components waiting for their fields. Kept and cleared between copies, so a copy does not allocate it again.
/// </summary>
internal sealed class CloneContext
{
    public Dictionary<object, object> Map { get; } = new(ReferenceEqualityComparer.Instance);

    public List<(Component Source, Component Copy)> Pending { get; } = new();

    public void Clear()
    {
        Map.Clear();
        Pending.Clear();
    }

    /// <summary>A reference that may point into the template (an object, transform or component): its copy, else itself.</summary>
    public T? Remap<T>(T? value)
        where T : class =>
        value != null && Map.TryGetValue(value, out var mapped) ? (T)mapped : value;

    /// <summary>New storage for an array, with its elements remapped.</summary>
    public T[]? RemapArray<T>(T[]? array)
    {
        if (array == null)
        {
            return null;
        }

        if (Map.TryGetValue(array, out var mapped))
        {
            return (T[])mapped;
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

        if (list.GetType() != typeof(List<T>) || Map.ContainsKey(list))
        {
            return (List<T>?)RemapAny(list);
        }

        if (typeof(T).IsValueType)
        {
            return new List<T>(list);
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

        if (Map.TryGetValue(value, out var mapped))
        {
            return mapped;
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

        return value;
    }
}
