using System.Diagnostics;
using Cogstack.Game;
using Cogstack.Platform;

namespace Cogstack.Bench;

/// <summary>
/// A long demo run, as <c>--autoplay --headless --fixed-step</c> plays it: the demo player's input, the frame step and
/// the UI layout of every frame are timed, and the mean is reported per block of frames, so a cost that grows with
/// the length of the run shows as later blocks slower than the first. The start-up (the first
/// <see cref="StartupFrames"/> frames: art made once, code compiled on first use) is timed and reported on its own
/// line, before the blocks.
/// </summary>
internal static class LongRunCase
{
    public const int DefaultFrames = 8_000_000;
    public const int DefaultBlockFrames = 1_000_000;
    public const int StartupFrames = 100_000;

    public static int Run(long frames, int blockFrames = DefaultBlockFrames)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var sound = new RecordingAudioBackend(1f / 60f);
        using var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, seed: 1, audio: sound);
        var driver = new AutoPlayer(1);
        var engine = host.Engine;
        var errors = Engine.ErrorCount;
        Console.WriteLine($"long demo run: {StartupFrames:N0} start-up frames, then {frames:N0} frames in blocks of {blockFrames:N0}");

        var startup = TimeFrames(engine, driver, StartupFrames, out _);
        Console.WriteLine($"  start-up          {startup,10:0.0000} ms/frame  (level {engine.Prefs.GetInt("level")})");

        var blocks = (int)((frames + blockFrames - 1) / blockFrames);
        var means = new double[blocks];
        var allocated = 0L;
        for (var block = 0; block < blocks; block++)
        {
            var count = (int)Math.Min(blockFrames, frames - ((long)block * blockFrames));
            means[block] = TimeFrames(engine, driver, count, out var bytes);
            allocated += bytes;
            Console.WriteLine($"  frames {(long)block * blockFrames,10:N0}+ {means[block],10:0.0000} ms/frame  (level {engine.Prefs.GetInt("level")}, {sound.VoiceSlots} voices, {engine.UpdatingComponentCount} updating components)");
        }

        Console.WriteLine($"  first block {means[0]:0.0000} ms/frame, last block {means[^1]:0.0000} ms/frame, last/first {means[^1] / means[0]:0.00}; {allocated / (double)frames:0.##} bytes/frame; {Engine.ErrorCount - errors} errors");
        return 0;
    }

    /// <summary>Mean milliseconds of <paramref name="count"/> frames, each timed on its own.</summary>
    static double TimeFrames(Engine engine, AutoPlayer driver, int count, out long allocated)
    {
        var total = 0.0;
        allocated = 0;
        for (var f = 0; f < count; f++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            driver.BeforeFrame(engine, engine.Input);
            engine.Step(1f / 60f);
            engine.UI.PrepareForDraw();
            total += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }

        return total / count;
    }
}
