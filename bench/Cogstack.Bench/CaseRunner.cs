/*
 * Drives one case from set-up to disposal and returns its figures: first a row for all frames,
 * then one for each frame kind in order of first appearance. Each frame's time and allocated bytes
 * go into the overall row and, if the case labels the frame, into that kind's row as well. Only
 * allocations made on the calling thread are counted per frame.
 */
using System.Diagnostics;

namespace Cogstack.Bench;

/// <summary>
/// Runs a case: after its set-up, every frame is timed and its allocations counted, scripted input and the events
/// the case provokes (launches, shatters, reloads, swipes) included. Nothing of a frame runs outside the timer.
/// </summary>
internal static class CaseRunner
{
    public static List<FrameStats> Run(IBenchCase bench, int frames)
    {
        bench.Setup();
        frames = Math.Min(frames, bench.MaxFrames ?? frames);
        var all = new FrameStats(bench.Name);
        var byKind = new Dictionary<string, FrameStats>();
        using var sampler = Environment.GetEnvironmentVariable("BENCH_ALLOC") != null ? new AllocationSampler() : null;
        // Collects the set-up's garbage first, so that it weighs less on the timed frames.
        GC.Collect();
        if (sampler != null)
        {
            sampler.On = true;
        }

        for (var i = 0; i < frames; i++)
        {
            // Read before the clock starts and again after it stops, so neither reading falls
            // inside the measured time.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            bench.Frame(i);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            all.Add(ms, allocated);
            if (Environment.GetEnvironmentVariable("BENCH_TRACE") is { } limit && ms > double.Parse(limit, System.Globalization.CultureInfo.InvariantCulture))
            {
                Console.WriteLine($"  slow frame {i}: {ms:0.000} ms, {allocated} B");
            }

            // Read just once per frame, because a getter may advance its own counters, as
            // AutoplayCase's does.
            if (bench.LastFrameKind is { } kind)
            {
                if (!byKind.TryGetValue(kind, out var stats))
                {
                    stats = new FrameStats("  " + kind);
                    byKind[kind] = stats;
                }

                stats.Add(ms, allocated);
            }
        }

        if (sampler != null)
        {
            sampler.On = false;
            sampler.Print();
        }

        // Taken before Dispose, since a summary may read from the live host.
        var summary = bench.Summary;
        bench.Dispose();
        var result = new List<FrameStats> { all };
        result.AddRange(byKind.Values);
        if (summary != null)
        {
            Console.WriteLine("  (" + summary + ")");
        }

        return result;
    }
}
