namespace Cogstack.Bench;

/// <summary>
/// Where the memory child's resident memory is (BENCH_MEMORY=1): the resident size sampled every 2 ms with the phase
/// it peaked in, the resident and peak figures at named points and after the start-up's frames, the collector's
/// generations; BENCH_MEMORY=2 adds, at each point and at the end, the resident bytes of each mapping grouped by file
/// (anonymous memory as one group) and the large anonymous mappings. Reading the maps allocates, so figures taken
/// with it on run a few MB above the plain run's.
/// </summary>
internal static class MemoryTrace
{
    public static readonly bool On = Environment.GetEnvironmentVariable("BENCH_MEMORY") is "1" or "2";

    static readonly bool Detail = Environment.GetEnvironmentVariable("BENCH_MEMORY") == "2";

    static volatile string phase = "start";
    static long highest;
    static string highestAt = "";
    static Thread? sampler;

    /// <summary>Samples the resident size every 2 ms on a thread of its own, noting in which phase it was highest.</summary>
    public static void Start()
    {
        if (!On)
        {
            return;
        }

        sampler = new Thread(() =>
        {
            while (true)
            {
                var rss = Resident();
                if (rss > highest)
                {
                    highest = rss;
                    highestAt = phase;
                }

                Thread.Sleep(2);
            }
        }) { IsBackground = true };
        sampler.Start();
    }

    /// <summary>Names the phase after a frame; the first frames of the start-up also print their resident size.</summary>
    public static void Frame(int frame, string scene)
    {
        if (!On)
        {
            return;
        }

        phase = $"frame {frame} ({scene})";
        if (frame < 45 || frame % 100 == 0)
        {
            Console.WriteLine($"  after frame {frame} ({scene}): resident {Resident() / 1024.0:0.0} MB, highest so far {highest / 1024.0:0.0} MB (in '{highestAt}'), managed {GC.GetTotalMemory(false) / 1048576.0:0.0} MB; {Native()}{(Detail ? "; " + Groups() : "")}");
        }
    }

    // Read without allocating (the sampler runs every 2 ms; garbage of its own would grow the heap it measures).
    static readonly byte[] StatmBuffer = new byte[128];

    /// <summary>Resident size in KB, from the second field of /proc/self/statm (pages).</summary>
    static long Resident()
    {
        int read;
        lock (StatmBuffer)
        {
            using var handle = File.OpenHandle("/proc/self/statm");
            read = RandomAccess.Read(handle, StatmBuffer, 0);
            var i = 0;
            while (i < read && StatmBuffer[i] != (byte)' ')
            {
                i++;
            }

            long pages = 0;
            for (i++; i < read && StatmBuffer[i] >= (byte)'0' && StatmBuffer[i] <= (byte)'9'; i++)
            {
                pages = (pages * 10) + (StatmBuffer[i] - '0');
            }

            return pages * (Environment.SystemPageSize / 1024);
        }
    }

    public static void Point(string what)
    {
        if (!On)
        {
            return;
        }

        phase = what;

        string rss = "", hwm = "";
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                rss = line[6..].Trim();
            }
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                hwm = line[6..].Trim();
            }
        }

        Console.WriteLine($"  memory at {what}: resident {rss}, peak {hwm}, managed {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} MB; {Native()}; {(Detail ? Groups() : "")}");
    }

    // glibc's allocator statistics (all arenas): mallinfo2's fields, in bytes.
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallInfo2 MallInfo();

    static string Native()
    {
        var m = MallInfo();
        return $"native heap: {m.Arena / 1048576.0:0.0} MB from the system, {m.Uordblks / 1048576.0:0.0} in use, {m.Fordblks / 1048576.0:0.0} free, {m.Hblkhd / 1048576.0:0.0} in large blocks of their own";
    }

    static string Groups()
    {
        var sizes = ByFile();
        var text = new System.Text.StringBuilder();
        foreach (var key in new[] { "[anon]", "[heap]", "libLLVM", "doublemapper", "CoreLib", "swrast" })
        {
            long kb = 0;
            foreach (var pair in sizes)
            {
                if (pair.Key.Contains(key, StringComparison.Ordinal))
                {
                    kb += pair.Value;
                }
            }

            text.Append($"{key} {kb / 1024.0:0.0} ");
        }

        return text.ToString();
    }

    static Dictionary<string, long> ByFile()
    {
        var sizes = new Dictionary<string, long>();
        var name = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && IsHeader(line))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                name = parts.Length > 5 ? parts[5].Trim() : "[anon]";
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                sizes[name] = sizes.GetValueOrDefault(name) + long.Parse(line[4..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return sizes;
    }

    public static void Mappings()
    {
        if (!On)
        {
            return;
        }

        var sizes = new Dictionary<string, long>();
        var name = "";
        var range = "";
        var big = new List<string>();
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && IsHeader(line))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                name = parts.Length > 5 ? parts[5].Trim() : "[anon]";
                range = parts[0] + " " + parts[1];
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kb = long.Parse(line[4..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
                sizes[name] = sizes.GetValueOrDefault(name) + kb;
                if (Detail && kb >= 512 && (name == "[anon]" || name == "[heap]"))
                {
                    var ends = range.Split(' ')[0].Split('-');
                    var size = (Convert.ToInt64(ends[1], 16) - Convert.ToInt64(ends[0], 16)) / 1024;
                    big.Add($"    {name} {range}: size {size / 1024.0:0.0} MB, resident {kb / 1024.0:0.0} MB");
                }
            }
        }

        foreach (var pair in sizes.OrderByDescending(p => p.Value).Take(Detail ? 30 : 0))
        {
            Console.WriteLine($"  {pair.Value / 1024.0,8:0.0} MB  {pair.Key}");
        }

        foreach (var b in big)
        {
            Console.WriteLine(b);
        }

        var gc = GC.GetGCMemoryInfo();
        for (var g = 0; g < gc.GenerationInfo.Length; g++)
        {
            Console.WriteLine($"  generation {g}: {gc.GenerationInfo[g].SizeAfterBytes / 1048576.0:0.0} MB after the last collection, fragmentation {gc.GenerationInfo[g].FragmentationAfterBytes / 1048576.0:0.0} MB");
        }

        Console.WriteLine($"  collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, threads {Directory.GetDirectories("/proc/self/task").Length}, total allocated {GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MB");
        Console.WriteLine($"  highest sampled resident {highest / 1024.0:0.0} MB, in the phase after '{highestAt}'");
        foreach (var line in Detail ? File.ReadLines("/proc/self/smaps_rollup") : [])
        {
            Console.WriteLine("  " + line);
        }
    }

    // A mapping's header: "start-end perms offset dev inode [path]".
    static bool IsHeader(string line)
    {
        var dash = line.IndexOf('-', StringComparison.Ordinal);
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        return dash > 0 && space > dash;
    }
}
