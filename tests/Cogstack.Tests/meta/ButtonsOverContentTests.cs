/*
 * Boots the game headlessly and checks, by world bounds, that map cells and leaderboard rows
 * visible in their list windows are not covered by a button. The window is the parent of the
 * transform that holds the items. Each test skips items outside it, clips the rest to it and
 * compares what remains with the button rectangles. A minimum count of items seen keeps a test
 * from passing because nothing was in view.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Cogstack.Tests.Levels;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>Buttons that float over the menu's lists: nothing shown in a list window may sit under one.</summary>
public sealed class ButtonsOverContentTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test case its own save folder, so saved progress cannot leak
    /// between cases. It must be seeded before GameHost.Boot reads it.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-buttons-" + Guid.NewGuid().ToString("N"));
    HeadlessHost? host;

    public void Dispose()
    {
        // The host stops before its folder is deleted. It is null if a test failed before booting,
        // and a failed delete only leaves a temporary folder behind.
        host?.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Passing b as both window and button makes the clipping harmless, leaving a plain
    /// intersection test.
    /// </summary>
    static bool Overlap(RectTransform a, RectTransform b) => VisibleOverlap(a, b, b);

    /// <summary>Whether the part of <paramref name="item"/> inside its list window overlaps the button.</summary>
    static bool VisibleOverlap(RectTransform item, RectTransform window, RectTransform button)
    {
        var (aMinX, aMinY, aMaxX, aMaxY) = item.GetWorldBounds();
        var (wMinX, wMinY, wMaxX, wMaxY) = window.GetWorldBounds();
        var (bMinX, bMinY, bMaxX, bMaxY) = button.GetWorldBounds();
        var minX = MathF.Max(aMinX, wMinX);
        var minY = MathF.Max(aMinY, wMinY);
        var maxX = MathF.Min(aMaxX, wMaxX);
        var maxY = MathF.Min(aMaxY, wMaxY);
        // Strict comparisons mean touching edges do not count. An item spanning y 0 to 100 in a
        // window from 50 to 300 is clipped to 50 to 100, so a button spanning 0 to 50 does not
        // overlap it.
        return minX < maxX && minY < maxY && minX < bMaxX && bMinX < maxX && minY < bMaxY && bMinY < maxY;
    }

    /// <summary>The shown buttons under a transform, those inside the list itself left out.</summary>
    static List<RectTransform> Buttons(Transform under, Transform list)
    {
        var buttons = new List<Button>();
        under.SceneObject.GetComponentsInChildren(buttons);
        var rects = new List<RectTransform>();
        foreach (var button in buttons)
        {
            var inList = false;
            for (var t = button.Transform; t != null; t = t.Parent)
            {
                // The walk starts at the button itself and goes up to the root, so a button at any
                // depth in the list is found.
                inList |= t == list;
            }

            if (!inList && button.SceneObject.ActiveInHierarchy)
            {
                rects.Add((RectTransform)button.Transform);
            }
        }

        return rects;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(60)]
    [InlineData(119)]
    public void No_map_cell_in_view_sits_under_play_or_another_button(int level)
    {
        ProgressPrefs.Seed(folder, p => p.SetInt("level", level));
        host = GameHost.Boot(folder);
        host.StepSeconds(1.5f);
        var map = Component.FindAnyObjectByType<LevelMapManager>()!;
        var window = (RectTransform)map.levelImagesParent.Parent!;
        var buttons = Buttons(map.SceneObject.Transform, window);
        // Without this check, an empty button list would let the loop below pass without comparing
        // anything.
        Assert.Contains(buttons, b => b.SceneObject.Name == "PlayButton");

        var seen = 0;
        for (var i = 0; i < map.levelImagesParent.ChildCount; i++)
        {
            var node = map.levelImagesParent.GetChild(i).SceneObject.GetComponent<LevelImageContainer>()!;
            var cell = (RectTransform)node.hex.Transform;
            if (!Overlap(cell, window))
            {
                continue;
            }

            seen++;
            foreach (var button in buttons)
            {
                Assert.False(VisibleOverlap(cell, window, button), $"level {i} cell under {button.SceneObject.Name}");
            }
        }

        Assert.True(seen >= 3);
        // Only the vertical extent is compared: the current level's cell must lie wholly inside
        // the window, not just partly in view.
        var (_, currentMin, _, currentMax) = ((RectTransform)map.currentNode!.hex.Transform).GetWorldBounds();
        var (_, windowMin, _, windowMax) = window.GetWorldBounds();
        Assert.True(currentMin >= windowMin && currentMax <= windowMax, $"current {currentMin}..{currentMax} window {windowMin}..{windowMax}");
    }

    [Fact]
    public void No_leaderboard_row_in_view_sits_under_next_after_a_won_level()
    {
        host = GameHost.Boot(folder);
        LevelCompleteProbe.PressPlay(host);
        LevelCompleteProbe.Win(20);
        var next = LevelCompleteProbe.Manager.nextButton;
        Assert.True(host.StepUntil(() => next.ActiveInHierarchy, 1200));
        host.StepSeconds(0.5f);

        var board = Component.FindAnyObjectByType<LeaderboardManager>()!;
        var rows = board.leaderboardElementsParent;
        var window = (RectTransform)rows.Parent!;
        var nextRect = (RectTransform)next.Transform;
        var seen = 0;
        for (var k = 0; k < rows.ChildCount; k++)
        {
            var row = (RectTransform)rows.GetChild(k);
            // Inactive rows still have bounds, so they are skipped explicitly and do not count
            // towards seen.
            if (!row.SceneObject.ActiveInHierarchy || !Overlap(row, window))
            {
                continue;
            }

            seen++;
            Assert.False(VisibleOverlap(row, window, nextRect), $"row {k} under NEXT");
        }

        Assert.True(seen >= 5);
    }
}
