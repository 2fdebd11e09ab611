/*
 * Covers how the level map turns the stored level into node states, advances when the goals are
 * met, and scrolls to the player. The stored level counts completed levels, so 0 means level 1 is
 * current. Nodes are listed from the top down, which puts level 1 at the last child index. Except
 * for the pure state check, each test calls Boot, which can store a level before the game starts,
 * and then reads the map found in the scene.
 */
using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The level map in the real game: node states from the stored level, the advance on a won level, scrolling to the player.</summary>
public sealed class LevelMapTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-map-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null in the state check, which needs no game, so Dispose has to allow for that.
    /// </summary>
    HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        try
        {
            // A test that never booted may have no folder; the exception for a missing directory
            // is an IOException and is swallowed below.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    static LevelMapManager Map => Component.FindAnyObjectByType<LevelMapManager>()!;

    /// <summary>
    /// A node's zero-based level is count - 1 - childIndex. Below the stored level it is completed,
    /// equal to it current, above it locked. For child 3 of 5 that is 1: locked at stored level 0,
    /// current at 1. A stored level of 5 or more exceeds every node, so none is current.
    /// </summary>
    [Theory]
    // child index (0 = top), stored level, levels on the map → state
    [InlineData(4, 0, 5, LevelState.Current)] // first launch: level 1 (bottom) is current
    [InlineData(3, 0, 5, LevelState.Locked)]
    [InlineData(0, 0, 5, LevelState.Locked)]
    [InlineData(4, 1, 5, LevelState.Completed)]
    [InlineData(3, 1, 5, LevelState.Current)]
    [InlineData(2, 1, 5, LevelState.Locked)]
    [InlineData(0, 4, 5, LevelState.Current)] // the last level
    [InlineData(0, 5, 5, LevelState.Completed)] // all done: nothing current
    [InlineData(4, 5, 5, LevelState.Completed)]
    [InlineData(0, 900, 5, LevelState.Completed)]
    [InlineData(0, 0, 1, LevelState.Current)]
    public void NodeStateFollowsTheStoredLevel(int childIndex, int level, int count, LevelState expected)
    {
        Assert.Equal(expected, LevelMapManager.StateOf(childIndex, level, count));
    }

    [Fact]
    public void First_launch_shows_level_one_current_and_the_rest_locked()
    {
        Boot();
        var map = Map;
        var n = map.levelImagesParent.ChildCount;
        Assert.True(n >= 100, $"only {n} levels on the map");
        for (var i = 0; i < n; i++)
        {
            var node = map.Node(i)!;
            // Labels run against the child order: with 120 nodes, child 0 reads 120 and child 119
            // reads 1.
            Assert.Equal((n - i).ToString(System.Globalization.CultureInfo.InvariantCulture), node.levelText.Value);
            Assert.Equal(i == n - 1 ? LevelState.Current : LevelState.Locked, node.state);
            Assert.False(node.crown.ActiveSelf);
        }

        var first = map.Node(n - 1)!;
        Assert.Equal(first.currentColor, first.hex.Color);
        // Level 1 has no level before it to be linked to.
        Assert.False(first.linkToPreviousImage.SceneObject.ActiveSelf);
        Assert.True(first.currentRing!.ActiveSelf);
        Assert.True(map.Node(n - 2)!.lockIcon!.ActiveSelf);
        Assert.Equal("LEVEL 1", map.currentLevelText!.Value);
    }

    [Fact]
    public void Reaching_the_goals_advances_the_stored_level_and_recolours()
    {
        Boot();
        var goals = GoalManager.instance!;
        Assert.NotEmpty(goals.goals);

        // Shatters reported the way the slots report them, until every goal is met: the goal manager raises
        // its goal-reached event once, and the map listens to it.
        for (var i = 0; i < goals.goals.Count; i++)
        {
            var goal = goals.goals[i];
            // The cap ends the loop if a goal never completes, so the test fails on the assertion
            // after it and does not hang.
            for (var guard = 0; !goal.complete && guard < 100; guard++)
            {
                goals.TileMatchedCallback(goal.color);
            }
        }

        Assert.True(goals.isLevelComplete);
        Assert.Equal(1, host!.Engine.Prefs.GetInt("level", 0));

        var map = Map;
        var n = map.levelImagesParent.ChildCount;
        var level1 = map.Node(n - 1)!;
        var level2 = map.Node(n - 2)!;
        Assert.Equal(LevelState.Completed, level1.state);
        Assert.True(level1.crown.ActiveSelf);
        Assert.Equal(level1.completedColor, level1.hex.Color);
        Assert.False(level1.linkToPreviousImage.SceneObject.ActiveSelf); // level 1 never shows a connector
        Assert.Equal(LevelState.Current, level2.state);
        Assert.Equal(level2.linkColor, level2.linkToPreviousImage.Color);
        Assert.Equal(LevelState.Locked, map.Node(n - 3)!.state);
        Assert.Equal("LEVEL 2", map.currentLevelText!.Value);

        // One more goal report after the level is complete does not advance again.
        goals.TileMatchedCallback(goals.goals[0].color);
        // The count stays at 1 because the level was already complete when the extra report came.
        Assert.Equal(1, host.Engine.Prefs.GetInt("level", 0));
    }

    /// <summary>
    /// The map has 120 levels, numbered 0 to 119 in the stored count, so 120 is the first value
    /// that leaves no current node.
    /// </summary>
    [Theory]
    [InlineData(120)]
    [InlineData(5000)]
    public void A_stored_level_at_or_past_the_end_completes_every_node(int level)
    {
        Boot(level);
        var map = Map;
        Assert.Equal(120, map.levelCount);
        for (var i = 0; i < map.levelImagesParent.ChildCount; i++)
        {
            Assert.Equal(LevelState.Completed, map.Node(i)!.state);
        }

        Assert.Null(map.currentNode);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(119)]
    public void Showing_the_map_scrolls_the_players_level_into_view(int level)
    {
        Boot(level);
        var map = Map;
        var placer = map.contentPlacer!;
        // Gives the list some frames to be laid out before its height and row step are read.
        host!.Step(5);
        var content = placer.rt;
        var rowStep = placer.buttonHeight + placer.buttonsSpacing;
        Assert.True(placer.buttonHeight > 0f);

        map.PlaceContent(MenuPages.LevelMap);
        // Levels 0 and 1 both put the content at its full height; from there each level takes off
        // one row step, so 37 takes off 36. This is checked before any step, as the target is set
        // at once.
        Assert.Equal(content.SizeDelta.Y - (rowStep * Math.Max(level - 1, 0)), content.AnchoredPosition.Y, 0.01f);

        // After the list settles, the player's node is inside the list's window.
        host.Step(90);
        var node = map.currentNode!;
        var (_, nodeMin, _, nodeMax) = ((RectTransform)node.hex.Transform).GetWorldBounds();
        var (_, viewMin, _, viewMax) = ((RectTransform)content.Parent!).GetWorldBounds();
        Assert.True(nodeMin >= viewMin && nodeMax <= viewMax, $"node {nodeMin}..{nodeMax}, view {viewMin}..{viewMax}, content y {content.AnchoredPosition.Y} size {content.SizeDelta} rowstep {rowStep} scale {content.LossyScale}");
        Assert.InRange(nodeMax, viewMin, viewMax);
    }

    /// <summary>
    /// The page indices other than the level map's, which is 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Other_pages_leave_the_list_where_it_is(int page)
    {
        Boot(50);
        host!.Step(5);
        var content = Map.contentPlacer!.rt;
        // An arbitrary position, so that any scrolling by the call would show up as a different
        // value.
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 1234f);
        Map.PlaceContent(page);
        Assert.Equal(1234f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void The_developer_key_advances_the_level()
    {
        Boot(3, devKeys: true);
        host!.PressKey(Key.L);
        Assert.Equal(4, host.Engine.Prefs.GetInt("level", 0));
        // With four levels done the fifth is current, and level 5 sits five places from the end:
        // child 115 of 120.
        Assert.Equal(LevelState.Current, Map.Node(Map.levelCount - 5)!.state);
    }

    /// <summary>
    /// Seeds the level before the host exists, because the map reads it while starting. A null
    /// level writes nothing, which gives a first launch.
    /// </summary>
    void Boot(int? level = null, bool devKeys = false)
    {
        if (level is { } stored)
        {
            ProgressPrefs.Seed(folder, p => p.SetInt("level", stored));
        }

        host = GameHost.Boot(folder, devKeys: devKeys);
        host.Step(2);
    }
}
