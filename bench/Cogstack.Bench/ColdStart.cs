using System.Diagnostics;
using Cogstack.Game;
using Cogstack.Platform;

namespace Cogstack.Bench;

/// <summary>
/// The first scene load in a fresh process (with a data folder given, the pictures kept there by an earlier start), headless: the engine and boot scene, then the frame that loads the game
/// scene (the boot scene's short wait in game time is stepped through in fixed frames), then the first frame after.
/// </summary>
internal static class ColdStart
{
    public static int Run(string? dataFolder)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var sinceProcess = Stopwatch.GetElapsedTime(Program.ProcessStart).TotalMilliseconds;
        var start = Stopwatch.GetTimestamp();
        using var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1, dataFolder);
        var boot = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        double load = 0;
        long loadBytes = 0;
        while (host.Engine.Scenes.ActiveName != GameApp.GameScene)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var frame = Stopwatch.GetTimestamp();
            GameBoot.Step(host);
            load = Stopwatch.GetElapsedTime(frame).TotalMilliseconds;
            loadBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var next = Stopwatch.GetTimestamp();
        GameBoot.Step(host);
        var after = Stopwatch.GetElapsedTime(next).TotalMilliseconds;
        var total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Console.WriteLine($"cold {sinceProcess:0.0} {boot:0.0} {load:0.0} {loadBytes} {after:0.0} {total:0.0}");
        return 0;
    }
}
