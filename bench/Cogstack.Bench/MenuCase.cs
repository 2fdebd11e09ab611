using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Bench;

/// <summary>The menu with all five pages, the 120-level map, the leaderboard and the shop: idle, or swiped back and forth.</summary>
internal sealed class MenuCase(bool swiping) : IBenchCase
{
    HeadlessHost? host;

    public string Name => swiping ? "menu: swiping pages" : "menu: idle";

    public void Setup() => host = GameBoot.Start();

    public void Frame(int frame)
    {
        var input = host!.Engine.Input;
        if (!swiping)
        {
            input.SetPointer(new Vector2(270f, 480f), false, false, false);
            GameBoot.Step(host);
            return;
        }

        // One swipe every 50 frames, alternating left and right: 20 frames of drag, then the snap.
        var phase = frame % 50;
        var leftward = (frame / 50) % 2 == 0;
        var from = leftward ? 430f : 110f;
        var to = leftward ? 110f : 430f;
        var x = from + ((to - from) * Math.Min(1f, phase / 20f));
        input.SetPointer(new Vector2(x, 500f), phase == 0, phase < 20, phase == 20);
        GameBoot.Step(host);
    }

    public void Dispose() => host?.Dispose();
}
