using System.Runtime;
using System.Runtime.InteropServices;
using Cogstack.Game;
using Cogstack.Platform;

namespace Cogstack.Desktop;

/// <summary>
/// Gives back the memory the start-up needed only while it ran. Painting the pictures, making the sounds and
/// building the first scene leave tens of megabytes of garbage on the managed heap, much of it large arrays (the
/// painters' float canvases) that only a full collection frees; the collector would keep that room committed for
/// the rest of the run. So once the game scene has run its first frames (the warm-up done, the menu on screen),
/// one compacting full collection runs, large objects included, and the native heap's free pages go back to the
/// system (the software renderer's shader compiler leaves many). It costs a few milliseconds once. Later, the native
/// heap is trimmed again every two seconds on a pool thread (about a millisecond there), as new drawing states
/// (play's first frames) compile new shaders.
/// </summary>
public sealed class MemoryKeeper : IThreadPoolWorkItem
{
    /// <summary>Frames of the game scene before the start-up's garbage is collected (its first frames drawn, textures up).</summary>
    const int FramesAfterStartUp = 3;

    /// <summary>Frames between later trims of the native heap (two seconds at 60 a second).</summary>
    const int FramesBetweenTrims = 120;

    static readonly bool CanTrim = OperatingSystem.IsLinux();

    int gameFrames;
    long lastTrim;
    int trimming;

    /// <summary>
    /// Called first thing at the process's start: blocks of 128 KB or more (the software renderer's textures and
    /// buffers, the font atlases while they are made) get pages of their own from the system, given back the moment
    /// they are freed. By default the allocator raises that bound as such blocks come and go, up to 32 MB, and
    /// then lays them in its heap, where the holes they leave stay resident: 5 MB of the peak in the memory bench.
    /// </summary>
    public static void TuneNativeHeap()
    {
        if (!CanTrim)
        {
            return;
        }

        try
        {
            MallOpt(MmapThreshold, 128 * 1024);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc.
        }
    }

    // Whether the start-up's garbage has been collected.
    bool released;

    /// <summary>Called after every frame's step.</summary>
    public void AfterFrame(Engine engine, long frame)
    {
        if (!released)
        {
            if (engine.Scenes.ActiveName != GameApp.GameScene || ++gameFrames < FramesAfterStartUp)
            {
                return;
            }

            released = true;
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            Trim();
            lastTrim = frame;
            return;
        }

        if (CanTrim && frame - lastTrim >= FramesBetweenTrims && Interlocked.CompareExchange(ref trimming, 1, 0) == 0)
        {
            lastTrim = frame;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
    }

    /// <summary>The later trims, on a pool thread (queued as this object itself, so queueing allocates nothing).</summary>
    void IThreadPoolWorkItem.Execute()
    {
        Trim();
        Volatile.Write(ref trimming, 0);
    }

    static void Trim()
    {
        if (!CanTrim)
        {
            return;
        }

        try
        {
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator gives memory back on its own terms.
        }
    }

    const int MmapThreshold = -3;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallOpt(int option, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);
}
