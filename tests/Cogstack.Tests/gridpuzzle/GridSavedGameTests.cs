/*
 * Checks how a block game is kept, continued, replaced or rejected by booting the game more than
 * once over one prefs folder. Where a test relaunches, the first host is disposed before the
 * second boots, so what the second one shows has come from stored data. Pieces reduces the tray to
 * values that can be compared between launches. The last test stays within one launch and follows
 * Retry after a lost game.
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
        using (var host = GameHost.Boot(folder.Path))
        {
            var game = new GridProbe(host);
            game.PressBlocks();
            game.Deal(GridProbe.Bar3, GridProbe.T, GridProbe.Single);
            // The tap acts on the T piece in slot 1 and the drag takes the bar from slot 0, so the
            // save has to hold a changed tray as well as a changed board.
            game.Tap(1);
            game.DragTo(0, 1, 1);
            host.Step(2);
            // A copy, because the live array could still change before the host is gone, while the
            // comparison after the relaunch is with the state at this moment.
            board = (int[,])GridProbe.Board.grid.Clone();
            score = GridProbe.Score.targetScore;
            tray = [.. Pieces()];
            Assert.Equal(2, tray.Length);
        }

        using (var host = GameHost.Boot(folder.Path))
        {
            // The button's first child carries its label: CONTINUE when a saved game can be read,
            // BLOCKS when the save is rejected, as the test of unreadable saves expects.
            var entry = GridProbe.Find("BlocksButton").SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
            Assert.Equal("CONTINUE", entry.Value);
            Assert.True(GridProbe.Find("BlocksNewButton").SceneObject.ActiveSelf);
            new GridProbe(host).PressBlocks();
            host.Step(2);
            Assert.Equal(board, GridProbe.Board.grid);
            Assert.Equal(score, GridProbe.Score.targetScore);
            Assert.Equal(tray, Pieces());
            // The grid array could match with nothing drawn. The bar was dropped on (1, 1), so a
            // visible tile there shows that the renderer has taken over the saved cells too.
            Assert.True(GridProbe.Manager.gridRenderer.CellTile(1, 1).IsVisible());
        }
    }

    // Only the red chip asks for one more cell; a row of nine red cells is cleared. Left with its cells in the air or
    // landed, by a kill, a close or Menu, the continued game is the one that was left with every cell landed: the
    // set completed and paid once, the new set counting the eight other cells.
    [Theory]
    [InlineData("kill", false)]
    [InlineData("kill", true)]
    [InlineData("close", false)]
    [InlineData("close", true)]
    [InlineData("menu", false)]
    [InlineData("menu", true)]
    public void A_game_left_after_a_clear_continues_with_its_board_tray_score_and_chips_and_pays_its_set_once(string leave, bool landed)
    {
        // The kill case relaunches from a copy of the prefs file taken while the game still runs.
        // The host is disposed in every case, so the first folder may hold more than a kill would
        // leave.
        var killed = new PrefsTestFolder();
        try
        {
            int menuCoins;
            (int Shape, int Angle, Color Color)[] tray;
            var host = GameHost.Boot(folder.Path);
            try
            {
                var game = new GridProbe(host);
                game.PressBlocks();
                var chips = Component.FindAnyObjectByType<GridGoalChips>()!;
                // Red asks for one cell and the other colours for none, so the first of nine red
                // cells completes the set. The other eight count towards the next set, which asks
                // 15 of each: 15 - 8 = 7 are left for red.
                chips.DealSet(0, [1, 0, 0, 0, 0]);
                GridProbe.Fill(false, GridProbe.Row(4, 4));
                game.Deal(GridProbe.Single, GridProbe.Bar3, GridProbe.T);
                // The placed tile is painted red as well, so that all nine cells of the cleared
                // row count for the red chip.
                GridProbe.Piece(0).SetColor(ColorsManager.GetColors()[0]);
                game.Tap(2);
                host.StepSeconds(0.5f);
                // Read just before the placement, so that the difference found after the relaunch
                // comes from this clear alone.
                menuCoins = DataManager.instance!.GetCoins();
                game.Key(Key.Digit1);
                game.Key(Key.Enter);
                // Three steps are enough to place the tile and clear the row but leave the cells
                // in the air; 180 let them land.
                host.Step(landed ? 180 : 3);
                tray = [.. Pieces()];
                Assert.Equal(2, tray.Length);

                // A close has no branch of its own: disposing the host in the finally block is the
                // close. The menu case is disposed there too, but has left the game by then.
                switch (leave)
                {
                    case "kill":
                        // What a kill leaves: the file as the store last wrote it, with no scene taken down.
                        host.Engine.Prefs.Flush();
                        File.Copy(folder.FilePath, killed.FilePath);
                        break;
                    case "menu":
                        host.PressKey(Key.Escape);
                        host.Click((RectTransform)PauseManager.instance!.pausePanel.Transform.Find("MenuButton")!);
                        host.StepSeconds(0.5f);
                        Assert.True(UIManager.IsMenu());
                        break;
                }
            }
            finally
            {
                host.Dispose();
            }

            using (host = GameHost.Boot(leave == "kill" ? killed.Path : folder.Path))
            {
                new GridProbe(host).PressBlocks();
                // Gives the continued game time for anything it would still fly or pay, so that a
                // set paid a second time would show in the totals below.
                host.StepSeconds(3f);
                Assert.Equal(0, GridProbe.Occupied());
                // One point for the placed tile and nine for the cleared cells.
                Assert.Equal(1 + 9, GridProbe.Score.targetScore);
                Assert.Equal(tray, Pieces());
                var chips = Component.FindAnyObjectByType<GridGoalChips>()!;
                Assert.Equal(1, chips.setsCompleted);
                Assert.Equal([15 - 8, 15, 15, 15, 15], GoalManager.instance!.goals.Select(g => g.amount).ToArray());
                // Nine coins for the cells and the set bonus once; a second payment on continuing
                // would leave a further bonus in the sum.
                Assert.Equal(9 + chips.setBonus, Prefs.GetInt(CoinsManager.CoinsKey));

                // Nine cells and nine wallet coins, each paying a menu coin; a kill loses the wallet coins' menu side
                // while they fly (they pay it as they land).
                Assert.Equal(menuCoins + 9 + (leave == "kill" && !landed ? 0 : 9), DataManager.instance!.GetCoins());
            }
        }
        finally
        {
            killed.Dispose();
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
            // Puts cells on the board before the first launch ends; without them, an empty board
            // after the relaunch would not show that the saved game was passed over.
            game.DragTo(0, 0, 0);
            host.Step(2);
        }

        using (var host = GameHost.Boot(folder.Path))
        {
            host.Click(GridProbe.Find("BlocksNewButton"));
            host.Step(2);
            Assert.True(UIManager.IsGridMode());
            Assert.Equal(0, GridProbe.Occupied());
            Assert.Equal(0, GridProbe.Score.targetScore);
        }
    }

    /// <summary>
    /// Each row spoils the save in another way: text without the format, a board of only four
    /// cells, cells marked 2 instead of 0 or 1, a tray entry with 99 in its second field, and a
    /// negative score. The last three look whole otherwise, so it is the values that have to be
    /// checked and not just the layout.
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
            // Plants the bad save beside two unrelated values that must survive its rejection.
            // Block mode is not entered in this launch, so no real game is saved over the planted
            // one.
            Prefs.SetString(GridSaveGame.SaveKey, saved);
            Prefs.SetInt("COINS", 42);
            Prefs.SetFloat("BestScore", 7f);
        }

        // The error count is static and runs on from launch to launch, so it is compared with its
        // value before the relaunch and not with zero. A bad save may cost one warning but no
        // error.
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
        using var host = GameHost.Boot(folder.Path);
        var game = new GridProbe(host);
        game.PressBlocks();
        // Scattered leaves single holes only, and a bar of three fits none of them at any angle,
        // so the game is lost as soon as the bars are dealt. The tap is the one action before the
        // wait for the game-over panel.
        GridProbe.Fill(true, GridProbe.Scattered);
        game.Deal(GridProbe.Bar3, GridProbe.Bar3, GridProbe.Bar3);
        game.Tap(0);
        host.StepSeconds(2.2f);
        Assert.True(Panels.IsShown(UIManager.instance!.gameoverPanel));
        host.Click((RectTransform)UIManager.instance.gameoverPanel.Transform.Find("RetryButton")!);
        host.Step(4);
        Assert.True(UIManager.IsGame());
        // IsGame alone does not tell which mode Retry started; the grid mode, the full tray and
        // the board's background together show that it is the block game.
        Assert.True(UIManager.IsGridMode());
        Assert.Equal(0, GridProbe.Occupied());
        Assert.Equal(3, GridProbe.Tray.ChildCount);
        Assert.True(Component.FindAnyObjectByType<GridBackgroundGenerator>()!.whiteSquareBackground.ActiveSelf);
    }

    /// <summary>
    /// Tuples compare by value, so a list from one launch can be set against one from the next, in
    /// tray order. It reads the running scene and therefore has to be called before that host is
    /// disposed.
    /// </summary>
    static List<(int Shape, int Angle, Color Color)> Pieces()
    {
        var list = new List<(int, int, Color)>();
        for (var i = 0; i < GridProbe.Tray.ChildCount; i++)
        {
            var child = GridProbe.Tray.GetChild(i).SceneObject;
            // A placed piece can still be a child of the tray while its destruction is pending;
            // counting it would give three pieces where two are left.
            if (!child.IsDestroyRequested)
            {
                var piece = child.GetComponent<TileGroupRenderer>()!;
                list.Add((piece.shapeIndex, piece.tileGroup.currentAngle, piece.color));
            }
        }

        return list;
    }
}
