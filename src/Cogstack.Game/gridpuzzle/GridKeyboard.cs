using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The block puzzle without the mouse: 1–3 pick a tray piece and lay it on the board at board size, the arrow keys
/// move it a cell at a time with its landing mark (held, they step again after a moment, then about ten cells a
/// second), R turns it, Enter or Space drops it, Esc puts it back.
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
            if (Input.KeyDown(Key.Digit1 + i))
            {
                Pick(i);
            }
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

        if (Input.KeyDown(Key.R))
        {
            Turn();
        }

        if (Input.KeyDown(Key.Enter) || Input.KeyDown(Key.Space))
        {
            Drop();
        }
        else if (Input.KeyDown(Key.Escape))
        {
            escapeFrame = Time.FrameCount;
            PutBack();
        }
    }

    /// <summary>An arrow pressed moves one cell; arrows held move again after the delay, then at the repeat rate.</summary>
    void Arrows()
    {
        var dx = (Input.KeyDown(Key.Right) ? 1 : 0) - (Input.KeyDown(Key.Left) ? 1 : 0);
        var dy = (Input.KeyDown(Key.Up) ? 1 : 0) - (Input.KeyDown(Key.Down) ? 1 : 0);
        if (dx != 0 || dy != 0)
        {
            Move(dx, dy);
            repeatIn = repeatDelay;
            return;
        }

        dx = (Input.KeyHeld(Key.Right) ? 1 : 0) - (Input.KeyHeld(Key.Left) ? 1 : 0);
        dy = (Input.KeyHeld(Key.Up) ? 1 : 0) - (Input.KeyHeld(Key.Down) ? 1 : 0);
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
