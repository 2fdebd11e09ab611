using System.Diagnostics;
using Cogstack.Game;
using Cogstack.Platform;

namespace Cogstack.Bench;

/// <summary>
/// A long demo run, as <c>--autoplay --headless --fixed-step</c> plays it: the demo player's input, the frame step and
/// the UI layout of every frame are timed, and the mean is reported per block of frames, so a cost that grows with
/// the length of the run shows as later blocks slower than the first.
/// </summary>
internal static class LongRunCase
{
    public const int DefaultFrames = 8_000_000;
    public const int BlockFrames = 1_000_000;

    public static int Run(long frames)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var sound = new RecordingAudioBackend(1f / 60f);
        using var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, seed: 1, audio: sound);
        var driver = new AutoPlayer(1);
        var engine = host.Engine;
        var blocks = (int)((frames + BlockFrames - 1) / BlockFrames);
        var blockMs = new double[blocks];
        var blockFrames = new long[blocks];
        var allocated = 0L;
        var errors = Engine.ErrorCount;
        Console.WriteLine($"long demo run: {frames:N0} frames, mean per block of {BlockFrames:N0}");
        for (long f = 0; f < frames; f++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            driver.BeforeFrame(engine, engine.Input);
            engine.Step(1f / 60f);
            engine.UI.PrepareForDraw();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            var block = (int)(f / BlockFrames);
            blockMs[block] += elapsed;
            blockFrames[block]++;
            if (blockFrames[block] == BlockFrames || f == frames - 1)
            {
                Console.WriteLine($"  frames {block * (long)BlockFrames,10:N0}+ {blockMs[block] / blockFrames[block],10:0.0000} ms/frame  (level {engine.Prefs.GetInt("level")}, {sound.VoiceSlots} voices, {engine.UpdatingComponentCount} updating components)");
            }
        }

        var first = blockMs[0] / blockFrames[0];
        var last = blockMs[^1] / blockFrames[^1];
        Console.WriteLine($"  first block {first:0.0000} ms/frame, last block {last:0.0000} ms/frame, last/first {last / first:0.00}; {allocated / (double)frames:0.##} bytes/frame; {Engine.ErrorCount - errors} errors");
        return 0;
    }
}
