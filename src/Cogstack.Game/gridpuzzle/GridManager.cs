using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// Owns the 9 × 9 board: answers whether a piece fits (where it is dragged, or anywhere in any turn), places it,
/// clears the rows, columns and 3 × 3 boxes it completes, asks the renderer to redraw, and announces every
/// placement twice through <see cref="onTileGroupPlaced"/>: the tiles placed, then 9 per completed line or box.
/// The rules are <see cref="GridBoard"/>'s; this wires them to the pieces, the renderer and the listeners.
/// </summary>
public sealed class GridManager : Component
{
    public const int Size = 9;

    static readonly Color White = new(1f, 1f, 1f, 1f);

    public GridRenderer gridRenderer = null!;
    public Grid grid = null!;

    // Three full checks of 81 cells at most: never grows during play (the board's own list).
    public List<Vector2> gridPositionsToClear = null!;

    /// <summary>The board's rules over <see cref="grid"/>.</summary>
    public GridBoard board = null!;

    public delegate void OnTileGroupPlaced(int tilesAmount);

    /// <summary>
    /// Static, so a listener stays attached until it removes itself; CoinsManager pairs its add
    /// with a removal for that reason.
    /// </summary>
    public static event OnTileGroupPlaced? onTileGroupPlaced;

    public delegate void OnLinesCleared(int rows, int columns, int boxes);

    /// <summary>A placement completed rows, columns or boxes: how many of each, raised before the clear's points are announced.</summary>
    public static event OnLinesCleared? onLinesCleared;

    /// <summary>Which of a placement's two raises of <see cref="onTileGroupPlaced"/> is under way.</summary>
    public enum PlacementRaise
    {
        /// <summary>No raise (a listener called directly).</summary>
        None,

        /// <summary>The first: the tiles of the piece placed.</summary>
        Tiles,

        /// <summary>The second: 9 per completed row, column and box (0 when none).</summary>
        Clear,
    }

    /// <summary>
    /// The raise under way: the wallet and the sounds tell a clear from a placement by this, not by the amount,
    /// as a piece of nine tiles announces 9 as well.
    /// </summary>
    public static PlacementRaise CurrentRaise { get; private set; }

    public bool TryPlace(TileGroupRenderer tileGroupRenderer)
    {
        if (!TestTileGroupCurrentPosition(tileGroupRenderer))
        {
            return false;
        }

        board.Fill(CurrentCells(tileGroupRenderer));
        gridRenderer.UpdateGrid(grid, tileGroupRenderer.color, true);
        Raise(tileGroupRenderer.tileGroup.tiles.Count, PlacementRaise.Tiles);
        CheckForMatch();
        gridRenderer.UpdateGrid(grid, tileGroupRenderer.color, true);
        return true;
    }

    public void HighlightPotentialTargetPosition(TileGroupRenderer tileGroupRenderer)
    {
        if (TestTileGroupCurrentPosition(tileGroupRenderer))
        {
            // Only a piece that fits is marked: removing a mark hides the tile of the marked cell,
            // which would make a filled cell vanish from view.
            gridRenderer.HighlightTiles(grid, tileGroupRenderer.GetCurrentTilesGridPositions(), tileGroupRenderer.tileGroup.tiles.Count);
        }
        else
        {
            gridRenderer.ClearHighlightedTiles(grid);
        }
    }

    public void ClearHighlightedPositions() => gridRenderer.ClearHighlightedTiles(grid);

    public bool ValidTileGroupPositionFound(TileGroupRenderer tileGroupRenderer) => FitsAnywhere(tileGroupRenderer.tileGroup);

    /// <summary>Whether the shape fits somewhere in any of its four turns (an occupied anchor is tried too).</summary>
    public bool FitsAnywhere(TileGroup tileGroup) => board.FitsAnywhere(tileGroup);

    public void SetGridValues(Vector2[] gridPositions, int value)
    {
        for (var i = 0; i < gridPositions.Length; i++)
        {
            var x = (int)gridPositions[i].X;
            var y = (int)gridPositions[i].Y;
            // SetValue does no range check, so positions off the board are skipped here.
            if (grid.IsValidGridPosition(x, y))
            {
                grid.SetValue(x, y, value);
            }
        }

        gridRenderer.UpdateGrid(grid, White, true);
    }

    /// <summary>Whether the piece's tiles, where they are drawn now, each cover an empty cell of their own.</summary>
    public bool TestTileGroupCurrentPosition(TileGroupRenderer tileGroupRenderer) => board.Fits(CurrentCells(tileGroupRenderer));

    /// <summary>Whether the shape fits with its origin at (x, y) in any of its four turns; the shape ends in the turn it started in.</summary>
    public bool TestTileGroupPosition(TileGroup tileGroup, int x, int y) => board.FitsInAnyTurn(tileGroup, x, y);

    /// <summary>Whether the tiles, in their current turn, fit with the shape's origin at (x, y).</summary>
    public bool FitsAt(Tile[] tiles, int x, int y) => board.FitsAt(tiles, x, y);

    public bool IsGridPositionEmpty(int x, int y) => board.IsEmpty(x, y);

    /// <summary>Finds what the placement completed, announces it, then empties it.</summary>
    public void CheckForMatch()
    {
        var completed = board.FindCompleted();
        ManageMatchEvent(completed.Lines, completed.Columns, completed.Boxes);
        ClearGridPositionsToClear();
    }

    public void ManageMatchEvent(int lineMatch, int columnMatch, int squareMatch)
    {
        Haptics.Light();
        if (lineMatch + columnMatch + squareMatch > 0)
        {
            onLinesCleared?.Invoke(lineMatch, columnMatch, squareMatch);
        }

        Raise(new GridBoard.Completion(lineMatch, columnMatch, squareMatch).Raise, PlacementRaise.Clear);
    }

    public void ClearGridPositionsToClear() => board.ClearListed();

    public void ClearGrid()
    {
        board.Clear();
        gridRenderer.UpdateGrid(grid, White, false);
    }

    public void Retry() => ClearGrid();

    /// <summary>Puts a saved board back: occupied cells appear in their saved colours, nothing is announced.</summary>
    public void Restore(int[,] values, Color[,] colors)
    {
        for (var x = 0; x < grid.GetWidth(); x++)
        {
            for (var y = 0; y < grid.GetHeight(); y++)
            {
                // Set cell by cell because UpdateGrid takes a single colour for all newly shown
                // cells. Both arrays must cover the whole board.
                grid.SetValue(x, y, values[x, y]);
                var tile = gridRenderer.CellTile(x, y);
                if (values[x, y] == 1)
                {
                    tile.Show(colors[x, y]);
                }
                else if (tile.IsVisible())
                {
                    tile.HideRenderer();
                }
            }
        }
    }

    protected override void OnStart()
    {
        Subscribe(() => UIManager.onRetryButtonPressed += Retry, () => UIManager.onRetryButtonPressed -= Retry);
        Subscribe(() => UIManager.onMenuSet += ClearGrid, () => UIManager.onMenuSet -= ClearGrid);
        board = new GridBoard(Size, Size);
        grid = board.grid;
        gridPositionsToClear = board.toClear;
        gridRenderer.InitializeGrid(grid);
    }

    static void Raise(int amount, PlacementRaise raise)
    {
        CurrentRaise = raise;
        try
        {
            onTileGroupPlaced?.Invoke(amount);
        }
        catch (Exception ex)
        {
            Engine.ReportError("A placement listener failed", ex);
        }
        finally
        {
            CurrentRaise = PlacementRaise.None;
        }
    }

    ReadOnlySpan<Vector2> CurrentCells(TileGroupRenderer piece) =>
        piece.GetCurrentTilesGridPositions().AsSpan(0, Math.Min(piece.tilesParent.ChildCount, piece.tileGroup.tiles.Count));
}
