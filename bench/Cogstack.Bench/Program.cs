using Cogstack.Bench;

// A plain Stopwatch harness: each case builds a scene, warms up, then times frames of the real loop and counts
// the bytes allocated on the main thread per frame. "long [frames]" runs the long demo run alone instead.
if (args.Length > 0 && args[0] == "long")
{
    return LongRunCase.Run(args.Length > 1 && long.TryParse(args[1], out var longFrames) ? longFrames : LongRunCase.DefaultFrames);
}

var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
var cases = new IBenchCase[] { new EngineLoopCase(), new CubeGameCase(), new MenuCase(false), new MenuCase(true), new WinSequenceCase() };
Console.WriteLine($"{"case",-36} {"mean ms/frame",14} {"p99 ms",10} {"bytes/frame",12}");
foreach (var c in cases)
{
    var result = FrameTimer.Run(c, frames);
    Console.WriteLine($"{c.Name,-36} {result.MeanMs,14:0.0000} {result.P99Ms,10:0.0000} {result.BytesPerFrame,12:0.##}");
}

return 0;
