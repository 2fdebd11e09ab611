/*
 * Plays the block puzzle by faking pointer input, one frame at a time. When idle and past its
 * cooldown, BeforeFrame calls Plan, which copies the grid into board, scores trial drops through
 * Evaluate and sets up a tap or a drag for the following frames. A tap turns the chosen piece only
 * once, and then everything is planned again. The arrays offsets, cells and board are scratch
 * space shared by Plan and Evaluate, so Plan has to fill offsets and board before Evaluate runs.
 */
using System.Numerics;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Game;

/// <summary>
/// The demo's hands on the block puzzle, through the pointer alone: it looks at every piece of the tray in each of
/// its four turns at every place on the board, picks the drop that clears the most lines and boxes (then the one
/// that touches the most filled cells or edges), turns the piece with quick clicks if the drop needs it, and drags
/// it there.
/// </summary>
public sealed class GridAutoPlayer
{
    const int MoveFrames = 12;
    const int HoldFrames = 40;

    readonly Vector2[] offsets = new Vector2[32];
    readonly (int X, int Y)[] cells = new (int, int)[32];
    readonly int[,] board = new int[GridManager.Size, GridManager.Size];

    Phase phase;
    int frame;
    int cooldown;
    Vector2 start;
    Vector2 target;

    enum Phase
    {
        Idle,
        TapDown,
        TapUp,
        Drag,
    }

    /// <summary>Between two pieces: no press or drag under way.</summary>
    public bool IsIdle => phase == Phase.Idle;

    /// <summary>Pieces dropped so far.</summary>
    public int Drops { get; private set; }

    /// <summary>One frame of input while the block puzzle is in play.</summary>
    public void BeforeFrame(InputState input)
    {
        switch (phase)
        {
            case Phase.TapDown:
                input.SetPointer(start, true, true, false);
                phase = Phase.TapUp;
                return;
            case Phase.TapUp:
                input.SetPointer(start, false, false, true);
                phase = Phase.Idle;
                // The turn count is not kept: a drop that needs three turns is reached by planning
                // again after each click.
                cooldown = 8;
                return;
            case Phase.Drag:
                Drag(input);
                return;
        }

        input.SetPointer(input.PointerPosition, false, false, false);
        if (cooldown > 0)
        {
            cooldown--;
            return;
        }

        Plan();
    }

    void Drag(InputState input)
    {
        frame++;
        if (frame == 1)
        {
            input.SetPointer(start, true, true, false);
        }
        else if (frame <= MoveFrames + HoldFrames)
        {
            // The move ends on frame 13, where t reaches 12 / 12; the pointer then rests on the
            // target, still pressed, through frame 52, and frame 53 lets go.
            var t = MathF.Min(1f, (frame - 1) / (float)MoveFrames);
            input.SetPointer(Vector2.Lerp(start, target, t), false, true, false);
        }
        else
        {
            input.SetPointer(target, false, false, true);
            Drops++;
            phase = Phase.Idle;
            cooldown = 10;
        }
    }

    void Plan()
    {
        var manager = Component.FindAnyObjectByType<GridManager>();
        var spawner = Component.FindAnyObjectByType<TileGroupSpawner>();
        var dragger = Component.FindAnyObjectByType<TileGroupDragger>();
        var camera = Camera.Main;
        // Returning leaves the phase Idle with no cooldown, so planning is tried again next frame.
        if (manager == null || spawner == null || dragger == null || camera == null || dragger.IsDragging || manager.grid == null)
        {
            return;
        }

        var grid = manager.grid;
        for (var x = 0; x < GridManager.Size; x++)
        {
            for (var y = 0; y < GridManager.Size; y++)
            {
                board[x, y] = grid.GetValue(x, y);
            }
        }

        TileGroupRenderer? bestPiece = null;
        var bestScore = int.MinValue;
        var bestTurns = 0;
        var bestCentre = Vector3.Zero;
        var tray = spawner.tileGroupsParent;
        for (var p = 0; p < tray.ChildCount; p++)
        {
            var obj = tray.GetChild(p).SceneObject;
            var piece = obj.GetComponent<TileGroupRenderer>();
            var movement = obj.GetComponent<TileGroupMovemement>();
            // A tweening piece is passed over because offsets are measured from live tile
            // positions, which would be caught mid-motion.
            if (piece == null || movement == null || obj.IsDestroyRequested || Tweens.IsTweening(obj))
            {
                continue;
            }

            var n = Math.Min(piece.tilesParent.ChildCount, offsets.Length);
            // Offsets must match the piece's size while dragged, not its size in the tray: from a
            // scale of 0.5 to a dragScale of 1, distances double.
            var enlarge = movement.dragScale / MathF.Max(1e-4f, piece.tilesParent.LocalScale.X);
            for (var i = 0; i < n; i++)
            {
                var d = piece.tilesParent.GetChild(i).Position - piece.Transform.Position;
                offsets[i] = new Vector2(d.X, d.Y) * enlarge;
            }

            for (var turns = 0; turns < 4; turns++)
            {
                for (var x = 0; x < GridManager.Size; x++)
                {
                    for (var y = 0; y < GridManager.Size; y++)
                    {
                        var cell = manager.gridRenderer.GridToWorldPos(x, y);
                        // Puts tile 0 on the cell and works back to the centre, so each drop of
                        // this turn is tried once.
                        var centre = new Vector2(cell.X, cell.Y) - offsets[0];
                        var score = Evaluate(manager.gridRenderer, centre, n);
                        // Has to come before the subtraction: int.MinValue minus a turn would wrap
                        // round to a huge positive score.
                        if (score == int.MinValue)
                        {
                            continue;
                        }

                        // A turn costs a click: prefer the drop as it lies when it is as good.
                        score -= turns;
                        // Ties keep the earlier find. One more contact is worth 2, so it pays for
                        // one turn, only ties at two and loses at three.
                        if (score > bestScore)
                        {
                            bestScore = score;
                            bestPiece = piece;
                            bestTurns = turns;
                            bestCentre = new Vector3(centre, piece.Transform.Position.Z);
                        }
                    }
                }

                // The drawing turns clockwise on a click.
                for (var i = 0; i < n; i++)
                {
                    // A tile at (1, 0) goes to (0, -1), a quarter turn clockwise with y pointing
                    // up.
                    offsets[i] = new Vector2(offsets[i].Y, -offsets[i].X);
                }
            }
        }

        if (bestPiece == null || bestScore == int.MinValue)
        {
            return;
        }

        var pieceMovement = bestPiece.SceneObject.GetComponent<TileGroupMovemement>()!;
        start = Screen(camera, pieceMovement.dragStartPos);
        if (bestTurns > 0)
        {
            phase = Phase.TapDown;
            return;
        }

        // Taken off the travel below, as the held piece is expected to ride this far above the
        // pointer's own movement. The full name is needed because the Screen method here hides the
        // platform class.
        var lift = global::Cogstack.Platform.Screen.Height / pieceMovement.dragYOffset;
        var delta = bestCentre - pieceMovement.dragStartPos - new Vector3(0f, lift, 0f);
        var width = Math.Max(1, global::Cogstack.Platform.Screen.Width);
        var height = Math.Max(1, global::Cogstack.Platform.Screen.Height);
        // A full screen of pointer travel counts as dragCoefficients world units: with a
        // coefficient of 10 and a width of 1000, a delta of 2 becomes 200.
        target = start + new Vector2(delta.X / dragger.dragCoefficients.X * width, delta.Y / dragger.dragCoefficients.Y * height);
        frame = 0;
        phase = Phase.Drag;
    }

    /// <summary>The worth of a drop with the piece centred at a world point, or int.MinValue when it does not fit.</summary>
    int Evaluate(GridRenderer renderer, Vector2 centre, int n)
    {
        for (var i = 0; i < n; i++)
        {
            var c = renderer.WorldToGridPos(centre + offsets[i]);
            var x = (int)c.X;
            var y = (int)c.Y;
            if (x < 0 || y < 0 || x >= GridManager.Size || y >= GridManager.Size || board[x, y] != 0)
            {
                return int.MinValue;
            }

            cells[i] = (x, y);
        }

        for (var i = 0; i < n; i++)
        {
            // Lays the piece down for the counts below; writing 0 afterwards restores the board,
            // since the fit test found these cells empty.
            board[cells[i].X, cells[i].Y] = 1;
        }

        var clears = 0;
        for (var k = 0; k < GridManager.Size; k++)
        {
            clears += Full(k, 0, 1, 9) ? 1 : 0;
            clears += Full(0, k, 9, 1) ? 1 : 0;
            // Walks the nine boxes: k = 5 gives the one starting at (6, 3). The fixed 9 and 3 in
            // these calls suit only a Size of 9.
            clears += Full(k % 3 * 3, k / 3 * 3, 3, 3) ? 1 : 0;
        }

        var contact = 0;
        for (var i = 0; i < n; i++)
        {
            // The piece's own tiles count as neighbours too. Two tiles at (0, 0) and (1, 0) on an
            // empty board give 3 + 2 = 5 contacts, so a score of 0 + 10 + 2 = 12.
            contact += Filled(cells[i].X - 1, cells[i].Y) + Filled(cells[i].X + 1, cells[i].Y) + Filled(cells[i].X, cells[i].Y - 1) + Filled(cells[i].X, cells[i].Y + 1);
        }

        for (var i = 0; i < n; i++)
        {
            board[cells[i].X, cells[i].Y] = 0;
        }

        return (clears * 100) + (contact * 2) + n;
    }

    bool Full(int x0, int y0, int w, int h)
    {
        for (var x = x0; x < x0 + w; x++)
        {
            for (var y = y0; y < y0 + h; y++)
            {
                if (board[x, y] == 0)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>1 for a filled cell or the board's edge.</summary>
    int Filled(int x, int y) => x < 0 || y < 0 || x >= GridManager.Size || y >= GridManager.Size || board[x, y] != 0 ? 1 : 0;

    static Vector2 Screen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
