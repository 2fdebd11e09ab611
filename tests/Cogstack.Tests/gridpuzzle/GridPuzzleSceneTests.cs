/*
 * Drives the booted game on a headless host through clicks, drags and keys, and checks what the
 * block puzzle does to its board, tray, score, coins and panels. xUnit builds a new instance for
 * each test, so each one boots its own host and wraps it in a GridProbe. The probe's instance
 * methods act on the game, while its static members read whichever scene is live. Most puzzle
 * tests enter with PressBlocks, then set up Fill and Deal, then act and assert. Pointer events are
 * queued and take effect only as the host steps frames, so the order of input, Step and assertion
 * matters.
 */
using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.GridPuzzle;

public sealed class GridPuzzleSceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is already booted when the
    /// probe is built from it.
    /// </summary>
    readonly HeadlessHost host = GameHost.Boot();
    readonly GridProbe game;
    int gameoverRequests;

    public GridPuzzleSceneTests()
    {
        game = new GridProbe(host);
        // The delegate is static and would keep this instance alive and counting after its test,
        // so Dispose has to remove the same method.
        UIManager.setGameoverDelegate += CountGameover;
    }

    public void Dispose()
    {
        UIManager.setGameoverDelegate -= CountGameover;
        host.Dispose();
    }

    void CountGameover() => gameoverRequests++;

    [Fact]
    public void The_blocks_entry_plays_the_puzzle_with_the_cube_game_switched_off()
    {
        // Both references are taken while the cube game is still on, so the checks below can read
        // objects that the switch has made inactive.
        var launcher = Component.FindAnyObjectByType<Launcher>()!;
        var pivot = Component.FindAnyObjectByType<ControllablePivot>()!;
        game.PressBlocks();
        Assert.True(UIManager.IsGame());
        Assert.True(UIManager.IsGridMode());
        Assert.Equal(3, GridProbe.Tray.ChildCount);
        Assert.False(launcher.SceneObject.ActiveInHierarchy);
        Assert.False(pivot.SceneObject.ActiveInHierarchy);
        Assert.False(MovesManager.instance!.movesText.SceneObject.ActiveInHierarchy);
        Assert.True(Component.FindAnyObjectByType<GridBackgroundGenerator>()!.whiteSquareBackground.ActiveSelf);
        // One background child for each cell, 9 x 9 = 81.
        Assert.Equal(81, Component.FindAnyObjectByType<GridBackgroundGenerator>()!.Transform.ChildCount);

        // The header's chips are the pieces' colours.
        var goals = GoalManager.instance!;
        Assert.Equal(ColorsManager.GetColors().Length, goals.goals.Count);
        Assert.Equal(ColorsManager.GetColors()[2], goals.goals[2].color);
    }

    [Fact]
    public void Play_starts_the_cube_game_with_the_puzzle_hidden()
    {
        var play = GridProbe.Find("PlayButton");
        host.Click(play);
        host.Step(5);
        Assert.True(UIManager.IsGame());
        Assert.False(UIManager.IsGridMode());
        Assert.Equal(0, GridProbe.Tray.ChildCount);
        Assert.False(Component.FindAnyObjectByType<GridBackgroundGenerator>()!.whiteSquareBackground.ActiveSelf);
        // Zero children, not merely a hidden parent: outside the puzzle the backdrop's cells do
        // not exist.
        Assert.Equal(0, Component.FindAnyObjectByType<GridBackgroundGenerator>()!.Transform.ChildCount);
        Assert.Equal(3, Component.FindAnyObjectByType<Launcher>()!.blocksParent.ChildCount);
        var hud = (RectTransform)UIManager.instance!.gamePanel.Transform.Find("GridHud")!;
        Assert.False(Panels.IsShown(hud.SceneObject.GetComponent<CanvasGroup>()!));
    }

    [Fact]
    public void A_piece_dragged_onto_free_cells_lands_and_scores_its_tiles()
    {
        game.PressBlocks();
        game.Deal(GridProbe.Bar3, GridProbe.Single, GridProbe.Single);
        // The target names the cell for the bar's left tile, so a bar of three sent to (2, 4)
        // covers x 2 to 4 in row 4.
        game.DragTo(0, 2, 4);
        Assert.Equal(1, GridProbe.Board.GetValue(2, 4));
        Assert.Equal(1, GridProbe.Board.GetValue(3, 4));
        Assert.Equal(1, GridProbe.Board.GetValue(4, 4));
        Assert.Equal(3, GridProbe.Occupied());
        Assert.Equal(3, GridProbe.Score.targetScore);
        // The landed piece has left the tray, and no refill comes while two pieces remain.
        Assert.Equal(2, GridProbe.Tray.ChildCount);
        Assert.True(GridProbe.Manager.gridRenderer.CellTile(3, 4).IsVisible());
        // The best score is stored as a float and is already written at the drop, before the
        // counting below has run.
        Assert.Equal(3f, Prefs.GetFloat("BestScore"));
        // targetScore is right at once, but the shown text counts up towards it, so the text is
        // read only after time has passed.
        host.StepSeconds(2f);
        Assert.Equal("3", GridProbe.Score.scoreTexts[0].Value);
    }

    [Fact]
    public void A_completed_row_clears_scores_nine_more_and_pays_its_coins_after_the_flights()
    {
        game.PressBlocks();
        // With false, Fill fills just the listed cells; with true, it fills all but them. Here row
        // 0 lacks only (8, 0).
        GridProbe.Fill(false, (0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (7, 0));
        game.Deal(GridProbe.Single, GridProbe.Bar3, GridProbe.Bar3);
        var red = ColorsManager.GetColors()[0];
        // Red is entry 0 of the colours and so the colour of goals[0], which makes the dropped
        // tile count towards the chip checked at the end.
        GridProbe.Piece(0).SetColor(red);
        var menuCoins = DataManager.instance!.GetCoins();
        var matched = 0;
        void Count(Color c, Vector3 p) => matched++;
        // OnTileMatched is static, so the finally block must detach the counter even when the drag
        // throws, or it would carry over into later tests.
        GridRenderer.OnTileMatched += Count;
        try
        {
            game.DragTo(0, 8, 0);
        }
        finally
        {
            GridRenderer.OnTileMatched -= Count;
        }

        Assert.Equal(0, GridProbe.Occupied());
        Assert.Equal(9, matched);
        // One point for the tile placed and nine for the cells of the cleared row.
        Assert.Equal(1 + 9, GridProbe.Score.targetScore);
        // Coins are paid when their flights arrive, so the amounts are read only after three
        // seconds.
        host.StepSeconds(3f);
        Assert.Equal(9, CoinsManager.instance!.GetCoinsAmount());
        Assert.Equal(9, Prefs.GetInt("Coins"));

        // Nine coins of the flight to the wallet, and one for each of the nine cells flown to the red chip.
        Assert.Equal(menuCoins + 18, DataManager.instance!.GetCoins());
        // The chip starts at 10 and each of the nine red cells takes one off, leaving 1.
        Assert.Equal(10 - 9, GoalManager.instance!.goals[0].amount);
    }

    // The middle slot sits on the board's centre line, so a piece two or four cells wide dragged straight up from
    // it has its tiles exactly half-way between columns. The whole piece must land as one shape, where its mark
    // showed, whatever way the halves round.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(16)]
    public void A_piece_dragged_straight_up_from_the_middle_slot_lands_whole_where_its_mark_shows(int shape)
    {
        game.PressBlocks();
        // The shape under test goes in the middle slot, index 1, which is why Piece(1) is read
        // from here on.
        game.Deal(GridProbe.Single, shape, GridProbe.Single);
        var tiles = GridProbe.Piece(1).tileGroup.tiles.Count;
        var start = GridProbe.Screen(GridProbe.Piece(1).Transform.Position);
        // Only Y comes from the board. X stays that of the slot, so the piece never leaves the
        // centre line and the half-way case is kept.
        var at = new Vector2(start.X, GridProbe.Screen(GridProbe.Manager.gridRenderer.GridToWorldPos(4, 2)).Y);
        host.PointerDown(start);
        for (var i = 1; i <= 10; i++)
        {
            host.PointerMove(new Vector2(start.X, start.Y + ((at.Y - start.Y) * i / 10f)));
        }

        // Repeating the same point for sixty frames holds the pointer still over the target before
        // the mark is read.
        for (var i = 0; i < 60; i++)
        {
            host.PointerMove(at);
        }

        // One frame for each queued event: 1 press + 10 moves + 60 holds = 71. With fewer, the
        // mark would be read before the script had ended.
        host.Step(71);
        // Copied before the release, so whatever the drop does to the renderer's own list cannot
        // change the expected cells.
        var marked = new List<Vector2>(GridProbe.Manager.gridRenderer.previousHighlightedTilesPositions);
        host.PointerUp(at);
        host.Step(62);

        Assert.Equal(tiles, marked.Count);
        // As many cells are filled as were marked, so once the loop finds each marked cell filled,
        // no tile can have landed elsewhere.
        Assert.Equal(tiles, GridProbe.Occupied());
        Assert.Equal(tiles, GridProbe.Score.targetScore);
        foreach (var cell in marked)
        {
            Assert.Equal(1, GridProbe.Board.GetValue((int)cell.X, (int)cell.Y));
        }
    }

    [Fact]
    public void A_piece_dropped_half_off_the_board_flies_back_and_nothing_changes()
    {
        game.PressBlocks();
        game.Deal(GridProbe.Bar3, GridProbe.Single, GridProbe.Single);
        var slot = GridProbe.Piece(0).Transform.Position;
        // From x = 7 the bar needs cells 7, 8 and 9, and the last column is 8, so one tile hangs
        // over the edge.
        game.DragTo(0, 7, 3);
        Assert.Equal(0, GridProbe.Occupied());
        Assert.Equal(0, GridProbe.Score.targetScore);
        Assert.Equal(3, GridProbe.Tray.ChildCount);
        // The flight back takes time, so place and scale are compared only after it has had 0.3
        // seconds.
        host.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(slot, GridProbe.Piece(0).Transform.Position) < 1e-3f);
        Assert.Equal(GridProbe.Piece(0).SceneObject.GetComponent<TileGroupMovemement>()!.normalScale, GridProbe.Piece(0).tilesParent.LocalScale.X);
    }

    [Theory]
    [InlineData("P")]
    [InlineData("Escape")]
    public void Pausing_with_a_piece_held_sends_it_back_to_the_tray_whenever_the_button_comes_up(string key)
    {
        game.PressBlocks();
        game.Deal(GridProbe.Bar3, GridProbe.Single, GridProbe.Single);
        var tray = GridProbe.Piece(0).Transform.Position;
        // DragAndHold leaves the button down and returns the pointer's position, which the later
        // release needs.
        var at = game.DragAndHold(0, 2, 4);
        host.Step(61);
        // Proves that a piece really is in the hand. Without this, the checks after the pause
        // would also pass if no drag had begun.
        Assert.True(Component.FindAnyObjectByType<TileGroupDragger>()!.IsDragging);

        // The button comes up behind the pause panel, then play resumes with the same key.
        host.PressKey(Enum.Parse<Key>(key));
        Assert.True(PauseManager.instance!.IsPaused);
        // The pointer is still over free cells where the bar would fit, so an empty board
        // afterwards shows that a release during the pause does not count as a drop.
        host.PointerUp(at);
        host.Step(5);
        host.PressKey(Enum.Parse<Key>(key));
        Assert.False(PauseManager.instance!.IsPaused);
        host.StepSeconds(1f);

        Assert.False(Component.FindAnyObjectByType<TileGroupDragger>()!.IsDragging);
        Assert.Equal(0, GridProbe.Occupied());
        Assert.Equal(3, GridProbe.Tray.ChildCount);
        Assert.True(Vector3.Distance(tray, GridProbe.Piece(0).Transform.Position) < 0.01f);
        // The landing mark has to go together with the drag, or it would stay on the board with no
        // piece above it.
        Assert.Empty(GridProbe.Manager.gridRenderer.previousHighlightedTilesPositions);
    }

    [Fact]
    public void A_quick_click_turns_the_piece_in_its_slot()
    {
        game.PressBlocks();
        game.Deal(GridProbe.Bar3, GridProbe.Single, GridProbe.Single);
        var slot = GridProbe.Piece(0).Transform.Position;
        game.Tap(0);
        // The angle changes with the click itself; only the position needs the time stepped below
        // to settle.
        Assert.Equal(90, GridProbe.Piece(0).tileGroup.currentAngle);
        Assert.Equal(0, GridProbe.Occupied());
        host.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(slot, GridProbe.Piece(0).Transform.Position) < 1e-3f);

        // Turned, the bar stands upright: aimed with its centre on cell (5, 2), it fills (5, 1) to (5, 3).
        game.DragTo(0, 4, 2);
        // DragTo still aims as if the bar lay flat: its left end at (4, 2) puts the middle tile on
        // (5, 2), and the turned bar reaches one cell below and one above that.
        Assert.Equal(3, GridProbe.Occupied());
        Assert.Equal(1, GridProbe.Board.GetValue(5, 1));
        Assert.Equal(1, GridProbe.Board.GetValue(5, 2));
        Assert.Equal(1, GridProbe.Board.GetValue(5, 3));
    }

    [Fact]
    public void A_press_outside_any_piece_or_outside_play_starts_nothing()
    {
        game.PressBlocks();
        game.Deal(GridProbe.Single, GridProbe.Single, GridProbe.Single);
        var dragger = Component.FindAnyObjectByType<TileGroupDragger>()!;
        host.PointerDown(new Vector2(20f, 20f));
        // The press is only queued until a frame runs, so without this step the assertion would
        // hold for any press.
        host.Step();
        Assert.False(dragger.IsDragging);
        host.PointerUp(new Vector2(20f, 20f));
        host.Step();

        // The state is set by hand and the press then hits a piece squarely, so only the state can
        // be what stops the drag.
        UIManager.instance!.gameState = UIManager.GameState.Gameover;
        host.PointerDown(GridProbe.Screen(GridProbe.Piece(0).Transform.Position));
        host.Step();
        Assert.False(dragger.IsDragging);
    }

    [Fact]
    public void A_board_with_no_fit_greys_the_tray_and_ends_the_game_after_two_seconds()
    {
        game.PressBlocks();
        // The three holes lie far apart on the diagonal, so no bar or T can fit at any angle.
        GridProbe.Fill(true, (0, 0), (4, 4), (8, 8));
        game.Deal(GridProbe.Bar3, GridProbe.Bar3, GridProbe.T);
        // Fill and Deal do not judge the board. Turning a piece does, so the tap is what ends the
        // game here.
        game.Tap(0);
        Assert.Equal(UIManager.GameState.Gameover, UIManager.instance!.gameState);
        Assert.True(gameoverRequests >= 1);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(GridProbe.Piece(i).grey);
        }

        // The state changes at once but the panel waits two seconds, hence one check before the
        // wait and one at 2.1 seconds.
        Assert.False(Panels.IsShown(UIManager.instance.gameoverPanel));
        host.StepSeconds(2.1f);
        Assert.True(Panels.IsShown(UIManager.instance.gameoverPanel));
        var heading = UIManager.instance.gameoverPanel.Transform.Find("Heading")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("No room left", heading.Value);
        Assert.Equal("", Prefs.GetString("GridGame"));
    }

    [Fact]
    public void Dropping_the_last_piece_refills_the_tray_before_judging_it()
    {
        game.PressBlocks();

        // One hole in every row, column and box, none touching another, and a gap of three beside the hole of
        // row 7: the bar fills the gap, completes nothing, and afterwards only single tiles fit anywhere.
        GridProbe.Fill(true, [.. GridProbe.Scattered, (6, 7), (7, 7), (8, 7)]);
        // A tray of a single piece, so that this one drop empties it and brings on the refill.
        game.Deal(GridProbe.Bar3);
        game.DragTo(0, 6, 7);
        // Scattered leaves nine holes and the gap adds three; the bar fills those three, so nine
        // cells stay empty.
        Assert.Equal(81 - 9, GridProbe.Occupied());
        host.StepSeconds(3f);
        Assert.Equal(0, gameoverRequests);
        Assert.True(UIManager.IsGame());
        Assert.Equal(3, GridProbe.Spawner.PiecesLeft);
        var fits = 0;
        for (var i = 0; i < 3; i++)
        {
            fits += GridProbe.Piece(i).grey ? 0 : 1;
        }

        // The refill is drawn at random, so the test asks only for at least one piece that is not
        // grey, not for a given shape.
        Assert.True(fits >= 1, "the refill holds a piece that fits");
    }

    [Fact]
    public void A_piece_fits_where_its_tiles_land_on_empty_cells_even_over_a_filled_origin()
    {
        game.PressBlocks();

        // The T's four cells are free at the bottom left; the corner of its box, (0, 0), is filled.
        GridProbe.Fill(true, (0, 1), (1, 1), (2, 1), (1, 0));
        game.Deal(GridProbe.T, -1, -1);
        Assert.True(GridProbe.Manager.ValidTileGroupPositionFound(GridProbe.Piece(0)));
        // Looking for a fit must leave the piece as the player turned it.
        Assert.Equal(0, GridProbe.Piece(0).tileGroup.currentAngle);
        // After this turn the T no longer matches the gap as it stands, yet it must stay playable:
        // a piece is judged by all its quarter turns, not just the current one.
        game.Tap(0);
        host.StepSeconds(1f);
        Assert.Equal(0, gameoverRequests);
        Assert.False(GridProbe.Piece(0).grey);
    }

    [Fact]
    public void The_keys_pick_move_turn_drop_and_put_back_a_piece()
    {
        host.PressKey(Key.B);
        host.Step();
        Assert.True(UIManager.IsGame());
        Assert.True(UIManager.IsGridMode());
        game.Deal(GridProbe.Bar3, GridProbe.Bar3, GridProbe.Single);
        host.PressKey(Key.Digit1);
        Assert.True(GridKeyboard.HoldsPiece);
        // The bar starts centred, on x 3 to 5 of row 4. Three steps right bring it to 6 to 8, and
        // the other two must change nothing at the edge. Down lowers y by one, to row 3.
        host.PressKey(Key.Right);
        host.PressKey(Key.Right);
        host.PressKey(Key.Right);
        host.PressKey(Key.Right);
        host.PressKey(Key.Right);
        host.PressKey(Key.Down);
        Assert.True(GridProbe.Manager.gridRenderer.CellTile(7, 3).IsVisible(), "the landing mark");
        host.PressKey(Key.Enter);
        Assert.Equal([1, 1, 1], new[] { GridProbe.Board.GetValue(6, 3), GridProbe.Board.GetValue(7, 3), GridProbe.Board.GetValue(8, 3) });
        Assert.Equal(3, GridProbe.Score.targetScore);
        host.Step();

        // The second bar, turned upright, dropped where it starts: the centre column.
        host.PressKey(Key.Digit2);
        // Digit2 took the second bar although the first slot is empty: the digits name slots,
        // while GridProbe.Piece counts the pieces still in the tray.
        host.PressKey(Key.R);
        host.PressKey(Key.Space);
        Assert.Equal(6, GridProbe.Occupied());
        // Cells hold 0 or 1, so the sum counts the filled ones. The first bar covers x 6 to 8 and
        // adds nothing, so 3 means the whole second bar stands in this column.
        var column = 0;
        for (var y = 0; y < 9; y++)
        {
            column += GridProbe.Board.GetValue(4, y);
        }

        Assert.Equal(3, column);
        host.Step();

        // Esc puts a held piece back, and does not pause the game.
        host.PressKey(Key.Digit3);
        host.PressKey(Key.Escape);
        host.Step();
        Assert.False(GridKeyboard.HoldsPiece);
        host.StepSeconds(0.5f);
        Assert.False(Time.Paused);
        Assert.True(UIManager.IsGame());
        Assert.Equal(6, GridProbe.Occupied());
        // Only the single tile is left in the tray, so it is now Piece(0), although key 3 picked
        // it.
        Assert.True(Vector3.Distance(GridProbe.Piece(0).SceneObject.GetComponent<TileGroupMovemement>()!.dragStartPos, GridProbe.Piece(0).Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Dragging_a_piece_over_the_board_allocates_nothing()
    {
        game.PressBlocks();
        game.Deal(GridProbe.T, GridProbe.Bar3, GridProbe.Single);
        GridProbe.Fill(false, (0, 0), (4, 4), (8, 8));
        var start = GridProbe.Screen(GridProbe.Piece(0).Transform.Position);
        host.PointerDown(start);
        for (var i = 1; i <= 30; i++)
        {
            host.PointerMove(start + new Vector2(i * 6f, i * 12f));
        }

        // One press and thirty moves make 31 frames. They start the drag before measuring begins,
        // so its one-time costs are not counted.
        host.Step(31);

        // The script is queued first, so only the frames are measured.
        for (var i = 0; i < 120; i++)
        {
            host.PointerMove(start + new Vector2(180f - (i * 3f), 360f + (i % 40)));
        }

        // This counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the zero above: a drag that had ended early would allocate nothing either.
        Assert.True(Component.FindAnyObjectByType<TileGroupDragger>()!.IsDragging);
    }

    [Fact]
    public void Without_developer_keys_H_R_and_T_change_nothing()
    {
        game.PressBlocks();
        // With every cell filled, a single emptied cell would show in the count.
        GridProbe.Fill(true);
        game.Deal(GridProbe.Bar3, GridProbe.Bar3, GridProbe.Bar3);
        host.PressKey(Key.H);
        // R does turn a piece held by the keyboard; here none is held, so it must do nothing.
        host.PressKey(Key.R);
        host.PressKey(Key.T);
        host.StepSeconds(1f);
        Assert.Equal(81, GridProbe.Occupied());
        Assert.Equal(0, GridProbe.Piece(0).tileGroup.currentAngle);
        Assert.Equal(0, gameoverRequests);
    }

    [Fact]
    public void A_reloaded_scene_leaves_no_extra_listener()
    {
        game.PressBlocks();
        // Counted once the puzzle is running, so that both samples are taken in the same mode and
        // differ only by the reload between them.
        var before = (Listeners.Of(typeof(GridManager), nameof(GridManager.onTileGroupPlaced)), Listeners.Of(typeof(GridRenderer), nameof(GridRenderer.OnTileMatched)), Listeners.Of(typeof(TileGroupRenderer), nameof(TileGroupRenderer.OnRotated)),
            Listeners.Of(typeof(TileGroupDragger), nameof(TileGroupDragger.OnMoveMade)), Listeners.OfAll(typeof(ShopKit)), Listeners.OfAll(typeof(UIManager)), Listeners.OfAll(typeof(GridGoalChips)));
        UIManager.instance!.SetMenu();
        host.Step(3);
        game.PressBlocks();
        var after = (Listeners.Of(typeof(GridManager), nameof(GridManager.onTileGroupPlaced)), Listeners.Of(typeof(GridRenderer), nameof(GridRenderer.OnTileMatched)), Listeners.Of(typeof(TileGroupRenderer), nameof(TileGroupRenderer.OnRotated)),
            Listeners.Of(typeof(TileGroupDragger), nameof(TileGroupDragger.OnMoveMade)), Listeners.OfAll(typeof(ShopKit)), Listeners.OfAll(typeof(UIManager)), Listeners.OfAll(typeof(GridGoalChips)));
        Assert.Equal(before, after);
        // Guards the comparison: if the count found no listeners at all, before and after would be
        // equal and prove nothing.
        Assert.True(before.Item1 >= 4);
    }
}
