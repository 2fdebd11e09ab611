using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;

namespace Cogstack.Tests.Meta;

/// <summary>
/// The leaderboard and the skins shop as the game builds them (the flow hub, the HUD, the player data and the two
/// pages from <see cref="SocialScene"/>), on five pages laid side by side like the menu strip with the shop in view.
/// </summary>
internal static class LeaderboardHost
{
    public const string Scene = "SocialPages";

    /// <summary>A data folder of the test's own: a host given a folder leaves it in place, so a restart can read it back.</summary>
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "cogstack-social-" + Guid.NewGuid().ToString("N"));

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public static HeadlessHost Boot(string dataFolder, int seed = 1, bool devKeys = false)
    {
        GameHost.ResetStatics();
        var host = new HeadlessHost(Register, Scene, seed, dataFolder, devKeys: devKeys);
        host.Step(3);
        return host;
    }

    /// <summary>Reloads the scene (the way every return to the menu does) and lets it start.</summary>
    public static void Reload(HeadlessHost host)
    {
        host.Engine.Scenes.ReloadActive();
        host.Step(3);
    }

    public static LeaderboardManager Leaderboard => Component.FindAnyObjectByType<LeaderboardManager>()!;

    public static SkinsManager Shop => Component.FindAnyObjectByType<SkinsManager>()!;

    static void Register(Engine engine) => engine.Scenes.Register(Scene, Build);

    static void Build(Scene scene)
    {
        var refs = new SceneRefs();
        FlowScene.Build(refs);
        for (var i = 0; i < refs.pages.Length; i++)
        {
            var page = Ui.Stretched("Page" + i, refs.menuPanel.Transform);
            page.AnchoredPosition = new System.Numerics.Vector2(i * 1080f, 0f);
            refs.pages[i] = page;
        }

        new SceneObject("DataManager").AddComponent<DataManager>();
        SocialScene.Build(refs);
    }
}
