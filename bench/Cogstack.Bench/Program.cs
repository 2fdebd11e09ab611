using System.Diagnostics;
using Cogstack.Bench;

// A plain Stopwatch harness. In-process cases build a scene and then time every frame of the real loop, counting
// the bytes allocated on the main thread; fresh child processes time the cold start, the window frames beside a
// bare Raylib window, and peak memory.
//   dotnet run --project bench/Cogstack.Bench -c Release [frames] [--no-window] [--only NAME-PART]
// "long [frames [block]]" runs the long demo run alone instead.
internal static class Program
{
    public static readonly long ProcessStart = Process.GetCurrentProcess().StartTime.ToUniversalTime() is var t
        ? Stopwatch.GetTimestamp() - (long)((DateTime.UtcNow - t).TotalSeconds * Stopwatch.Frequency)
        : 0;

    static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "--child")
        {
            return Child(args);
        }

        if (args.Length > 0 && args[0] == "long")
        {
            return LongRunCase.Run(
                args.Length > 1 && long.TryParse(args[1], out var longFrames) ? longFrames : LongRunCase.DefaultFrames,
                args.Length > 2 && int.TryParse(args[2], out var block) && block > 0 ? block : LongRunCase.DefaultBlockFrames);
        }

        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
        var window = !args.Contains("--no-window") && Environment.GetEnvironmentVariable("DISPLAY") != null;

        Console.WriteLine("In process, headless, every frame timed (launches, shatters, reloads and swipes included):");
        Console.WriteLine(FrameStats.Header);
        var cases = new IBenchCase[]
        {
            new EngineLoopCase(), new CubeGameCase(), new MenuCase(false), new MenuCase(true), new WinSequenceCase(),
            new ReloadCase(), new AutoplayCase(), new AutoplayCase(cubesOnly: true), new SlotCheckCase(), new WordLevelCase(), new GridPuzzleCase(), new GridFitCase(),
        };
        var only = Array.IndexOf(args, "--only") is var k and >= 0 && k + 1 < args.Length ? args[k + 1] : null;
        foreach (var c in cases)
        {
            if (only != null && !c.Name.Contains(only, StringComparison.Ordinal))
            {
                continue;
            }

            var count = c is AutoplayCase ? 20_000 : c is ReloadCase ? 3_000 : frames;
            foreach (var stats in CaseRunner.Run(c, count))
            {
                Console.WriteLine(stats);
            }
        }

        if (only != null)
        {
            return 0;
        }

        Console.WriteLine();
        Console.WriteLine("First scene load, fresh process, headless (ms): since process start, engine + boot scene, game scene load frame (bytes), next frame, total");
        var kept = Path.Combine(Path.GetTempPath(), "cogstack-bench-" + Guid.NewGuid().ToString("N"));
        for (var i = 0; i < 4; i++)
        {
            // The first start paints the pictures and keeps them; the later ones load them.
            Console.WriteLine($"  {(i == 0 ? "new data folder " : "pictures kept   ")} " + ChildLine("cold", "cold", kept));
        }

        Directory.Delete(kept, true);

        if (!window)
        {
            Console.WriteLine("(no DISPLAY or --no-window: window cases skipped)");
            return 0;
        }

        Console.WriteLine();
        Console.WriteLine($"Window, uncapped, {frames} frames each, one process:");
        Console.WriteLine(RunChild("window", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)).TrimEnd());

        Console.WriteLine();
        Console.WriteLine("Start-up in a fresh process (ms from process start; median of 5):");
        var bare = Median(5, () => Number(ChildLine("first-frame", "first frame", "bare")));
        Console.WriteLine($"  bare window, first frame: {bare:0.0}");
        var keptWindow = Path.Combine(Path.GetTempPath(), "cogstack-bench-" + Guid.NewGuid().ToString("N"));
        for (var round = 0; round < 2; round++)
        {
            // A new data folder each time (a first start), then one that kept the pictures of an earlier start.
            var gameLines = new List<(double First, double Menu)>();
            for (var i = 0; i < 5; i++)
            {
                var output = round == 0 ? RunChild("first-frame", "game") : RunChild("first-frame", "game", keptWindow);
                gameLines.Add((Number(Find(output, "first frame")), Number(Find(output, "first menu frame"))));
            }

            var gameFirst = gameLines.Select(g => g.First).Order().ElementAt(2);
            var gameMenu = gameLines.Select(g => g.Menu).Order().ElementAt(2);
            var label = round == 0 ? "first start" : "later starts";
            Console.WriteLine($"  game, {label}, first frame: {gameFirst:0.0} ({gameFirst / bare:0.00} x)");
            Console.WriteLine($"  game, {label}, first menu frame: {gameMenu:0.0} ({gameMenu / bare:0.00} x, target <= 1.5)");
        }

        Directory.Delete(keptWindow, true);

        Console.WriteLine();
        Console.WriteLine("Peak memory (working set) over 600 frames, fresh processes:");
        var bareMem = Number(ChildLine("memory", "peak", "bare", "600"));
        var fontsMem = Number(ChildLine("memory", "peak", "fonts", "600"));
        var gameMem = Number(ChildLine("memory", "peak", "game", "600"));
        Console.WriteLine($"  bare window: {bareMem / 1048576:0.0} MB; game in play: {gameMem / 1048576:0.0} MB ({gameMem / bareMem:0.00} x, target <= 1.5)");
        Console.WriteLine($"  of the difference, the renderer with the game's fonts alone (bare frames): +{(fontsMem - bareMem) / 1048576:0.0} MB");
        return 0;
    }

    static int Child(string[] args) => args[1] switch
    {
        "cold" => ColdStart.Run(args.Length > 2 ? args[2] : null),
        "window" => WindowRun.Frames(int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture)),
        "window-check" => WindowCheck.Run(int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture)),
        "first-frame" => WindowRun.FirstFrame(args[2] == "game", args.Length > 3 ? args[3] : null),
        "memory" => WindowRun.Memory(args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture)),
        _ => 2,
    };

    static double Median(int runs, Func<double> run)
    {
        var values = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            values[i] = run();
        }

        Array.Sort(values);
        return values[runs / 2];
    }

    static double Number(string line) => double.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);

    static string Find(string output, string prefix)
    {
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(prefix + " ", StringComparison.Ordinal) && char.IsDigit(line[prefix.Length + 1]))
            {
                return line.Trim();
            }
        }

        throw new InvalidOperationException($"child gave no '{prefix}' line:\n{output}");
    }

    static string ChildLine(string mode, string prefix, params string[] more) => Find(RunChild(mode, more), prefix);

    static string RunChild(string mode, params string[] more)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        var entry = System.Reflection.Assembly.GetEntryAssembly()!.Location;
        // Started by its own launcher ("Cogstack.Bench", as dotnet run and a published build start it) the child needs
        // no program path; started by "dotnet" it needs the .dll. (The launcher's name has a dot of its own, so it is
        // compared whole: cutting an "extension" off it once passed the .dll to the launcher, whose child then ran
        // the whole bench again instead of its case.)
        var launcher = Path.GetFileNameWithoutExtension(entry);
        var self = Path.GetFileName(Environment.ProcessPath!);
        if (!self.Equals(launcher, StringComparison.Ordinal) && !self.Equals(launcher + ".exe", StringComparison.OrdinalIgnoreCase))
        {
            info.ArgumentList.Add(entry);
        }

        info.ArgumentList.Add("--child");
        info.ArgumentList.Add(mode);
        foreach (var m in more)
        {
            info.ArgumentList.Add(m);
        }

        using var child = Process.Start(info)!;
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"child {mode} failed ({child.ExitCode}):\n{output}");
        }

        return output;
    }
}
