/*
 * Checks the puzzle's rules one at a time: the board's values, shapes and their turns,
 * world-to-cell rounding, what a drop clears and scores, and what a new tray may hold. The
 * constructor boots the host with developer keys, enters the puzzle and then records in raised
 * each amount that onTileGroupPlaced reports. Some tests call a rule's class directly, while
 * others fill the board through GridProbe and drop a piece to see the effects together. Dispose
 * detaches the static listener before it closes the host.
 */
using System.Numerics;
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.GridPuzzle;

public sealed class GridRulesTests : IDisposable
{
    /// <summary>
    /// The developer keys are on because the test of H needs them.
    /// </summary>
    readonly HeadlessHost host = GameHost.Boot(devKeys: true);
    readonly GridProbe game;
    readonly List<int> raised = new();

    public GridRulesTests()
    {
        game = new GridProbe(host);
        game.PressBlocks();
        // Attached after the puzzle has opened, so raised holds only what the test itself causes.
        GridManager.onTileGroupPlaced += Record;
    }

    public void Dispose()
    {
        GridManager.onTileGroupPlaced -= Record;
        host.Dispose();
    }

    void Record(int amount) => raised.Add(amount);

    [Fact]
    public void The_board_reads_minus_one_off_its_edges_and_keeps_x_and_y_apart()
    {
        var grid = new Grid(9, 9);
        Assert.Equal((9, 9), (grid.GetWidth(), grid.GetHeight()));
        // -1 keeps "off the board" apart from 0 for empty and 1 for filled, so a cell beyond an
        // edge never reads as free.
        Assert.Equal(-1, grid.GetValue(-1, 0));
        Assert.Equal(-1, grid.GetValue(9, 0));
        Assert.Equal(-1, grid.GetValue(0, 9));
        Assert.Equal(-1, grid.GetValue(0, -1));
        grid.SetValue(3, 4, 1);
        // An off-diagonal cell is used because a mix-up of x and y would go unnoticed at a place
        // like (4, 4).
        Assert.Equal((1, 0), (grid.GetValue(3, 4), grid.GetValue(4, 3)));
        grid.InitializeGrid();
        Assert.Equal(0, grid.GetValue(3, 4));
    }

    [Fact]
    public void Shapes_are_read_from_their_pixels_and_turn_a_quarter_at_a_time()
    {
        var bar = new TileGroup(GridShapes.Images[GridProbe.Bar3]);
        Assert.Equal((3, 1), (bar.GetWidth(), bar.GetHeight()));
        Assert.Equal([new(0, 0), new(1, 0), new(2, 0)], Offsets(bar));
        // A quarter turn sends (x, y) to (height - 1 - y, x). The flat bar has height 1, so (2, 0)
        // becomes (0, 2).
        bar.Rotate90();
        Assert.Equal([new(0, 0), new(0, 1), new(0, 2)], Offsets(bar));
        bar.Rotate90();
        // Half a turn covers the same cells in reverse order. The lists compare by position, so
        // they follow each tile and not just the outline.
        Assert.Equal([new(2, 0), new(1, 0), new(0, 0)], Offsets(bar));

        // The corner piece: rows top first "#." and "##" are the offsets (0,0), (0,1), (1,0).
        var corner = new TileGroup(GridShapes.Images[16]);
        Assert.Equal([new(0, 0), new(0, 1), new(1, 0)], Offsets(corner));
        corner.Rotate90();
        Assert.Equal([new(1, 0), new(0, 0), new(1, 1)], Offsets(corner));
        corner.Rotate90();
        corner.Rotate90();
        corner.Rotate90();
        // After four turns in all the offsets are back at the start, and the angle has wrapped to
        // 0 instead of reading 360.
        Assert.Equal([new(0, 0), new(0, 1), new(1, 0)], Offsets(corner));
        Assert.Equal(0, corner.currentAngle);
    }

    [Theory]
    [InlineData(-4f, 0f)]
    [InlineData(0f, 4f)]
    [InlineData(4f, 8f)]
    [InlineData(4.6f, 9f)]
    [InlineData(-5.2f, -1f)]
    [InlineData(-3.5f, 0f)]
    [InlineData(-2.5f, 2f)]
    [InlineData(0.5f, 4f)]
    public void World_points_map_to_the_nearest_cell_with_ties_to_even(float world, float cell)
    {
        var renderer = GridProbe.Manager.gridRenderer;
        var spacing = renderer.gridSpacing;
        // With a spacing of 1, the cell is the world value plus 4, rounded: -3.5 gives 0.5 and
        // goes to 0, -2.5 gives 1.5 and goes to 2. The result is not clamped, so 4.6 gives 9, off
        // the board.
        renderer.gridSpacing = 1f;
        try
        {
            Assert.Equal(new Vector2(cell, cell), renderer.WorldToGridPos(new Vector2(world, world)));
            Assert.Equal(new Vector3(-4f, -4f, 0f), renderer.GridToWorldPos(0, 0));
            Assert.Equal(new Vector3(4f, 4f, 0f), renderer.GridToWorldPos(8, 8));
        }
        finally
        {
            renderer.gridSpacing = spacing;
        }
    }

    /// <summary>
    /// A cell shared by two completed areas is emptied once but scored twice. Row and column: 9 + 9
    /// - 1 = 17 emptied, row and box: 9 + 9 - 3 = 15, and both score 18.
    /// </summary>
    [Theory]
    [InlineData("row 4 and column 4", 17, 18)]
    [InlineData("row 1 and its box", 15, 18)]
    [InlineData("nothing", 0, 0)]
    public void One_drop_clears_everything_it_completes_together(string what, int emptied, int second)
    {
        var free = what switch
        {
            "row 4 and column 4" => new[] { (4, 4) },
            "row 1 and its box" => new[] { (1, 1) },
            _ => new[] { (0, 0) },
        };
        var full = new List<(int, int)>();
        for (var i = 0; i < 9; i++)
        {
            if (what == "row 4 and column 4")
            {
                full.Add((i, 4));
                full.Add((4, i));
            }
            else if (what == "row 1 and its box")
            {
                full.Add((i, 1));
                // Walks the 3 x 3 box at the origin: i = 5 gives (2, 1).
                full.Add((i % 3, i / 3));
            }
        }

        // The cell to drop on is in the list twice, once for each area, so every copy must go or
        // it would start out filled.
        full.RemoveAll(c => Array.IndexOf(free, c) >= 0);
        GridProbe.Fill(false, [.. full]);
        var before = GridProbe.Occupied();
        game.Deal(GridProbe.Single, -1, -1);
        game.DragTo(0, free[0].Item1, free[0].Item2);
        // Each drop raises the event twice: first the tiles placed, then the points for what was
        // cleared, which is 0 when nothing was.
        Assert.Equal([1, second], raised);
        // For row and column, 16 cells are filled before: 16 + 1 - 17 = 0.
        Assert.Equal(before + 1 - emptied, GridProbe.Occupied());
        Assert.Equal(1 + second, GridProbe.Score.targetScore);
    }

    [Fact]
    public void Emptied_cells_shrink_and_turn_for_three_quarters_of_a_second_before_they_go()
    {
        GridProbe.Fill(false, (0, 1), (1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (7, 1));
        // Only the difference is checked, so taps made before this drop do not matter.
        var taps = Haptics.Instance.LightCount;
        game.Deal(GridProbe.Single, -1, -1);
        game.DragTo(0, 8, 1);
        Assert.Equal(taps + 1, Haptics.Instance.LightCount);
        var tile = GridProbe.Manager.gridRenderer.CellTile(3, 1);
        // About half-way through the 0.75 seconds the tile must be neither full size nor gone. The
        // second wait brings the total to 0.85, past the end.
        host.StepSeconds(0.4f);
        Assert.True(tile.IsVisible());
        Assert.InRange(tile.Transform.LocalScale.X, 0.05f, 0.95f);
        Assert.InRange(tile.Transform.LocalEulerZ, 20f, 179f);
        host.StepSeconds(0.45f);
        Assert.False(tile.IsVisible());
    }

    [Theory]
    [InlineData(12.2f, "13")]
    [InlineData(12f, "12")]
    [InlineData(0.01f, "1")]
    public void The_shown_score_rounds_up_while_it_counts(float shown, string text)
    {
        var score = GridProbe.Score;
        // The value is set and drawn with no frame between, so the counting cannot move it.
        // Fractions round up, while a whole 12 stays 12.
        score.currentScore = shown;
        score.UpdateScoreTexts();
        Assert.Equal(text, score.scoreTexts[0].Value);
    }

    [Fact]
    public void Nine_filled_cells_off_the_box_borders_do_not_clear()
    {
        // Eight cells of the square from (1, 1) to (3, 3). The drop completes it, but it crosses
        // the box borders between 2 and 3, so it is not a box.
        GridProbe.Fill(false, (1, 1), (2, 1), (3, 1), (1, 2), (2, 2), (3, 2), (1, 3), (2, 3));
        game.Deal(GridProbe.Single, -1, -1);
        game.DragTo(0, 3, 3);
        Assert.Equal([1, 0], raised);
        Assert.Equal(9, GridProbe.Occupied());
    }

    [Fact]
    public void The_backdrop_is_checkered_in_three_by_three_blocks()
    {
        var generator = Component.FindAnyObjectByType<GridBackgroundGenerator>()!;
        for (var x = 0; x < 9; x++)
        {
            for (var y = 0; y < 9; y++)
            {
                // The children run column by column: cell (1, 2) is child 1 * 9 + 2 = 11.
                var tile = generator.Transform.GetChild((x * 9) + y).SceneObject.GetComponent<TileRenderer>()!;
                // Whole division gives the box: cell (4, 2) lies in box (1, 0), whose sum is odd,
                // so it is dark.
                var light = ((x / 3) + (y / 3)) % 2 == 0;
                Assert.Equal(light ? generator.lightColor : generator.darkColor, tile.baseColor);
            }
        }
    }

    [Fact]
    public void A_new_tray_holds_a_piece_that_fits_whenever_a_shape_would()
    {
        // Only single holes are left: of the whole set only the single tile fits, and it is rare in a draw.
        GridProbe.Fill(true, GridProbe.Scattered);
        // The draw is random, so one good tray could be luck; forty make a missing guarantee
        // likely to show.
        for (var deal = 0; deal < 40; deal++)
        {
            GridProbe.Spawner.SpawnNewTileGroups();
            var fits = 0;
            for (var i = 0; i < GridProbe.Tray.ChildCount; i++)
            {
                fits += GridProbe.Manager.ValidTileGroupPositionFound(GridProbe.Piece(i)) ? 1 : 0;
            }

            Assert.True(fits >= 1, "deal " + deal);
            if (!UIManager.IsGame())
            {
                break;
            }
        }

        Assert.True(UIManager.IsGame());

        // A full board: nothing can fit, and the deal ends the game.
        GridProbe.Fill(true);
        GridProbe.Spawner.SpawnNewTileGroups();
        Assert.Equal(UIManager.GameState.Gameover, UIManager.instance!.gameState);
    }

    [Fact]
    public void With_developer_keys_H_empties_the_centre_row_and_column_without_score()
    {
        GridProbe.Fill(true);
        var matched = 0;
        void Count(Color c, Vector3 p) => matched++;
        GridRenderer.OnTileMatched += Count;
        try
        {
            host.PressKey(Key.H);
        }
        finally
        {
            GridRenderer.OnTileMatched -= Count;
        }

        // Nine and nine less the shared centre cell: each cell reports once, even where row and
        // column cross.
        Assert.Equal(17, matched);
        Assert.Equal(81 - 17, GridProbe.Occupied());
        Assert.Equal(0, GridProbe.Score.targetScore);
        // H does not go through onTileGroupPlaced, which agrees with the score staying at 0.
        Assert.Empty(raised);
    }

    /// <summary>
    /// Keeps the order of GetTiles, so the tests can tell which tile went where after a turn.
    /// </summary>
    static Vector2[] Offsets(TileGroup group)
    {
        var tiles = group.GetTiles();
        var offsets = new Vector2[tiles.Length];
        for (var i = 0; i < tiles.Length; i++)
        {
            offsets[i] = tiles[i].localPosition;
        }

        return offsets;
    }
}
