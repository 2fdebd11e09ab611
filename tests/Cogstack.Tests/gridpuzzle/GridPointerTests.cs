using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.GridPuzzle;

/// <summary>The pointer and the keys on the block puzzle as a player uses them: quick drags, clicks, held keys, a resize.</summary>
public sealed class GridPointerTests : IDisposable
{
    const int LShape = 11;

    readonly HeadlessHost host = GameHost.Boot();
    readonly GridProbe game;

    public GridPointerTests()
    {
        game = new GridProbe(host);
    }

    public void Dispose() => host.Dispose();

    static TileGroupMovemement Movement(int trayIndex) => GridProbe.Piece(trayIndex).SceneObject.GetComponent<TileGroupMovemement>()!;

    // A drag of a few frames aimed at the top row, let go where it was aimed; the last frame may move further than
    // the frames before it (a flick).
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(3, 0.6f)]
    [InlineData(12, 1f)]
    [InlineData(12, 0.8f)]
    public void A_quick_drag_lands_where_the_pointer_is_let_go(int frames, float reached)
    {
        game.PressBlocks();
        game.Deal(GridProbe.Bar3, GridProbe.Single, GridProbe.Single);
        var (start, end) = GridProbe.PointerPath(0, 2, 8);
        host.PointerDown(start);
        for (var i = 1; i <= frames; i++)
        {
            host.PointerMove(Vector2.Lerp(start, end, reached * i / frames));
        }

        host.PointerUp(end);
        host.Step(frames + 2);

        Assert.Equal([1, 1, 1], new[] { GridProbe.Board.GetValue(2, 8), GridProbe.Board.GetValue(3, 8), GridProbe.Board.GetValue(4, 8) });
        Assert.Equal(3, GridProbe.Occupied());
    }

    // Held still (or all but still) for any time, a press turns the piece; moved away and back, it is a drag.
    [Theory]
    [InlineData(0, 0f, true)]
    [InlineData(4, 0f, true)]
    [InlineData(8, 3f, true)]
    [InlineData(12, 0f, true)]
    [InlineData(60, 2f, true)]
    [InlineData(12, 40f, false)]
    public void A_press_let_go_where_it_began_turns_the_piece_however_long_it_was_held(int frames, float wander, bool turns)
    {
        game.PressBlocks();
        game.Deal(GridProbe.Bar3, GridProbe.Single, GridProbe.Single);
        var at = GridProbe.Screen(GridProbe.Piece(0).Transform.Position);
        if (frames == 0)
        {
            host.QuickTap(at);
        }
        else
        {
            host.PointerDown(at);
            for (var i = 1; i <= frames; i++)
            {
                host.PointerMove(at + new Vector2(i == frames / 2 ? wander : 0f, 0f));
            }

            host.PointerUp(at);
            host.Step(frames + 1);
        }

        host.StepSeconds(0.5f);
        Assert.Equal(turns ? 90 : 0, GridProbe.Piece(0).tileGroup.currentAngle);
        Assert.Equal(0, GridProbe.Occupied());
        Assert.True(Vector3.Distance(Movement(0).dragStartPos, GridProbe.Piece(0).Transform.Position) < 1e-3f);
        Assert.Equal(Movement(0).normalScale, GridProbe.Piece(0).tilesParent.LocalScale.X);
    }

    [Fact]
    public void The_keys_and_the_pointer_hold_one_piece_and_a_drop_places_every_tile()
    {
        game.Key(Key.B);
        game.Deal(LShape, GridProbe.Bar3, GridProbe.Single);
        game.Key(Key.Digit1);
        var held = Movement(0);
        var onBoard = held.Transform.Position;

        // A click on the piece the keys hold turns it where it stands; the keys still hold it, at board size.
        host.Tap(GridProbe.Screen(onBoard));
        host.StepSeconds(0.5f);
        Assert.Equal(90, GridProbe.Piece(0).tileGroup.currentAngle);
        Assert.True(GridKeyboard.HoldsPiece);
        Assert.Equal(held.dragScale, GridProbe.Piece(0).tilesParent.LocalScale.X);
        Assert.True(Vector3.Distance(onBoard, held.Transform.Position) < 1f);
        Assert.True(Vector3.Distance(held.dragStartPos, held.Transform.Position) > 2f, "not sent back to the tray");

        game.Key(Key.Right);
        game.Key(Key.Enter);
        Assert.Equal(4, GridProbe.Occupied());
        Assert.Equal(4, GridProbe.Score.targetScore);
        host.Step();

        // A piece the keys hold and the pointer drags away is the pointer's: it lands where the pointer lets go.
        game.Key(Key.Digit2);
        Assert.True(GridKeyboard.HoldsPiece);
        var board = GridProbe.Manager.gridRenderer;
        var bar = GridProbe.Piece(0);
        Assert.Equal(new Vector2(4f, 4f), bar.GetCurrentTilesGridPositions()[0]);
        var from = GridProbe.Screen(bar.Transform.Position);
        host.Drag(from, from + GridProbe.Screen(board.GridToWorldPos(1, 8)) - GridProbe.Screen(board.GridToWorldPos(4, 4)), 6);
        host.Step(2);
        Assert.False(GridKeyboard.HoldsPiece);
        Assert.Equal(7, GridProbe.Occupied());
        Assert.Equal([1, 1, 1], new[] { GridProbe.Board.GetValue(1, 8), GridProbe.Board.GetValue(2, 8), GridProbe.Board.GetValue(3, 8) });
    }

    [Fact]
    public void A_resize_in_the_middle_of_a_drag_keeps_the_piece_under_the_pointer()
    {
        game.PressBlocks();
        game.Deal(GridProbe.Bar3, GridProbe.Single, GridProbe.Single);
        var at = game.DragAndHold(0, 3, 4);
        host.Step(61);
        var camera = Camera.Main!;
        var before = GridProbe.Piece(0).Transform.Position - OnPiecePlane(camera, at);

        // As the window host does at F11 or a drag of the window's edge: a new view size, the pointer where it was.
        host.Engine.Input.SetScreenSize(450, 800);
        var scaled = at * (450f / 540f);
        for (var i = 0; i < 5; i++)
        {
            host.PointerMove(scaled);
        }

        host.Step(5);
        Assert.True(Vector3.Distance(before, GridProbe.Piece(0).Transform.Position - OnPiecePlane(camera, scaled)) < 0.01f);

        host.PointerMove(scaled + new Vector2(0f, 45f));
        host.Step();
        Assert.True(Vector3.Distance(before, GridProbe.Piece(0).Transform.Position - OnPiecePlane(camera, scaled + new Vector2(0f, 45f))) < 0.01f);
    }

    [Fact]
    public void A_held_arrow_moves_the_piece_again_after_a_moment_then_about_ten_cells_a_second()
    {
        game.Key(Key.B);
        game.Deal(GridProbe.Single, GridProbe.Single, GridProbe.Single);
        game.Key(Key.Digit1);
        for (var i = 0; i < 4; i++)
        {
            game.Key(Key.Right);
        }

        Assert.Equal(8, Cell().X);

        // Left pressed and held: one cell at once, none more for 0.3 s, then one every tenth of a second.
        host.PressKey(Key.Left);
        Assert.Equal(7, Cell().X);
        host.Step(16);
        Assert.Equal(7, Cell().X);
        host.Step(28);
        Assert.Equal(2, Cell().X);

        host.Engine.Input.ReleaseKey(Key.Left);
        host.StepSeconds(0.5f);
        Assert.Equal(2, Cell().X);
    }

    static Vector2 Cell() => GridProbe.Piece(0).GetCurrentTilesGridPositions()[0];

    static Vector3 OnPiecePlane(Camera camera, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(screen);
        var t = (GridProbe.Piece(0).Transform.Position.Z - ray.Origin.Z) / ray.Direction.Z;
        return ray.Origin + (ray.Direction * t);
    }
}
