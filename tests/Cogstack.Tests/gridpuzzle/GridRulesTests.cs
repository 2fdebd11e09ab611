/*
 * Checks the board's rules on a live scene: each test gets its own headless host, is taken into
 * block mode by the constructor and reads its answers from the running objects through GridProbe.
 * Boards are set up with Fill and Deal, then changed by drags, keys or direct calls, with
 * StepSeconds moving time on where something fades. Record gathers what the static
 * GridManager.onTileGroupPlaced announces, from the end of the constructor until Dispose, so
 * raised belongs to one test alone.
 */
using System.Numerics;
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.GridPuzzle;

/// <summary>The board's rules as the scene draws and deals them: the cell mapping, the fade, the shown score, the backdrop, fair trays.</summary>
public sealed class GridRulesTests : IDisposable
{
    /// <summary>
    /// Developer keys are on for the test that presses H. Field initialisers run before the
    /// constructor body, so the host is already up when GridProbe takes it.
    /// </summary>
    readonly HeadlessHost host = GameHost.Boot(devKeys: true);
    readonly GridProbe game;
    readonly List<int> raised = new();

    public GridRulesTests()
    {
        game = new GridProbe(host);
        game.PressBlocks();
        GridManager.onTileGroupPlaced += Record;
    }

    public void Dispose()
    {
        // The event is static and outlives this instance: a handler left on it would go on
        // receiving the placements of later tests.
        GridManager.onTileGroupPlaced -= Record;
        host.Dispose();
    }

    void Record(int amount) => raised.Add(amount);

    /// <summary>
    /// With a spacing of 1 the nine cells are centred on zero, so a coordinate maps to world + 4,
    /// rounded. 4.6 gives 8.6 and cell 9, -5.2 gives -1.2 and cell -1: results off the board are
    /// not clamped. Halves go to the even neighbour: -3.5 gives 0.5 and cell 0, -2.5 gives 1.5 and
    /// cell 2.
    /// </summary>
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
        // One world unit per cell keeps the expected numbers free of scaling; the finally block
        // puts the scene's own spacing back even when an assertion throws.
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

    [Fact]
    public void Emptied_cells_shrink_and_turn_for_three_quarters_of_a_second_before_they_go()
    {
        // Fill with false fills just the listed cells, with true all but those. Here x 0 to 7 of
        // row 1 are taken, so the single tile dropped on (8, 1) completes the row and starts the
        // fade.
        GridProbe.Fill(false, (0, 1), (1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (7, 1));
        var taps = Haptics.Instance.LightCount;
        game.Deal(GridProbe.Single, -1, -1);
        game.DragTo(0, 8, 1);
        Assert.Equal(taps + 1, Haptics.Instance.LightCount);
        var tile = GridProbe.Manager.gridRenderer.CellTile(3, 1);
        // The two waits lie on either side of the end: 0.4 s is about halfway through, so the tile
        // is still seen, part shrunk and part turned, and 0.4 + 0.45 = 0.85 s is past 0.75 s.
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
        score.currentScore = shown;
        score.UpdateScoreTexts();
        Assert.Equal(text, score.scoreTexts[0].Value);
    }

    [Fact]
    public void The_backdrop_is_checkered_in_three_by_three_blocks()
    {
        var generator = Component.FindAnyObjectByType<GridBackgroundGenerator>()!;
        for (var x = 0; x < 9; x++)
        {
            for (var y = 0; y < 9; y++)
            {
                // Children lie column by column, so cell (3, 0) is child 27. Integer division
                // gives the block, and an even sum of block indices is light: (3, 0) gives 1 + 0
                // and is dark, (4, 4) gives 1 + 1 and is light.
                var tile = generator.Transform.GetChild((x * 9) + y).SceneObject.GetComponent<TileRenderer>()!;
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
        // One tray could hold the single tile by luck, so forty are dealt. A deal that ends the
        // game leaves the loop early, and the IsGame check after it then fails.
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

        // The row and the column share the centre cell: 9 + 9 - 1 = 17. The empty raised list
        // shows that the key does not announce a placement.
        Assert.Equal(17, matched);
        Assert.Equal(81 - 17, GridProbe.Occupied());
        Assert.Equal(0, GridProbe.Score.targetScore);
        Assert.Empty(raised);
    }
}
