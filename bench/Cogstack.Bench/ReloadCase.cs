using System.Diagnostics;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Bench;

/// <summary>
/// The game scene reloaded every 30 frames by each way out of a round in turn: to the menu (and play started again
/// from there), Retry in the cube game (its first frame starts play and fills the cube pool), to the menu (then the
/// block puzzle started), Retry in the block puzzle (its first frame deals the tray). Every frame is timed; so is
/// each reload as a whole, its load frame and the new scene's first frame together, with the full (gen 2)
/// collections that ran within them.
/// </summary>
internal sealed class ReloadCase : IBenchCase
{
    static readonly string[] Ways = ["menu", "retry, cube game", "menu", "retry, block puzzle"];

    readonly Dictionary<string, (FrameStats Stats, int Full)> reloads = new();
    readonly FrameStats allReloads = new("reloads, load + first frame");
    HeadlessHost? host;
    int loads;
    bool firstFrameNext;
    string? way;
    long reloadStart;
    int fullBefore;
    int fullInReloads;
    int fullAtStart;

    public string Name => "scene reload every 30 frames";

    public void Setup()
    {
        host = GameBoot.Start();
        loads = host.Engine.Scenes.LoadCount;
        fullAtStart = GC.CollectionCount(2);
    }

    public void Frame(int frame)
    {
        var engine = host!.Engine;
        var phase = frame % 30;
        var step = frame / 30 % Ways.Length;
        if (phase == 0)
        {
            way = Ways[step];
            fullBefore = GC.CollectionCount(2);
            reloadStart = Stopwatch.GetTimestamp();
            if (way.StartsWith("retry", StringComparison.Ordinal))
            {
                UIManager.instance!.Retry();
            }
            else
            {
                UIManager.instance!.SetMenu();
            }
        }
        else if (phase == 10 && Ways[step] == "menu")
        {
            // The next way out is a Retry: into the game it retries.
            UIManager.instance!.SetGame(step == 0 ? UIManager.GameMode.Cubes : UIManager.GameMode.Grid);
        }

        engine.Input.SetPointer(engine.Input.PointerPosition, false, false, false);
        GameBoot.Step(host);

        if (phase == 1 && way != null)
        {
            var ms = Stopwatch.GetElapsedTime(reloadStart).TotalMilliseconds;
            var full = GC.CollectionCount(2) - fullBefore;
            fullInReloads += full;
            allReloads.Add(ms, 0);
            if (!reloads.TryGetValue(way, out var byWay))
            {
                byWay = (new FrameStats("reloads, load + first frame, " + way), 0);
            }

            byWay.Stats.Add(ms, 0);
            reloads[way] = (byWay.Stats, byWay.Full + full);
        }
    }

    public string? LastFrameKind
    {
        get
        {
            var scenes = host!.Engine.Scenes;
            if (scenes.LoadCount != loads)
            {
                loads = scenes.LoadCount;
                firstFrameNext = true;
                return "load frames (the scene built again)";
            }

            if (firstFrameNext)
            {
                // The new scene's components start in the frame after its load.
                firstFrameNext = false;
                return "first frames of the new scene";
            }

            return null;
        }
    }

    public string? Summary
    {
        get
        {
            var lines = new List<string> { Line(allReloads, fullInReloads) };
            foreach (var (name, stats) in reloads)
            {
                lines.Add(Line(stats.Stats, stats.Full));
            }

            lines.Add($"full (gen 2) collections over the whole run: {GC.CollectionCount(2) - fullAtStart}");
            return string.Join("\n  ", lines);
        }
    }

    static string Line(FrameStats stats, int full) =>
        $"{stats.Name.Trim()}: {stats.Count} reloads, mean {stats.MeanMs:0.00} ms, p99 {stats.P99Ms:0.00} ms, worst {stats.WorstMs:0.00} ms, {full} full (gen 2) collections within them";

    public void Dispose() => host?.Dispose();
}
