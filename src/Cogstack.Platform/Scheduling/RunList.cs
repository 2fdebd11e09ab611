namespace Cogstack.Platform;

/// <summary>
/// The routines or tweens that run, in the order they started. A finished one stays in place until the end of the
/// step that runs them, when <see cref="Compact"/> drops it, so a step can start new ones while it walks the list.
/// </summary>
internal sealed class RunList<T>
    where T : class, IFinishable
{
    readonly List<T> items = new();
    readonly Action<T>? dropped;

    /// <param name="dropped">Called for each finished item as it is dropped (a pool takes it back).</param>
    public RunList(Action<T>? dropped = null)
    {
        this.dropped = dropped;
    }

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>How many are not finished yet.</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < items.Count; i++)
            {
                if (!items[i].Finished)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public void Add(T item) => items.Add(item);

    public void EnsureCapacity(int capacity) => items.EnsureCapacity(capacity);

    /// <summary>Drops the finished ones, keeping the others in order.</summary>
    public void Compact()
    {
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (item.Finished)
            {
                dropped?.Invoke(item);
            }
            else
            {
                items[write++] = item;
            }
        }

        if (write < items.Count)
        {
            items.RemoveRange(write, items.Count - write);
        }
    }
}
