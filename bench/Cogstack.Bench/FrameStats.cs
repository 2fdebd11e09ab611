/*
 * Collects one time and one byte count per frame and works out the figures when they are asked
 * for, so adding a frame stays cheap. Processor time is kept apart, as a running total over
 * batches of frames. With nothing added, the figures are 0 instead of failing.
 */
namespace Cogstack.Bench;

/// <summary>Times and allocations of a set of frames: mean, 99th percentile and worst of each.</summary>
internal sealed class FrameStats(string name)
{
    /// <summary>
    /// Add appends to both lists together, so an index means the same frame in each.
    /// </summary>
    readonly List<double> times = new();
    readonly List<long> bytes = new();

    public string Name { get; } = name;

    public int Count => times.Count;

    public void Add(double ms, long allocated)
    {
        times.Add(ms);
        bytes.Add(allocated);
    }

    double cpuMs;
    int cpuFrames;

    /// <summary>Processor time of the whole process (every thread: a software rasteriser draws on many) over some frames.</summary>
    public void AddCpu(double ms, int frames)
    {
        cpuMs += ms;
        cpuFrames += frames;
    }

    public double CpuMsPerFrame => cpuFrames == 0 ? 0 : cpuMs / cpuFrames;

    public double MeanMs => Count == 0 ? 0 : Sum(times) / Count;

    public double P99Ms => Percentile(times, 0.99);

    public double WorstMs => Count == 0 ? 0 : times.Max();

    /// <summary>
    /// The cast keeps the fraction that dividing two whole numbers would drop.
    /// </summary>
    public double MeanBytes => Count == 0 ? 0 : bytes.Sum() / (double)Count;

    public long WorstBytes => Count == 0 ? 0 : bytes.Max();

    /// <summary>
    /// The column widths here must match those in ToString, or the table goes out of line.
    /// </summary>
    public static string Header => $"{"case",-44} {"frames",7} {"mean ms",9} {"p99 ms",9} {"worst ms",9} {"B/frame",10} {"worst B",10}";

    public override string ToString() =>
        $"{Name,-44} {Count,7} {MeanMs,9:0.0000} {P99Ms,9:0.0000} {WorstMs,9:0.000} {MeanBytes,10:0.#} {WorstBytes,10}";

    static double Sum(List<double> values)
    {
        double total = 0;
        foreach (var v in values)
        {
            total += v;
        }

        return total;
    }

    static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        // Sorts a copy, leaving the frames in the order they ran. With 250 values and q 0.99 the
        // index is 247, the third highest; with 50 it is 49, the worst.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }
}
