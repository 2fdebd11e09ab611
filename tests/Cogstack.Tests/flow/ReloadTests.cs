using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Flow;

/// <summary>
/// Every way out of a round builds the game scene again: what the old round held is gone for good, what the new
/// scene shows is what a fresh start shows, and what is made once per run (pictures, meshes, sounds, the
/// dictionary) is shared by every load.
/// </summary>
public sealed class ReloadTests
{
    [Fact]
    public void A_reference_held_across_reloads_stays_destroyed_and_is_never_the_new_object()
    {
        using var host = GameHost.Boot();
        var cubes = new CubeGameProbe(host);
        var held = new List<Component>();
        foreach (var way in new[] { "retry", "menu", "next", "retry", "menu" })
        {
            // A round under way: in play, a cube sent.
            if (!UIManager.IsGame())
            {
                cubes.PressPlay();
            }

            cubes.AimAndLaunch(0);
            Assert.True(cubes.WaitForIdle());
            var before = Held();
            held.AddRange(before);
            Leave(way);
            host.Step(3);

            foreach (var old in held)
            {
                Assert.False(old.IsAlive, $"{old} came back alive after a {way}");
                Assert.True(old.IsDestroyed && old.SceneObject.IsDestroyed, $"{old} is not destroyed after a {way}");
            }

            var now = Held();
            Assert.True(now.Count >= before.Count - 1, $"{now.Count} of {before.Count} found after a {way}");
            foreach (var fresh in now)
            {
                Assert.True(fresh.IsAlive);
                Assert.DoesNotContain(held, old => ReferenceEquals(old, fresh));
            }
        }
    }

    [Fact]
    public void A_reload_shares_the_pictures_meshes_sounds_and_dictionary_the_first_load_made()
    {
        using var host = GameHost.Boot();
        var first = Assets();
        Assert.True(first.Count > 50, $"{first.Count} assets");
        for (var i = 0; i < 2; i++)
        {
            UIManager.instance!.Retry();
            host.Step(3);
            UIManager.instance!.SetMenu();
            host.Step(3);
        }

        var later = Assets();
        Assert.Equal(first.Count, later.Count);
        Assert.All(later, asset => Assert.Contains(asset, first));
    }

    [Fact]
    public void An_unloaded_scene_is_left_to_the_collector_at_its_load_frame()
    {
        using var host = GameHost.Boot();
        var cubes = new CubeGameProbe(host);
        cubes.PressPlay();
        cubes.AimAndLaunch(0);
        Assert.True(cubes.WaitForIdle());
        var old = WeaklyEverything(host.Engine.Scenes.Active);

        // The load frame only: the new scene's single instances have not all started, so statics still point into
        // the old one, and the engine's lists of routines and tweens have not been stepped since.
        UIManager.instance!.Retry();
        host.Step(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var alive = old.Count(w => w.IsAlive);
        Assert.True(old.Count > 3000, $"{old.Count} objects");
        Assert.True(alive < old.Count / 20, $"{alive} of the old scene's {old.Count} objects are still reachable");
    }

    [Fact]
    public void List_rows_after_reloads_look_as_a_fresh_start_draws_them()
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

    static void Leave(string way)
    {
        switch (way)
        {
            case "retry":
                UIManager.instance!.Retry();
                break;
            case "menu":
                UIManager.instance!.SetMenu();
                break;
            default:
                Component.FindAnyObjectByType<LevelCompleteManager>()!.NextButtonCallback();
                break;
        }
    }

    /// <summary>What a script of the game might hold on to: the hub, the HUD, the map and a node of it, the goals, the front cube (in play).</summary>
    static List<Component> Held()
    {
        var map = Component.FindAnyObjectByType<LevelMapManager>()!;
        Component?[] all =
        [
            UIManager.instance,
            Ostrel.UIManager.instance,
            map,
            map.Node(map.levelCount - 1),
            Component.FindAnyObjectByType<GoalManager>(),
            CubeGameProbe.Launcher,
            CubeGameProbe.Front,
        ];
        return [.. all.OfType<Component>()];
    }

    /// <summary>The pictures, meshes and sounds the scene's components use, and the dictionary's text.</summary>
    static HashSet<object> Assets()
    {
        var assets = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var scene = Engine.Current.Scenes.Active;
        for (var i = 0; i < scene.RootCount; i++)
        {
            CollectAssets(scene.GetRoot(i), assets);
        }

        if (Words.instance?.words is { } words)
        {
            assets.Add(words);
        }

        return assets;
    }

    static void CollectAssets(SceneObject obj, HashSet<object> into)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            object? asset = obj.GetComponentAt(i) switch
            {
                Image image => image.Sprite,
                SpriteRenderer sprite => sprite.Sprite,
                MeshRenderer mesh => mesh.Mesh,
                AudioSource source => source.Clip,
                _ => null,
            };
            if (asset != null)
            {
                into.Add(asset);
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectAssets(obj.Transform.GetChild(i).SceneObject, into);
        }
    }

    // Not inlined, so no reference of the test's own frame keeps an object of the scene alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static List<WeakReference> WeaklyEverything(Scene scene)
    {
        var all = new List<WeakReference>();
        for (var i = 0; i < scene.RootCount; i++)
        {
            Weakly(scene.GetRoot(i), all);
        }

        return all;
    }

    static void Weakly(SceneObject obj, List<WeakReference> into)
    {
        into.Add(new WeakReference(obj));
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            into.Add(new WeakReference(obj.GetComponentAt(i)));
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Weakly(obj.Transform.GetChild(i).SceneObject, into);
        }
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
