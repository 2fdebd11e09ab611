using Cogstack.Game;
using Cogstack.Platform;

namespace Cogstack.Tests.Flow;

/// <summary>The real game, headless: boots like the desktop does and steps into the game scene.</summary>
internal static class GameHost
{
    public static HeadlessHost Boot(string? dataFolder = null, int seed = 1, bool devKeys = false, int width = 540, int height = 960)
    {
        ResetStatics();
        var host = new HeadlessHost(engine =>
        {
            // Texts are fitted with the faces the window draws with, as the desktop's session does.
            Cogstack.Desktop.ShippedFonts.Measure(engine.UI);
            GameApp.Register(engine);
        }, GameApp.BootScene, seed, dataFolder, width, height, devKeys: devKeys);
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
