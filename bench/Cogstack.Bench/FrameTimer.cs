/*
 * Times a case after an untimed warm-up and returns mean, 99th percentile and bytes per frame.
 * Each frame's BeforeFrame runs outside the measurement; only Frame is timed and has its
 * allocations counted.
 */
using System.Diagnostics;

namespace Cogstack.Bench;

internal static class FrameTimer
{
    public readonly record struct Result(double MeanMs, double P99Ms, double BytesPerFrame);

    public static Result Run(IBenchCase bench, int frames)
    {
        bench.Setup();
        var warmup = bench.WarmupFrames;
        for (var i = 0; i < warmup; i++)
        {
            bench.BeforeFrame(i);
            bench.Frame();
        }

        frames = Math.Min(frames, bench.MaxFrames ?? frames);

        var times = new double[frames];
        GC.Collect();
        long allocated = 0;
        double total = 0;
        for (var i = 0; i < frames; i++)
        {
            // Numbering carries on from the warm-up, so the case sees one unbroken run of frames.
            bench.BeforeFrame(warmup + i);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            bench.Frame();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            times[i] = elapsed;
            total += elapsed;
        }

        bench.Dispose();
        Array.Sort(times);
        // Needs at least one timed frame, as the percentile indexes the sorted array: 250 frames
        // give index 247.
        return new Result(total / frames, times[(int)(frames * 0.99)], allocated / (double)frames);
    }
}
