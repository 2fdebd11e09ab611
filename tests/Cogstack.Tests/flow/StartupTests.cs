using Cogstack.Game;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Flow;

public sealed class StartupTests
{
    static string NewFolder() => Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void First_launch_counts_one_loads_the_game_scene_and_keeps_a_single_loader()
    {
        using var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1);
        GameHost.ResetStatics();
        host.Step(5);
        Assert.Equal(GameApp.BootScene, host.Engine.Scenes.ActiveName);
        host.Step(3);
        Assert.Equal(GameApp.GameScene, host.Engine.Scenes.ActiveName);
        Assert.Equal(1, host.Engine.Prefs.GetInt("numTimesPlayed"));
        Assert.Equal(0, host.Engine.Haptics.RateDialogueRequests);
        Assert.Equal(60, host.Engine.Clock.TargetFrameRate);

        host.Step(120);
        var loaders = new List<loader>();
        var persistent = host.Engine.Scenes.Persistent;
        for (var i = 0; i < persistent.RootCount; i++)
        {
            persistent.GetRoot(i).GetComponentsInChildren(loaders);
        }

        Assert.Single(loaders);
        Assert.Same(persistent, Component.FindAnyObjectByType<loader>()!.SceneObject.Scene);
        Assert.Equal(1, SocialSdk.ActivationCount);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 0)]
    [InlineData(15, 1)]
    [InlineData(30, 1)]
    [InlineData(50, 1)]
    [InlineData(100, 1)]
    [InlineData(101, 0)]
    public void Rate_dialogue_is_requested_on_the_listed_launches_only(int launch, int expectedRequests)
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), $"{{\"numTimesPlayed\": {launch - 1}}}");
        using var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1, folder);
        host.Step(2);
        Assert.Equal(launch, host.Engine.Prefs.GetInt("numTimesPlayed"));
        Assert.Equal(expectedRequests, host.Engine.Haptics.RateDialogueRequests);
        host.Dispose();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Launches_are_counted_across_restarts()
    {
        var folder = NewFolder();
        for (var i = 0; i < 3; i++)
        {
            using var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1, folder);
            host.Step(10);
        }

        using var last = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1, folder);
        Assert.Equal(3, last.Engine.Prefs.GetInt("numTimesPlayed"));
        last.Dispose();
        Directory.Delete(folder, true);
    }
}
