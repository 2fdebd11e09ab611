using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The block puzzle without the mouse, by keys or pad (as the player bound them, see <see cref="Controls"/>): 1–3 (or
/// the pad's shoulders and X/Y, one piece along) pick a tray piece and lay it on the board at board size, the arrow
/// keys (the d-pad, the stick) move it a cell at a time with its landing mark (held, they step again after a moment,
/// then about ten cells a second), R (the triggers) turns it, Enter or Space (A) drops it, Esc (B) puts it back.
/// </summary>
public sealed class GridKeyboard : Component
{
    static GridKeyboard? holder;

    // The frame in which Esc put a piece back: that Esc is spent, whichever component reads the keys first.
    static long escapeFrame = -1;

    public GridManager gridManager = null!;
    public TileGroupDragger dragger = null!;
    public TileGroupSpawner spawner = null!;

    /// <summary>A held arrow steps again after this many seconds, then every <see cref="repeatInterval"/>.</summary>
    public float repeatDelay = 0.3f;
    public float repeatInterval = 0.1f;

    TileGroupMovemement? held;
    float repeatIn;
    int heldDeal;
    int cellX;
    int cellY;

    /// <summary>True while a piece is held by the keys (Esc then puts it back rather than pausing).</summary>
    public static bool HoldsPiece =>
        (holder != null && holder.IsAlive && holder.held != null && holder.held.IsAlive) || (Engine.HasCurrent && escapeFrame == Time.FrameCount);

    public TileGroupMovemement? Held => held;

    // The frame count starts again with every engine: an Esc spent under another one means nothing here.
    protected override void OnCreate() => escapeFrame = -1;

    protected override void OnUpdate()
    {
        // A held piece placed by the pointer has gone back to the pool (and may be dealt again).
        if (held != null && (!held.IsAlive || held.SceneObject.IsDestroyRequested || held.GetTileGroupRenderer().deals != heldDeal
            || held.Transform.Parent != spawner.tileGroupsParent))
        {
            held = null;
        }

        // Out of the puzzle's play, or under a card (the looks shop): the keys leave the board alone.
        if (!UIManager.IsGame() || !UIManager.IsGridMode() || PauseManager.IsCardUp)
        {
            if (held != null)
            {
                PutBack();
            }

            return;
        }

        for (var i = 0; i < 3; i++)
        {
            if (Controls.Down(InputAction.Pick1 + i))
            {
                Pick(i);
            }
        }

        if (Controls.Down(InputAction.PickNext))
        {
            PickAlong(1);
        }
        else if (Controls.Down(InputAction.PickPrevious))
        {
            PickAlong(-1);
        }

        if (held == null)
        {
            return;
        }

        Arrows();
        if (held == null)
        {
            return;
        }

        if (Controls.Down(InputAction.Turn))
        {
            Turn();
        }

        if (Controls.Down(InputAction.Drop))
        {
            Drop();
        }
        else if (Controls.Down(InputAction.Back))
        {
            escapeFrame = Time.FrameCount;
            PutBack();
        }
    }

    /// <summary>An arrow pressed moves one cell; arrows held move again after the delay, then at the repeat rate.</summary>
    void Arrows()
    {
        var dx = (Controls.Down(InputAction.MoveRight) ? 1 : 0) - (Controls.Down(InputAction.MoveLeft) ? 1 : 0);
        var dy = (Controls.Down(InputAction.MoveUp) ? 1 : 0) - (Controls.Down(InputAction.MoveDown) ? 1 : 0);
        if (dx != 0 || dy != 0)
        {
            Move(dx, dy);
            repeatIn = repeatDelay;
            return;
        }

        dx = (Controls.Held(InputAction.MoveRight) ? 1 : 0) - (Controls.Held(InputAction.MoveLeft) ? 1 : 0);
        dy = (Controls.Held(InputAction.MoveUp) ? 1 : 0) - (Controls.Held(InputAction.MoveDown) ? 1 : 0);
        if (dx == 0 && dy == 0)
        {
            repeatIn = repeatDelay;
            return;
        }

        repeatIn -= Time.DeltaTime;

        // A long frame steps a few cells at most, not the whole board at once.
        for (var steps = 0; repeatIn <= 0f && steps < 3 && held != null; steps++)
        {
            Move(dx, dy);
            repeatIn += Math.Max(0.01f, repeatInterval);
        }

        repeatIn = Math.Max(repeatIn, 0f);
    }

    /// <summary>The held piece turns a quarter where it stands, brought back onto the board when the turn leaves it over an edge.</summary>
    public void Turn()
    {
        if (held == null)
        {
            return;
        }

        held.GetTileGroupRenderer().Rotate();
        Move(0, 0);
    }

    /// <summary>The pointer has taken the held piece away: the keys no longer hold it (it stays where it is).</summary>
    public void LetGo()
    {
        gridManager.ClearHighlightedPositions();
        held = null;
    }

    protected override void OnDestroyed()
    {
        if (holder == this)
        {
            holder = null;
        }
    }

    /// <summary>Takes the piece of a tray slot onto the board's centre (another held piece goes back first).</summary>
    public void Pick(int slot)
    {
        if (dragger.IsDragging)
        {
            return;
        }

        TileGroupMovemement? piece = null;
        var tray = spawner.tileGroupsParent;
        for (var i = 0; i < tray.ChildCount; i++)
        {
            var obj = tray.GetChild(i).SceneObject;
            var renderer = obj.GetComponent<TileGroupRenderer>();
            if (renderer != null && renderer.slot == slot && !obj.IsDestroyRequested)
            {
                piece = obj.GetComponent<TileGroupMovemement>();
            }
        }

        if (piece == null || piece == held)
        {
            return;
        }

        if (held != null)
        {
            PutBack();
        }

        held = piece;
        heldDeal = piece.GetTileGroupRenderer().deals;
        holder = this;
        Tweens.CancelAll(piece.SceneObject);
        piece.SetScale(piece.dragScale);
        cellX = 4;
        cellY = 4;
        Move(0, 0);
    }

    /// <summary>
    /// Takes the next tray piece along (+1 to the right, -1 to the left, round the tray) from the one held, or with
    /// none held the first piece from that end.
    /// </summary>
    public void PickAlong(int direction)
    {
        var from = held != null ? held.GetTileGroupRenderer().slot : direction > 0 ? -1 : 3;
        for (var step = 1; step <= 3; step++)
        {
            var slot = (((from + (direction * step)) % 3) + 3) % 3;
            if (HasPiece(slot))
            {
                Pick(slot);
                return;
            }
        }
    }

    bool HasPiece(int slot)
    {
        var tray = spawner.tileGroupsParent;
        for (var i = 0; i < tray.ChildCount; i++)
        {
            var obj = tray.GetChild(i).SceneObject;
            var renderer = obj.GetComponent<TileGroupRenderer>();
            if (renderer != null && renderer.slot == slot && !obj.IsDestroyRequested && renderer.GetComponent<TileGroupMovemement>() != held)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves the held piece by whole cells, keeping every tile on the board.</summary>
    public void Move(int dx, int dy)
    {
        if (held == null)
        {
            return;
        }

        // On the board the piece is at board size, whatever else has touched it.
        held.SetScale(held.dragScale);

        if (!TryAt(cellX + dx, cellY + dy))
        {
            // After a turn the piece may need to come in from an edge.
            for (var r = 1; r < 5 && !TryAt(cellX + dx, cellY + dy); r++)
            {
                if (TryAt(cellX + dx - r, cellY + dy) || TryAt(cellX + dx + r, cellY + dy) || TryAt(cellX + dx, cellY + dy - r) || TryAt(cellX + dx, cellY + dy + r))
                {
                    break;
                }
            }
        }

        gridManager.HighlightPotentialTargetPosition(held.GetTileGroupRenderer());
    }

    public void Drop()
    {
        if (held == null)
        {
            return;
        }

        // A piece the pointer holds is the pointer's to drop.
        var piece = held;
        if (dragger.currentTileGroup != piece && dragger.Place(piece))
        {
            held = null;
        }
    }

    public void PutBack()
    {
        if (held == null)
        {
            return;
        }

        gridManager.ClearHighlightedPositions();
        if (held.IsAlive)
        {
            held.EndDrag();
        }

        held = null;
    }

    /// <summary>Places the held piece so its first tile sits on cell (x, y) when every tile stays on the board.</summary>
    bool TryAt(int x, int y)
    {
        var piece = held!;
        var renderer = piece.GetTileGroupRenderer();
        var tiles = renderer.tilesParent;
        if (tiles.ChildCount == 0)
        {
            return false;
        }

        var board = gridManager.gridRenderer;
        var first = board.GridToWorldPos(x, y);
        var shift = new Vector3(first.X, first.Y, 0f) - new Vector3(tiles.GetChild(0).Position.X, tiles.GetChild(0).Position.Y, 0f);
        for (var i = 0; i < tiles.ChildCount; i++)
        {
            var p = tiles.GetChild(i).Position + shift;
            var cell = board.WorldToGridPos(new Vector2(p.X, p.Y));
            if (cell.X < 0 || cell.Y < 0 || cell.X >= board.gridWidth || cell.Y >= board.gridHeight)
            {
                return false;
            }
        }

        piece.Transform.Position += shift;
        cellX = x;
        cellY = y;
        return true;
    }
}
