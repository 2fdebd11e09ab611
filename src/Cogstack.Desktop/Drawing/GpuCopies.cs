namespace Cogstack.Desktop;

/// <summary>
/// GPU copies keyed by the engine object they were made from. A copy not drawn for ten seconds (at 60 frames a
/// second) is released by <see cref="Evict"/>, so pictures and meshes of a page left behind do not stay on the GPU.
/// </summary>
internal sealed class GpuCopies<TSource, TCopy>(Action<TCopy> release)
    where TSource : notnull
    where TCopy : GpuCopy
{
    const int EvictAfterFrames = 600;

    readonly List<TSource> evictions = new();

    public Dictionary<TSource, TCopy> Entries { get; } = new();

    /// <summary>Releases the copies that were not drawn in the last <see cref="EvictAfterFrames"/> frames.</summary>
    public void Evict(long frame)
    {
        evictions.Clear();
        foreach (var pair in Entries)
        {
            if (frame - pair.Value.LastUsed > EvictAfterFrames)
            {
                evictions.Add(pair.Key);
            }
        }

        for (var i = 0; i < evictions.Count; i++)
        {
            release(Entries[evictions[i]]);
            Entries.Remove(evictions[i]);
        }
    }

    public void ReleaseAll()
    {
        foreach (var copy in Entries.Values)
        {
            release(copy);
        }

        Entries.Clear();
    }
}
