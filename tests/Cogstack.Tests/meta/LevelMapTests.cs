/*
 * Tests the level map first as a pure rule, child index and stored level giving a state, and then
 * in the booted game. Boot writes the stored level into the test's own folder before the host
 * starts, so the map reads it as a saved game. The stored level counts the levels done, so stored
 * level 4 means level 5 is current. Children run from the highest level at index 0 down to the
 * lowest, which is why the tests index from the end. For high stored levels the map shows a window
 * of consecutive levels that begins at firstLevel.
 */
using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The level map in the real game: node states from the stored level, the advance on a won level, scrolling to the player.</summary>
public sealed class LevelMapTests : IDisposable
{
    /// <summary>
    /// A folder for each test instance keeps the stored level of one case from reaching another.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-map-" + Guid.NewGuid().ToString("N"));
    HeadlessHost? host;

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the folder when that is deleted. Cases
        // that never boot have no folder; the DirectoryNotFoundException this raises is an
        // IOException and is swallowed.
        host?.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    static LevelMapManager Map => Component.FindAnyObjectByType<LevelMapManager>()!;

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
        // A child stands for the zero-based level count - 1 - childIndex. Child 3 of 5 is level
        // index 1: locked with 0 stored, current with 1, completed above that.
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
            // With nothing stored the map starts at level 1, so the top child shows n and the
            // bottom one 1.
            Assert.Equal((n - i).ToString(System.Globalization.CultureInfo.InvariantCulture), node.levelText.Value);
            Assert.Equal(i == n - 1 ? LevelState.Current : LevelState.Locked, node.state);
            Assert.False(node.crown.ActiveSelf);
        }

        var first = map.Node(n - 1)!;
        Assert.Equal(first.currentColor, first.hex.Color);
        // The connector leads to the level before, and level 1 has none.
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
            // The guard ends the loop if a goal never completes, so the test fails at the
            // assertion below instead of hanging.
            for (var guard = 0; !goal.complete && guard < 100; guard++)
            {
                goals.TileMatchedCallback(goal.color);
            }
        }

        Assert.True(goals.isLevelComplete);
        // Read from the prefs and not from the map, so this proves the win was stored as well as
        // shown.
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
        Assert.Equal(1, host.Engine.Prefs.GetInt("level", 0));
    }

    [Theory]
    [InlineData(109)]
    [InlineData(120)]
    [InlineData(121)]
    [InlineData(5000)]
    [InlineData(int.MaxValue - 1)]
    [InlineData(int.MaxValue)]
    public void Any_stored_level_shows_the_players_level_with_done_levels_below_and_locked_ones_above(int level)
    {
        Boot(level);
        var map = Map;
        var n = map.levelImagesParent.ChildCount;
        // The number shown is one more than the stored level, so the top stored value is clamped
        // to keep it within an int: int.MaxValue is played as 2147483646 and shown as 2147483647.
        // Working in long keeps the additions here from overflowing.
        var played = (long)Math.Min(level, int.MaxValue - 1);
        var current = -1;
        for (var i = 0; i < n; i++)
        {
            var node = map.Node(i)!;
            var number = long.Parse(node.levelText.Value, System.Globalization.CultureInfo.InvariantCulture);
            if (i > 0)
            {
                // Consecutive levels, the highest at the top.
                Assert.Equal(long.Parse(map.Node(i - 1)!.levelText.Value, System.Globalization.CultureInfo.InvariantCulture) - 1, number);
            }

            // Labels count from 1 and stored levels from 0, hence the minus one: with 109 stored,
            // the node labelled 110 is current and 109 is completed.
            var expected = number - 1 == played ? LevelState.Current : number - 1 < played ? LevelState.Completed : LevelState.Locked;
            Assert.Equal(expected, node.state);
            Assert.Equal(expected == LevelState.Completed, node.crown.ActiveSelf);
            if (expected == LevelState.Current)
            {
                current = i;
            }
        }

        Assert.True(current >= 0, "no node is current");
        Assert.Same(map.Node(current), map.currentNode);

        // Neighbours on both sides: locked levels ahead (unless the last level there is is reached) and done ones behind.
        var ahead = current;
        // Index 0 is the top, so the current index is itself the count of levels ahead, and what
        // remains below it is the count behind.
        var behind = n - 1 - current;
        // Only a player on the very last level may have fewer levels ahead, because no higher
        // number exists.
        Assert.True(ahead >= LevelMapWindow.LevelsAhead || played == int.MaxValue - 1, $"{ahead} levels ahead");
        Assert.True(behind >= Math.Min(played, 10), $"{behind} levels behind");
        Assert.Equal("LEVEL " + (played + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), map.currentLevelText!.Value.Replace("WORD ", "", StringComparison.Ordinal));

        // The number of a high level is drawn at a size that still reads.
        Assert.True(map.Node(current)!.levelText.FontSize >= map.Node(current)!.longLevelTextSize);
    }

    [Fact]
    public void Winning_at_the_top_of_the_map_moves_it_on_to_the_next_level()
    {
        // Puts the player exactly LevelsAhead below the top of a map of 120 nodes. One more win
        // would leave too few levels ahead, so the window has to move.
        Boot(LevelMapWindow.FirstLevel(0, 120) + 120 - 1 - LevelMapWindow.LevelsAhead);
        var map = Map;
        var before = map.firstLevel;
        map.IncreaseLevel();
        Assert.True(map.firstLevel > before);
        Assert.NotNull(map.currentNode);
        var played = host!.Engine.Prefs.GetInt("level", 0);
        Assert.Equal((played + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), map.currentNode!.levelText.Value);
        // The bottom node is no longer level 1 once the map has moved, so its connector must now
        // show.
        Assert.True(map.levelImagesParent.GetChild(map.levelImagesParent.ChildCount - 1).SceneObject.GetComponent<LevelImageContainer>()!.linkToPreviousImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_done_levels_crown_sits_inside_its_shape_clear_of_the_path_and_the_next_level()
    {
        Boot(30);
        var map = Map;
        var crowned = 0;
        for (var i = 0; i < map.levelImagesParent.ChildCount; i++)
        {
            var node = map.Node(i)!;
            if (!node.crown.ActiveInHierarchy)
            {
                continue;
            }

            crowned++;
            var crown = ((RectTransform)node.crown.Transform).GetWorldBounds();
            var face = node.hex.Rect!.GetWorldBounds();
            Assert.True(crown.MinX >= face.MinX && crown.MaxX <= face.MaxX && crown.MinY >= face.MinY && crown.MaxY <= face.MaxY, $"level {node.levelText.Value}: crown {crown} outside its shape {face}");

            // Nor does it reach the level above or below.
            foreach (var neighbour in new[] { map.Node(i - 1), map.Node(i + 1) })
            {
                if (neighbour != null)
                {
                    var other = neighbour.hex.Rect!.GetWorldBounds();
                    // Boxes overlap only if they do so on both axes; edges that merely touch are
                    // allowed.
                    Assert.False(crown.MinX < other.MaxX && crown.MaxX > other.MinX && crown.MinY < other.MaxY && crown.MaxY > other.MinY, $"level {node.levelText.Value}: crown over level {neighbour.levelText.Value}");
                }
            }
        }

        // Thirty levels done means thirty crowns. It also keeps the loop from passing with no
        // crown checked.
        Assert.Equal(30, crowned);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(119)]
    [InlineData(121)]
    [InlineData(987654)]
    [InlineData(int.MaxValue)]
    public void Showing_the_map_scrolls_the_players_level_into_view(int level)
    {
        Boot(level);
        var map = Map;
        var placer = map.contentPlacer!;
        host!.Step(5);
        var content = placer.rt;
        var rowStep = placer.buttonHeight + placer.buttonsSpacing;
        Assert.True(placer.buttonHeight > 0f);

        // The position is checked before another frame runs, so PlaceContent must set it at once.
        map.PlaceContent(MenuPages.LevelMap);
        // The list is placed by the row just below the player's, counted from the bottom. Levels 0
        // and 1 both give row 0, as the clamp stops the first level from going to -1.
        var row = Math.Max(LevelMapWindow.PlayedLevel(level) - map.firstLevel - 1, 0);
        // Row 0 puts the content at its full height, and each row further up takes one row step
        // off.
        Assert.Equal(content.SizeDelta.Y - (rowStep * row), content.AnchoredPosition.Y, 0.01f);

        // After the list settles, the player's node is inside the list's window.
        host.Step(90);
        var node = map.currentNode!;
        var (_, nodeMin, _, nodeMax) = ((RectTransform)node.hex.Transform).GetWorldBounds();
        var (_, viewMin, _, viewMax) = ((RectTransform)content.Parent!).GetWorldBounds();
        Assert.True(nodeMin >= viewMin && nodeMax <= viewMax, $"node {nodeMin}..{nodeMax}, view {viewMin}..{viewMax}, content y {content.AnchoredPosition.Y} size {content.SizeDelta} rowstep {rowStep} scale {content.LossyScale}");
        Assert.InRange(nodeMax, viewMin, viewMax);
    }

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
        // Moved to an arbitrary offset first, so that a page that did scroll the list would be
        // noticed.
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
        // Four levels are done now, so the current node has four below it: levelCount - 1 - 4.
        Assert.Equal(LevelState.Current, Map.Node(Map.levelCount - 5)!.state);
    }

    void Boot(int? level = null, bool devKeys = false)
    {
        // Null leaves the folder without a stored level, as on a first launch, whereas 0 is
        // written out as a value.
        if (level is { } stored)
        {
            // Must come before the host boots, since the map takes its first window and states
            // from the stored level.
            ProgressPrefs.Seed(folder, p => p.SetInt("level", stored));
        }

        host = GameHost.Boot(folder, devKeys: devKeys);
        host.Step(2);
    }
}
