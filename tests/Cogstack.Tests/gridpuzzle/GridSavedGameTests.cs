/*
 * Checks that a block game survives a relaunch, and what happens when it is abandoned, unreadable
 * or lost. A relaunch is played by booting a second host on the same preferences folder after the
 * first has been disposed, so the folder is the only thing meant to carry over. The folder belongs
 * to the test instance and is removed after the hosts, which each test closes itself. Pieces reads
 * the tray of whichever host is live, so it serves both sides of a comparison.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Cogstack.Tests.Storage;
using Korvane;
using Xunit;

namespace Cogstack.Tests.GridPuzzle;

public sealed class GridSavedGameTests : IDisposable
{
    readonly PrefsTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_game_left_in_the_middle_is_offered_and_continued_after_a_relaunch()
    {
        int[,] board;
        int score;
        (int Shape, int Angle, Color Color)[] tray;
        // This block must end before the next boot: disposing the host is what closes the first
        // session.
        using (var host = GameHost.Boot(folder.Path))
        {
            var game = new GridProbe(host);
            game.PressBlocks();
            game.Deal(GridProbe.Bar3, GridProbe.T, GridProbe.Single);
            // Gives one piece an angle other than 0, so a save that lost the angles would be
            // noticed.
            game.Tap(1);
            game.DragTo(0, 1, 1);
            host.Step(2);
            // Cloned so that the expected board is a separate array, independent of the game it
            // came from.
            board = (int[,])GridProbe.Board.grid.Clone();
            score = GridProbe.Score.targetScore;
            tray = [.. Pieces()];
            // Two pieces, since the bar has been placed; the continued game must not deal a full
            // tray.
            Assert.Equal(2, tray.Length);
        }

        using (var host = GameHost.Boot(folder.Path))
        {
            var entry = GridProbe.Find("BlocksButton").SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
            // The label is how the menu shows that it found a saved game; with none to continue it
            // reads BLOCKS.
            Assert.Equal("CONTINUE", entry.Value);
            Assert.True(GridProbe.Find("BlocksNewButton").SceneObject.ActiveSelf);
            new GridProbe(host).PressBlocks();
            host.Step(2);
            Assert.Equal(board, GridProbe.Board.grid);
            Assert.Equal(score, GridProbe.Score.targetScore);
            Assert.Equal(tray, Pieces());
            // The tiles have to be drawn again as well, not only the board's numbers restored.
            Assert.True(GridProbe.Manager.gridRenderer.CellTile(1, 1).IsVisible());
        }
    }

    [Fact]
    public void New_game_starts_a_fresh_board_even_with_one_saved()
    {
        using (var host = GameHost.Boot(folder.Path))
        {
            var game = new GridProbe(host);
            game.PressBlocks();
            game.Deal(GridProbe.Bar3, GridProbe.Single, GridProbe.Single);
            // Leaves three filled cells and three points behind, so the zeros after the second
            // boot mean something.
            game.DragTo(0, 0, 0);
            host.Step(2);
        }

        using (var host = GameHost.Boot(folder.Path))
        {
            // PressBlocks would continue the saved game, so the other button is clicked directly.
            host.Click(GridProbe.Find("BlocksNewButton"));
            host.Step(2);
            Assert.True(UIManager.IsGridMode());
            Assert.Equal(0, GridProbe.Occupied());
            Assert.Equal(0, GridProbe.Score.targetScore);
        }
    }

    /// <summary>
    /// The rows differ in what is wrong: no format at all, a board of four digits, a 2 where cells
    /// are 0 or 1, a 99 in the tray entry, and a negative score.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("v1|board=0101|colors=----|tray=0:1:0:1|score=3|set=0|chips=10,10,10,10,10")]
    [InlineData("v1|board=000000000000000000000000000000000000000022200000000000000000000000000000000000000|colors=----------------------------------------000--------------------------------------|tray=0:1:0:1|score=3|set=0|chips=10,10,10,10,10")]
    [InlineData("v1|board=000000000000000000000000000000000000000011100000000000000000000000000000000000000|colors=----------------------------------------000--------------------------------------|tray=0:99:0:1|score=3|set=0|chips=10,10,10,10,10")]
    [InlineData("v1|board=000000000000000000000000000000000000000011100000000000000000000000000000000000000|colors=----------------------------------------000--------------------------------------|tray=0:1:0:1|score=-5|set=0|chips=10,10,10,10,10")]
    public void A_saved_game_that_cannot_be_read_starts_a_fresh_board_and_keeps_the_rest(string saved)
    {
        using (var host = GameHost.Boot(folder.Path))
        {
            Prefs.SetString(GridSaveGame.SaveKey, saved);
            // Two values unrelated to the saved board, which must come through although the save
            // itself is dropped.
            Prefs.SetInt("COINS", 42);
            Prefs.SetFloat("BestScore", 7f);
        }

        // ErrorCount is static and may already be above zero, so only its growth is checked: a bad
        // save is worth one warning, but no error.
        var errors = Engine.ErrorCount;
        using (var host = GameHost.Boot(folder.Path))
        {
            Assert.Single(folder.Warnings(), w => w.Contains("saved block game", StringComparison.Ordinal));
            Assert.Equal("BLOCKS", GridProbe.Find("BlocksButton").SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Value);
            new GridProbe(host).PressBlocks();
            Assert.Equal(0, GridProbe.Occupied());
            Assert.Equal(3, GridProbe.Tray.ChildCount);
            Assert.Equal(42, Prefs.GetInt("COINS"));
            Assert.Equal(7f, Prefs.GetFloat("BestScore"));
            Assert.Equal(errors, Engine.ErrorCount);
        }
    }

    [Fact]
    public void Retry_after_a_lost_block_game_starts_a_fresh_block_game()
    {
        // A using declaration closes the host at the end of the method, before Dispose removes the
        // folder it works in.
        using var host = GameHost.Boot(folder.Path);
        var game = new GridProbe(host);
        game.PressBlocks();
        // Only lone holes are left, so no bar fits, and the tap below makes the game judge the
        // board and end.
        GridProbe.Fill(true, GridProbe.Scattered);
        game.Deal(GridProbe.Bar3, GridProbe.Bar3, GridProbe.Bar3);
        game.Tap(0);
        // Longer than the two seconds the panel waits, because the retry button is looked up
        // inside that panel.
        host.StepSeconds(2.2f);
        Assert.True(Panels.IsShown(UIManager.instance!.gameoverPanel));
        host.Click((RectTransform)UIManager.instance.gameoverPanel.Transform.Find("RetryButton")!);
        host.Step(4);
        Assert.True(UIManager.IsGame());
        // Retry has to remember the mode: it leads back into the puzzle, not into the cube game.
        Assert.True(UIManager.IsGridMode());
        Assert.Equal(0, GridProbe.Occupied());
        Assert.Equal(3, GridProbe.Tray.ChildCount);
        Assert.True(Component.FindAnyObjectByType<GridBackgroundGenerator>()!.whiteSquareBackground.ActiveSelf);
    }

    static List<(int Shape, int Angle, Color Color)> Pieces()
    {
        var list = new List<(int, int, Color)>();
        for (var i = 0; i < GridProbe.Tray.ChildCount; i++)
        {
            var child = GridProbe.Tray.GetChild(i).SceneObject;
            // A piece that is already marked for destruction can still be a child of the tray, and
            // counting it would make the tray look fuller than it is.
            if (!child.IsDestroyRequested)
            {
                var piece = child.GetComponent<TileGroupRenderer>()!;
                list.Add((piece.shapeIndex, piece.tileGroup.currentAngle, piece.color));
            }
        }

        return list;
    }
}
