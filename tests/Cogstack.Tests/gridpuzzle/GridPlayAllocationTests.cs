using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.GridPuzzle;

/// <summary>
/// The block puzzle played through the pointer: once a game is under way, every frame of a drop allocates nothing,
/// from the press through the release to the end of what it sets off (the saved game, the clear with its cell and
/// coin flights, the new tray).
/// </summary>
public sealed class GridPlayAllocationTests : IDisposable
{
    // Rounds of the same move before the measured one: the first uses of the flights' controllers warm them.
    const int WarmRounds = 3;

    readonly HeadlessHost host = GameHost.Boot();
    readonly GridProbe game;

    public GridPlayAllocationTests()
    {
        game = new GridProbe(host);
    }

    public void Dispose() => host.Dispose();

    public enum Move
    {
        Drop,
        ClearingDrop,
        RefillingDrop,
    }

    [Theory]
    [InlineData(Move.Drop)]
    [InlineData(Move.ClearingDrop)]
    [InlineData(Move.RefillingDrop)]
    public void Every_frame_of_a_drop_allocates_nothing_once_play_is_under_way(Move move)
    {
        game.PressBlocks();
        for (var round = 0; round <= WarmRounds; round++)
        {
            Prepare(move);
            var score = GridProbe.Score.targetScore;
            var deals = GridProbe.Spawner.spawnCount;
            var (worst, frame) = DropMeasured();

            // The move did what it says: measured frames of a move that failed would prove nothing.
            Assert.True(UIManager.IsGame());
            switch (move)
            {
                case Move.Drop:
                    Assert.Equal(1, GridProbe.Occupied());
                    Assert.Equal(score + 1, GridProbe.Score.targetScore);
                    break;
                case Move.ClearingDrop:
                    Assert.Equal(0, GridProbe.Occupied());
                    Assert.Equal(score + 1 + 9, GridProbe.Score.targetScore);
                    break;
                case Move.RefillingDrop:
                    Assert.Equal(deals + 1, GridProbe.Spawner.spawnCount);
                    Assert.Equal(3, GridProbe.Spawner.PiecesLeft);
                    break;
            }

            if (round == WarmRounds)
            {
                Assert.True(worst == 0, $"frame {frame} of the {move} allocated {worst} bytes");
            }
        }
    }

    [Fact]
    public void A_placed_piece_is_dealt_again_as_new_and_the_tray_makes_no_pieces_in_play()
    {
        game.PressBlocks();
        GridProbe.Fill(false);
        game.Deal(GridProbe.Square, GridProbe.Single, GridProbe.Single);
        var first = GridProbe.Piece(0);
        game.Tap(0);
        Assert.Equal(90, first.tileGroup.currentAngle);

        // The turned square is placed; the pool keeps it and the next square dealt is that piece, unturned, in its slot.
        game.DragTo(0, 3, 3);
        Assert.Equal(4, GridProbe.Occupied());
        Assert.False(first.SceneObject.ActiveInHierarchy);
        game.Deal(GridProbe.Single, GridProbe.Single, GridProbe.Square);
        var again = GridProbe.Piece(2);
        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, again.tileGroup.currentAngle);
        Assert.Equal(2, again.slot);
        var slot = GridProbe.Spawner.tileGroupsPositionsParent.GetChild(2).Position;
        Assert.True(System.Numerics.Vector3.Distance(slot, again.Transform.Position) < 1e-4f);
        Assert.Equal(4, again.tilesParent.ChildCount);

        // It is a piece like any other: picked, dragged and placed where its unturned shape fits.
        game.DragTo(2, 0, 6);
        Assert.Equal(8, GridProbe.Occupied());
        Assert.Equal(2, GridProbe.Spawner.PiecesLeft);

        // No piece was made for these deals: every piece in the scene was made when the game started.
        Assert.Equal(PiecesMadeAtStart(), CountPieces());
    }

    [Fact]
    public void A_piece_of_a_shape_set_changed_in_play_is_not_dealt_as_a_shape_of_the_new_set()
    {
        game.PressBlocks();
        GridProbe.Fill(false);
        game.Deal(GridProbe.Single, GridProbe.Single, -1);

        // Shape 0 is now a bar of three; the pool is made again for the new set at its first deal.
        GridProbe.Spawner.potentialTileGroupTextures = [GridShapes.Set[GridProbe.Bar3]];
        GridProbe.Spawner.Create(2, 0);
        host.Step();
        game.DragTo(0, 4, 0);
        Assert.Equal(1, GridProbe.Occupied());
        game.Deal(0, 0, 0);
        for (var p = 0; p < 3; p++)
        {
            Assert.Equal(3, GridProbe.Piece(p).tilesParent.ChildCount);
        }
    }

    [Fact]
    public void A_score_in_the_tens_of_thousands_counts_up_through_clears_without_allocating()
    {
        // Far past any range of number texts made ahead: every figure of the count-up is one never shown before.
        game.PressBlocks();
        GridProbe.Score.RestoreScore(50_000);
        var worst = -1L;
        for (var round = 0; round <= WarmRounds; round++)
        {
            Prepare(Move.ClearingDrop);
            (worst, _) = DropMeasured();
        }

        Assert.Equal(50_000f + ((WarmRounds + 1) * 10), GridProbe.Score.currentScore);
        Assert.Equal("50040", GridProbe.Score.scoreTexts[0].Value);
        Assert.Equal(0, worst);
    }

    /// <summary>A board and tray where the move's single tile goes to cell (4, 0).</summary>
    void Prepare(Move move)
    {
        switch (move)
        {
            case Move.Drop:
                GridProbe.Fill(false);
                game.Deal(GridProbe.Single, GridProbe.Single, GridProbe.Single);
                break;
            case Move.ClearingDrop:
                GridProbe.Fill(false, (0, 0), (1, 0), (2, 0), (3, 0), (5, 0), (6, 0), (7, 0), (8, 0));
                game.Deal(GridProbe.Single, GridProbe.Single, GridProbe.Single);
                break;
            case Move.RefillingDrop:
                GridProbe.Fill(false);
                game.Deal(-1, -1, GridProbe.Single);
                break;
        }

        // What the deal set off (its tray test, the save) is over before the move starts.
        host.StepSeconds(1f);
    }

    /// <summary>Drags the first piece to its cell and releases, then lets the move play out; the worst frame's bytes.</summary>
    (long Bytes, int Frame) DropMeasured()
    {
        var release = game.DragAndHold(0, 4, 0);
        host.PointerUp(release);

        // The whole script is queued first, so only the frames are measured; then 3 s for flights and the tray test.
        var worst = 0L;
        var worstFrame = -1;
        for (var frame = 0; frame < 62 + 180; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > worst)
            {
                worst = allocated;
                worstFrame = frame;
            }
        }

        return (worst, worstFrame);
    }

    static int PiecesMadeAtStart() => GridProbe.Spawner.potentialTileGroupTextures.Length * GridProbe.Spawner.tileGroupsPositionsParent.ChildCount;

    static int CountPieces()
    {
        var pieces = new List<TileGroupRenderer>();
        var scene = Engine.Current.Scenes.Active;
        for (var i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(pieces, true);
        }

        // The template is a piece too.
        return pieces.Count - 1;
    }
}
