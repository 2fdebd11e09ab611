using System.Numerics;
using Korvane;
using Xunit;

namespace Cogstack.Tests.GridPuzzle;

/// <summary>The block puzzle's rules on their own: the board, the shapes, the draw and the chips, without the game.</summary>
public sealed class GridBoardTests
{
    static readonly TileShape Single = TileShape.FromRows("single", "#", 1f);
    static readonly TileShape Bar3 = TileShape.FromRows("bar", "###", 1f);
    static readonly TileShape T = TileShape.FromRows("T", "###\n.#.", 1f);
    static readonly TileShape Corner = TileShape.FromRows("corner", "#.\n##", 1f);

    [Fact]
    public void The_board_reads_minus_one_off_its_edges_and_keeps_x_and_y_apart()
    {
        var grid = new Grid(9, 9);
        Assert.Equal((9, 9), (grid.GetWidth(), grid.GetHeight()));
        Assert.Equal(-1, grid.GetValue(-1, 0));
        Assert.Equal(-1, grid.GetValue(9, 0));
        Assert.Equal(-1, grid.GetValue(0, 9));
        Assert.Equal(-1, grid.GetValue(0, -1));
        grid.SetValue(3, 4, 1);
        Assert.Equal((1, 0), (grid.GetValue(3, 4), grid.GetValue(4, 3)));
        grid.InitializeGrid();
        Assert.Equal(0, grid.GetValue(3, 4));
    }

    [Fact]
    public void Shapes_are_cells_counted_from_the_bottom_left_and_turn_a_quarter_at_a_time()
    {
        var bar = new TileGroup(Bar3);
        Assert.Equal((3, 1), (bar.GetWidth(), bar.GetHeight()));
        Assert.Equal([new(0, 0), new(1, 0), new(2, 0)], Offsets(bar));
        bar.Rotate90();
        Assert.Equal([new(0, 0), new(0, 1), new(0, 2)], Offsets(bar));
        bar.Rotate90();
        Assert.Equal([new(2, 0), new(1, 0), new(0, 0)], Offsets(bar));

        // Rows top first "#." and "##": the offsets (0,0), (0,1), (1,0); four turns bring it back.
        var corner = new TileGroup(Corner);
        Assert.Equal([new(0, 0), new(0, 1), new(1, 0)], Offsets(corner));
        corner.Rotate90();
        Assert.Equal([new(1, 0), new(0, 0), new(1, 1)], Offsets(corner));
        corner.Rotate90();
        corner.Rotate90();
        corner.Rotate90();
        Assert.Equal([new(0, 0), new(0, 1), new(1, 0)], Offsets(corner));
        Assert.Equal(0, corner.currentAngle);

        // Every shape of the game's set is tight: its cells start at column 0 and row 0 and fill its extents.
        foreach (var shape in GridShapes.Set)
        {
            var cells = shape.Cells.ToArray();
            Assert.Equal(0f, cells.Min(c => c.X));
            Assert.Equal(0f, cells.Min(c => c.Y));
            Assert.Equal(shape.Width - 1, (int)cells.Max(c => c.X));
            Assert.Equal(shape.Height - 1, (int)cells.Max(c => c.Y));
        }
    }

    // One drop completes what it completes together: the cells shared by a row and a column are listed twice and
    // emptied once, and the announcement counts 9 for every row, column and box whatever they share.
    [Theory]
    [InlineData("row 4 and column 4", 17, 18)]
    [InlineData("row 1 and its box", 15, 18)]
    [InlineData("a 3 x 3 off the box borders", 0, 0)]
    [InlineData("nothing", 0, 0)]
    public void A_placement_announces_its_tiles_then_nine_per_completed_row_column_and_box(string what, int emptied, int raise)
    {
        var board = new GridBoard(9, 9);
        var (free, full) = what switch
        {
            "row 4 and column 4" => ((4, 4), Cells(c => c.Y == 4 || c.X == 4)),
            "row 1 and its box" => ((1, 1), Cells(c => c.Y == 1 || (c.X < 3 && c.Y < 3))),
            "a 3 x 3 off the box borders" => ((3, 3), Cells(c => c.X is >= 1 and <= 3 && c.Y is >= 1 and <= 3)),
            _ => ((0, 0), Cells(_ => false)),
        };
        foreach (var (x, y) in full)
        {
            if ((x, y) != free)
            {
                board.grid.SetValue(x, y, 1);
            }
        }

        var before = Occupied(board);
        ReadOnlySpan<Vector2> drop = [new(free.Item1, free.Item2)];
        Assert.True(board.Fits(drop));
        var (tiles, cleared) = board.Place(drop);
        Assert.Equal(1, tiles);
        Assert.Equal(raise, cleared.Raise);
        Assert.Equal(before + 1 - emptied, Occupied(board));
        if (what == "row 4 and column 4")
        {
            Assert.Equal(18, board.toClear.Count);
            Assert.Equal(2, board.toClear.Count(c => c == new Vector2(4, 4)));
        }
    }

    [Fact]
    public void A_drop_fits_only_on_empty_cells_of_the_board_one_per_tile()
    {
        var board = new GridBoard(9, 9);
        Vector2[] bar = [new(2, 4), new(3, 4), new(4, 4)];
        Assert.True(board.Fits(bar));
        board.Place(bar);

        // The same cells again, half off the board, or two tiles on one cell: refused.
        Assert.False(board.Fits(bar));
        Assert.False(board.Fits([new(7, 0), new(8, 0), new(9, 0)]));
        Assert.False(board.Fits([new(0, 0), new(0, 0), new(1, 0)]));
        Assert.False(board.Fits([]));
    }

    [Fact]
    public void A_shape_fits_anywhere_in_any_turn_also_over_a_filled_origin_and_keeps_its_turn()
    {
        // Only the T's cells are free at the bottom left; its box's origin (0, 0) is filled.
        var board = new GridBoard(9, 9);
        Fill(board, Cells(c => !(c is (0, 1) or (1, 1) or (2, 1) or (1, 0))));
        var t = new TileGroup(T);
        Assert.True(board.FitsAnywhere(t));
        Assert.Equal(0, t.currentAngle);

        // An upright gap of three only takes the bar turned.
        Fill(board, Cells(c => !(c is (5, 5) or (5, 6) or (5, 7))));
        var bar = new TileGroup(Bar3);
        Assert.False(board.FitsAt(bar.GetTiles(), 5, 5));
        Assert.True(board.FitsInAnyTurn(bar, 5, 5));
        Assert.True(board.FitsAnywhere(bar));
        Assert.Equal([new(0, 0), new(1, 0), new(2, 0)], Offsets(bar));

        Fill(board, Cells(_ => true));
        Assert.False(board.FitsAnywhere(new TileGroup(Single)));
    }

    [Fact]
    public void A_draw_gives_each_eligible_shape_as_often_as_its_share_of_the_weights()
    {
        TileShape[] shapes = [TileShape.FromRows("a", "#", 0.5f), TileShape.FromRows("b", "##", 1.5f), TileShape.FromRows("c", "###", -1f), TileShape.FromRows("d", "#\n#", 2f)];
        Assert.Equal(4f, GridShapes.TotalWeight(shapes, []));

        // Rolls spread evenly over the total fall on each shape in proportion to its weight; a weight below zero never.
        var counts = new int[shapes.Length];
        const int rolls = 4000;
        for (var i = 0; i < rolls; i++)
        {
            counts[GridShapes.Pick(shapes, [], (i + 0.5f) * 4f / rolls)]++;
        }

        Assert.Equal([500, 1500, 0, 2000], counts);
        Assert.Equal(3, GridShapes.Pick(shapes, [], 4f));

        // Only the eligible shapes take part.
        bool[] fitting = [false, true, false, true];
        Assert.Equal(3.5f, GridShapes.TotalWeight(shapes, fitting));
        Assert.Equal(1, GridShapes.Pick(shapes, fitting, 0f));
        Assert.Equal(3, GridShapes.Pick(shapes, fitting, 1.6f));
    }

    [Fact]
    public void A_set_of_chips_completes_when_every_chip_has_its_cells_and_the_next_asks_more()
    {
        var chips = new ColorChips(3, firstAmount: 2, amountStep: 3);
        Assert.Equal((0, 2), (chips.Set, chips.Asked));
        Assert.Equal(ColorChips.Arrival.Counted, chips.Arrive(0));
        Assert.Equal(ColorChips.Arrival.Counted, chips.Arrive(0));

        // A cell of a chip already done counts for nothing; a colour of no chip neither.
        Assert.Equal(ColorChips.Arrival.Ignored, chips.Arrive(0));
        Assert.Equal(ColorChips.Arrival.Ignored, chips.Arrive(7));
        chips.Arrive(1);
        chips.Arrive(1);
        chips.Arrive(2);
        Assert.Equal(ColorChips.Arrival.SetCompleted, chips.Arrive(2));
        Assert.Equal((1, 5), (chips.Set, chips.Asked));
        Assert.Equal([5, 5, 5], new[] { chips.Left(0), chips.Left(1), chips.Left(2) });
    }

    [Fact]
    public void Cells_owed_to_their_chips_count_once_whether_they_land_or_are_settled()
    {
        var chips = new ColorChips(2, firstAmount: 2, amountStep: 1);
        chips.Emptied(0);
        chips.Emptied(0);
        chips.Emptied(1);
        Assert.Equal(3, chips.OwedTotal);

        // One lands; the rest are settled at once (the game left while they flew).
        chips.Arrive(0);
        Assert.Equal((1, 1), (chips.Owed(0), chips.Left(0)));
        Assert.Equal(0, chips.Settle());
        Assert.Equal(0, chips.OwedTotal);
        Assert.Equal([0, 1], new[] { chips.Left(0), chips.Left(1) });

        // A saved game's owed cells complete the set when settled, and pay for it once.
        var restored = new ColorChips(2, firstAmount: 2, amountStep: 1);
        restored.Deal(0, [0, 1]);
        restored.Owe([0, 3]);
        Assert.Equal(1, restored.Settle());
        Assert.Equal((1, 3, 1), (restored.Set, restored.Left(0), restored.Left(1)));
        Assert.Equal(0, restored.Settle());
    }

    static List<(int X, int Y)> Cells(Func<(int X, int Y), bool> which)
    {
        var list = new List<(int, int)>();
        for (var x = 0; x < 9; x++)
        {
            for (var y = 0; y < 9; y++)
            {
                if (which((x, y)))
                {
                    list.Add((x, y));
                }
            }
        }

        return list;
    }

    static void Fill(GridBoard board, List<(int X, int Y)> cells)
    {
        board.Clear();
        foreach (var (x, y) in cells)
        {
            board.grid.SetValue(x, y, 1);
        }
    }

    static int Occupied(GridBoard board) => Cells(c => board.grid.GetValue(c.X, c.Y) == 1).Count;

    static Vector2[] Offsets(TileGroup group) => group.GetTiles().Select(t => t.localPosition).ToArray();
}
