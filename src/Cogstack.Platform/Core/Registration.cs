namespace Cogstack.Platform;

/// <summary>
/// The engine's lists of enabled components (renderers, bodies, colliders), kept in registration order: looked up by
/// reference, from the end, where the components that leave again mostly are (a pool's pieces woken and put away
/// together), so registering or removing many at once stays cheap.
/// </summary>
internal static class Registration
{
    public static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        if (LastIndexOf(list, item) < 0)
        {
            list.Add(item);
        }
    }

    public static void Remove<T>(List<T> list, T item)
        where T : class
    {
        var index = LastIndexOf(list, item);
        if (index >= 0)
        {
            list.RemoveAt(index);
        }
    }

    static int LastIndexOf<T>(List<T> list, T item)
        where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }
}
