using System.Diagnostics;

namespace Cogstack.Bench;

internal static class FrameTimer
{
    public readonly record struct Result(double MeanMs, double P99Ms, double BytesPerFrame);

    public static Result Run(IBenchCase bench, int frames)
    {
        bench.Setup();
        for (var i = 0; i < 300; i++)
        {
            bench.Frame();
        }

        var times = new double[frames];
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var totalStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            bench.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var totalMs = Stopwatch.GetElapsedTime(totalStart).TotalMilliseconds;
        bench.Dispose();
        Array.Sort(times);
        return new Result(totalMs / frames, times[(int)(frames * 0.99)], allocated / (double)frames);
    }
}
