/*
 * Boots the game at a saved level and window size, presses Play and measures the header's parts in
 * world coordinates. The boxes of the level label, the coin counter and each goal or word go into
 * one list, which is then checked for leaving the header sideways, for overlapping pairs and for
 * height. The rows cover one to four goals and word levels, at a large and a small window.
 */
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Levels;

/// <summary>The in-game header as play shows it: the level label, the goals (or words) and the coin counter side by side.</summary>
public sealed class HeaderLayoutTests
{
    /// <summary>
    /// Statics are reset before the host is built, so nothing from an earlier game carries over.
    /// The extra half second after the game scene appears gives the layout time to settle before it
    /// is measured.
    /// </summary>
    static HeadlessHost Boot(int level, int width, int height)
    {
        GameHost.ResetStatics();
        var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1, SavedLevel.Folder(level), width, height);
        host.StepUntil(() => host.Engine.Scenes.ActiveName == GameApp.GameScene, 60);
        host.StepSeconds(0.5f);
        return host;
    }

    static (float MinX, float MinY, float MaxX, float MaxY) Bounds(Transform t) => ((RectTransform)t).GetWorldBounds();

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: spans 0 to 10
    /// and 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    static bool Overlap((float MinX, float MinY, float MaxX, float MaxY) a, (float MinX, float MinY, float MaxX, float MaxY) b) =>
        a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinY < b.MaxY && b.MinY < a.MaxY;

    /// <summary>Levels 0, 5, 7 and 9 deal one, two, three and four colour goals; 5 and 10 are word levels.</summary>
    [Theory]
    [InlineData(0, 1, 540, 960)]
    [InlineData(4, 1, 540, 960)]
    [InlineData(6, 2, 540, 960)]
    [InlineData(7, 3, 540, 960)]
    [InlineData(9, 4, 540, 960)]
    [InlineData(13, 4, 540, 960)]
    [InlineData(9, 4, 180, 320)]
    [InlineData(7, 3, 180, 320)]
    [InlineData(5, 0, 540, 960)]
    [InlineData(10, 0, 180, 320)]
    public void The_level_label_every_goal_and_the_coin_counter_lie_side_by_side_without_touching(int level, int goals, int width, int height)
    {
        using var host = Boot(level, width, height);
        new CubeGameProbe(host).PressPlay();
        host.Step(3);

        var header = (RectTransform)Korvane.UIManager.instance!.gamePanel.Transform.Find("Header")!;
        var parts = new List<(string Name, (float MinX, float MinY, float MaxX, float MaxY) Box)>
        {
            ("level label", Bounds(header.Find("LevelLabel")!)),
            ("coin counter", Bounds(header.Find("CoinCounter")!)),
        };

        // Zero goals in a row marks a word level, where the header's Words row is measured instead
        // and the goal list must be empty.
        var row = header.Find(goals > 0 ? "Goals" : "Words")!;
        Assert.Equal(goals > 0 ? goals : WordsManager.instance!.words.Count, row.ChildCount);
        Assert.Equal(goals, GoalManager.instance!.goals.Count);
        for (var i = 0; i < row.ChildCount; i++)
        {
            // Goals or words are added after the label and the counter, so they start at index 2,
            // which the height check below relies on.
            parts.Add(((goals > 0 ? "goal " : "word ") + i, Bounds(row.GetChild(i))));
        }

        var headerBox = header.GetWorldBounds();
        for (var a = 0; a < parts.Count; a++)
        {
            var box = parts[a].Box;
            Assert.True(box.MinX >= headerBox.MinX && box.MaxX <= headerBox.MaxX, $"{parts[a].Name} {box} leaves the header {headerBox}");
            // Starting at a + 1 compares each pair once and never a box with itself.
            for (var b = a + 1; b < parts.Count; b++)
            {
                Assert.False(Overlap(box, parts[b].Box), $"{parts[a].Name} {box} overlaps {parts[b].Name} {parts[b].Box} at {width}x{height}");
            }
        }

        // Made to fit, a goal chip stays large enough to read: at least half the header's height.
        var headerHeight = headerBox.MaxY - headerBox.MinY;
        // Skips the label and the counter. On word levels the same minimum height applies to the
        // words.
        for (var i = 2; i < parts.Count; i++)
        {
            Assert.True(parts[i].Box.MaxY - parts[i].Box.MinY >= headerHeight * 0.5f, $"{parts[i].Name} is {parts[i].Box.MaxY - parts[i].Box.MinY} tall");
        }
    }
}
