using Cogstack.Game;
using Cogstack.Platform;

namespace Cogstack.Bench;

internal static class GameBoot
{
    /// <summary>The real game, headless, settled in its menu.</summary>
    public static HeadlessHost Start(int seed = 1)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, seed);
        host.StepUntil(() => host.Engine.Scenes.ActiveName == GameApp.GameScene, 60);
        host.StepSeconds(1f);
        return host;
    }

    /// <summary>A frame as the window runs it: the step, then the layout the drawing needs.</summary>
    public static void Step(HeadlessHost host)
    {
        host.Engine.Step(host.FrameTime);
        host.Engine.UI.PrepareForDraw();
    }
}
