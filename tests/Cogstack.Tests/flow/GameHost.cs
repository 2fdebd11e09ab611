using Cogstack.Game;
using Cogstack.Platform;

namespace Cogstack.Tests.Flow;

/// <summary>The real game, headless: boots like the desktop does and steps into the game scene.</summary>
internal static class GameHost
{
    public static HeadlessHost Boot(string? dataFolder = null, int seed = 1, bool devKeys = false)
    {
        ResetStatics();
        var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, seed, dataFolder, devKeys: devKeys);
        host.StepUntil(() => host.Engine.Scenes.ActiveName == GameApp.GameScene, 60);

        // Half a second in the menu, as a player would see it settle before pressing anything.
        host.StepSeconds(0.5f);
        return host;
    }

    /// <summary>Stand-ins with process-wide state start each test clean.</summary>
    public static void ResetStatics()
    {
        StaticState.ResetSocial();
        StaticState.ResetFlowManager();
        Korvane.UIManager.CancelPlayAfterReload();
    }
}
