using Cogstack.Game;
using Cogstack.Platform;

namespace Cogstack.Bench;

internal static class GameBoot
{
    /// <summary>The real game, headless, settled in its menu.</summary>
    public static HeadlessHost Start()
    {
        Log.MinimumLevel = LogLevel.Warning;
        var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1);
        host.StepUntil(() => host.Engine.Scenes.ActiveName == GameApp.GameScene, 60);
        host.StepSeconds(1f);
        return host;
    }
}
