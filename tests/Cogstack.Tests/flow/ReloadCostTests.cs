using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Flow;

public sealed class ReloadCostTests
{
    [Fact]
    public void A_reload_allocates_under_a_bound_and_its_level_map_is_the_kept_nodes_showing_the_new_level()
    {
        using var host = GameHost.Boot();
        for (var i = 0; i < 2; i++)
        {
            host.Engine.Scenes.ReloadActive();
            host.Step(3);
        }

        var map = Component.FindAnyObjectByType<LevelMapManager>()!;
        var nodes = new List<SceneObject>();
        for (var i = 0; i < map.levelImagesParent.ChildCount; i++)
        {
            nodes.Add(map.levelImagesParent.GetChild(i).SceneObject);
        }

        // Two levels won since: the kept nodes must show it as new ones would.
        host.Engine.Prefs.SetInt(LevelMapManager.LevelKey, 2);
        var loads = host.Engine.Scenes.LoadCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Engine.Scenes.ReloadActive();
        host.Step(2);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // A reload rebuilt everything at about 2.2 MB; the kept list rows bring it to about 0.7 MB.
        Assert.True(bytes < 1_000_000, $"the reload and the first frame after it allocated {bytes:N0} bytes");

        var newMap = Component.FindAnyObjectByType<LevelMapManager>()!;
        // The scene is loaded again, its kept objects put back (the same map, set back and started again).
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Same(map, newMap);
        Assert.Equal(nodes.Count, newMap.levelImagesParent.ChildCount);
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = newMap.levelImagesParent.GetChild(i).SceneObject;
            Assert.Same(nodes[i], node);
            var container = node.GetComponent<LevelImageContainer>()!;
            Assert.Equal(LevelMapManager.StateOf(i, 2, newMap.levelCount), container.state);
            Assert.Equal(IntText.Of(newMap.levelCount - i), container.levelText.Value);
        }

        Assert.Same(newMap.Node(newMap.levelCount - 3), newMap.currentNode);
    }

    /// <summary>
    /// A reload that puts the kept scene back, by each way out of a round (Retry from play, whose first frame starts
    /// play again, Menu, Next), measured over its load frame and the new scene's first frame. Put back, they allocate
    /// about 55 KB (the subscriptions the components make again at their creation and start, texts and a few buffers
    /// rows and boards make at their start); built again, as before the scene was kept, about 640 KB, and Retry's
    /// play start 340 KB more.
    /// </summary>
    [Theory]
    [InlineData("retry")]
    [InlineData("menu")]
    [InlineData("next")]
    public void A_reload_that_puts_the_scene_back_allocates_under_80_KB_over_its_load_and_first_frames(string way)
    {
        using var host = GameHost.Boot();
        var cubes = new CubeStack.CubeGameProbe(host);
        long bytes = 0;
        for (var round = 0; round < 4; round++)
        {
            // In play, a cube sent: the round has something to leave behind.
            cubes.PressPlay();
            cubes.AimAndLaunch(0);
            Assert.True(cubes.WaitForIdle());
            var putBack = host.Engine.Scenes.PutBackCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            switch (way)
            {
                case "retry":
                    Korvane.UIManager.instance!.Retry();
                    break;
                case "menu":
                    Korvane.UIManager.instance!.SetMenu();
                    break;
                default:
                    Component.FindAnyObjectByType<LevelCompleteManager>()!.NextButtonCallback();
                    break;
            }

            host.Step(2);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // The first reload builds the scene and takes it down; the later ones put it back.
            Assert.Equal(round == 0 ? putBack : putBack + 1, host.Engine.Scenes.PutBackCount);
            host.Step(1);
            if (way != "menu")
            {
                Korvane.UIManager.instance!.SetMenu();
            }

            host.Step(3);
        }

        Assert.True(bytes < 80_000, $"the load frame and the first frame after it allocated {bytes:N0} bytes");
    }

    [Fact]
    public void Kept_list_rows_after_reloads_look_as_a_fresh_start_draws_them()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));
        List<string> reloaded;
        using (var host = GameHost.Boot(folder))
        {
            // Progress changes between loads: levels won, the leaderboard climbed, daily rewards claimed.
            for (var round = 0; round < 3; round++)
            {
                host.Engine.Prefs.SetInt(LevelMapManager.LevelKey, 2 + (round * 3));
                host.Engine.Prefs.SetInt(LeaderboardManager.PlayerScoreKey, 40 * round);
                host.Engine.Prefs.SetInt(LeaderboardManager.PlayerPositionKey, 999 - (7 * round));
                host.Engine.Prefs.SetInt(DailyRewardsManager.RewardKey, round);
                host.Engine.Scenes.ReloadActive();
                host.Step(3);
            }

            // The last load as a start's: its frame, then half a second (the current level's ring breathes in time).
            host.Engine.Scenes.ReloadActive();
            host.Step(1);
            host.StepSeconds(0.5f);
            reloaded = Rows();
        }

        using (var fresh = GameHost.Boot(folder))
        {
            Assert.Equal(Rows(), reloaded);
        }

        Directory.Delete(folder, true);
    }

    /// <summary>What the list rows show: every object of the level map, leaderboard and daily rewards lists.</summary>
    static List<string> Rows()
    {
        // The rows only: where a list is scrolled to depends on how long it has glided.
        var lines = new List<string>();
        Transform[] lists =
        [
            Component.FindAnyObjectByType<LevelMapManager>()!.levelImagesParent,
            Component.FindAnyObjectByType<LeaderboardManager>()!.leaderboardElementsParent,
            Component.FindAnyObjectByType<DailyRewardsManager>()!.dailyRewardsParent,
        ];
        foreach (var list in lists)
        {
            for (var i = 0; i < list.ChildCount; i++)
            {
                Describe(list.GetChild(i), lines);
            }
        }

        Assert.True(lines.Count > 500, $"{lines.Count} objects");
        return lines;
    }

    static void Describe(Transform t, List<string> lines)
    {
        var obj = t.SceneObject;
        var line = $"{obj.Name} {obj.ActiveSelf} {t.LocalPosition} {t.LocalScale} {t.LocalEulerZ:0.###}";
        if (t is RectTransform rect)
        {
            line += $" {rect.AnchoredPosition} {rect.SizeDelta}";
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            line += obj.GetComponentAt(i) switch
            {
                Text text => $" text '{text.Value}' {text.Color}",
                Image image => $" image {image.Sprite?.Name} {image.Color} {image.Enabled}",
                var other => $" {other.GetType().Name}",
            };
        }

        lines.Add(line);
        for (var i = 0; i < t.ChildCount; i++)
        {
            Describe(t.GetChild(i), lines);
        }
    }
}
