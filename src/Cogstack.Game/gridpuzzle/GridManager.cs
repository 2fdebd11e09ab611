using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// Owns the 9 × 9 board: answers whether a piece fits (where it is dragged, or anywhere in any turn), places it,
/// clears the rows, columns and 3 × 3 boxes it completes, asks the renderer to redraw, and announces every
/// placement twice through <see cref="onTileGroupPlaced"/>: the tiles placed, then 9 per completed line or box.
/// </summary>
public sealed class GridManager : Component
{
    public const int Size = 9;

    static readonly Color White = new(1f, 1f, 1f, 1f);

    public GridRenderer gridRenderer = null!;
    public Grid grid = null!;

    // Three full checks of 81 cells at most: never grows during play.
    public readonly List<Vector2> gridPositionsToClear = new(3 * Size * Size);

    public delegate void OnTileGroupPlaced(int tilesAmount);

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
        var positions = tileGroupRenderer.GetCurrentTilesGridPositions();
        if (!TestTileGroupCurrentPosition(tileGroupRenderer))
        {
            return false;
        }

        var count = tileGroupRenderer.tileGroup.tiles.Count;
        for (var i = 0; i < count; i++)
        {
            grid.SetValue((int)positions[i].X, (int)positions[i].Y, 1);
        }

        gridRenderer.UpdateGrid(grid, tileGroupRenderer.color, true);
        Raise(count, PlacementRaise.Tiles);
        CheckForMatch();
        gridRenderer.UpdateGrid(grid, tileGroupRenderer.color, true);
        return true;
    }

    public void HighlightPotentialTargetPosition(TileGroupRenderer tileGroupRenderer)
    {
        if (TestTileGroupCurrentPosition(tileGroupRenderer))
        {
            gridRenderer.HighlightTiles(grid, tileGroupRenderer.GetCurrentTilesGridPositions(), tileGroupRenderer.tileGroup.tiles.Count);
        }
        else
        {
            gridRenderer.ClearHighlightedTiles(grid);
        }
    }

    public void ClearHighlightedPositions() => gridRenderer.ClearHighlightedTiles(grid);

    public bool ValidTileGroupPositionFound(TileGroupRenderer tileGroupRenderer) => FitsAnywhere(tileGroupRenderer.tileGroup);

    /// <summary>
    /// Whether the shape fits somewhere in any of its four turns. Every anchor is tried, also an occupied one:
    /// a shape with no tile at its origin can still lie over a filled cell there.
    /// </summary>
    public bool FitsAnywhere(TileGroup tileGroup)
    {
        var width = grid.GetWidth();
        var height = grid.GetHeight();
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                if (TestTileGroupPosition(tileGroup, x, y))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void SetGridValues(Vector2[] gridPositions, int value)
    {
        for (var i = 0; i < gridPositions.Length; i++)
        {
            var x = (int)gridPositions[i].X;
            var y = (int)gridPositions[i].Y;
            if (grid.IsValidGridPosition(x, y))
            {
                grid.SetValue(x, y, value);
            }
        }

        gridRenderer.UpdateGrid(grid, White, true);
    }

    public bool TestTileGroupCurrentPosition(TileGroupRenderer tileGroupRenderer)
    {
        var positions = tileGroupRenderer.GetCurrentTilesGridPositions();
        var count = tileGroupRenderer.tileGroup.tiles.Count;
        for (var i = 0; i < count; i++)
        {
            if (!IsGridPositionEmpty((int)positions[i].X, (int)positions[i].Y))
            {
                return false;
            }
        }

        return count > 0;
    }

    /// <summary>Whether the shape fits with its origin at (x, y) in any of its four turns; the shape ends in the turn it started in.</summary>
    public bool TestTileGroupPosition(TileGroup tileGroup, int x, int y)
    {
        var tiles = tileGroup.GetTiles();
        var found = false;
        for (var turn = 0; turn < 4; turn++)
        {
            if (FitsAt(tiles, x, y))
            {
                found = true;
            }

            tileGroup.Rotate90();
        }

        return found;
    }

    /// <summary>Whether the tiles, in their current turn, fit with the shape's origin at (x, y).</summary>
    public bool FitsAt(Tile[] tiles, int x, int y)
    {
        for (var i = 0; i < tiles.Length; i++)
        {
            var p = tiles[i].localPosition;
            if (!IsGridPositionEmpty((int)(p.X + x), (int)(p.Y + y)))
            {
                return false;
            }
        }

        return true;
    }

    public bool IsGridPositionEmpty(int x, int y) => grid.GetValue(x, y) == 0;

    public void CheckForMatch()
    {
        gridPositionsToClear.Clear();
        var lines = CheckForLineMatch();
        var columns = CheckForColumnMatch();
        var squares = CheckForSquareMatch();
        ManageMatchEvent(lines, columns, squares);
        ClearGridPositionsToClear();
    }

    public int CheckForLineMatch()
    {
        var found = 0;
        for (var y = 0; y < grid.GetHeight(); y++)
        {
            var full = true;
            for (var x = 0; x < grid.GetWidth() && full; x++)
            {
                full = grid.GetValue(x, y) != 0;
            }

            if (full)
            {
                ClearLine(y);
                found++;
            }
        }

        return found;
    }

    public int CheckForColumnMatch()
    {
        var found = 0;
        for (var x = 0; x < grid.GetWidth(); x++)
        {
            var full = true;
            for (var y = 0; y < grid.GetHeight() && full; y++)
            {
                full = grid.GetValue(x, y) != 0;
            }

            if (full)
            {
                ClearColumn(x);
                found++;
            }
        }

        return found;
    }

    public int CheckForSquareMatch()
    {
        var found = 0;
        for (var initialX = 0; initialX <= 6; initialX += 3)
        {
            for (var initialY = 0; initialY <= 6; initialY += 3)
            {
                if (SquareFull(initialX, initialY))
                {
                    ClearSquare(initialX, initialY);
                    found++;
                }
            }
        }

        return found;
    }

    public void ClearLine(int lineIndex)
    {
        for (var x = 0; x < grid.GetWidth(); x++)
        {
            gridPositionsToClear.Add(new Vector2(x, lineIndex));
        }
    }

    public void ClearColumn(int columnIndex)
    {
        for (var y = 0; y < grid.GetHeight(); y++)
        {
            gridPositionsToClear.Add(new Vector2(columnIndex, y));
        }
    }

    public void ClearSquare(int initialX, int initialY)
    {
        for (var x = initialX; x < initialX + 3; x++)
        {
            for (var y = initialY; y < initialY + 3; y++)
            {
                gridPositionsToClear.Add(new Vector2(x, y));
            }
        }
    }

    public void ManageMatchEvent(int lineMatch, int columnMatch, int squareMatch)
    {
        Haptics.Light();
        if (lineMatch + columnMatch + squareMatch > 0)
        {
            onLinesCleared?.Invoke(lineMatch, columnMatch, squareMatch);
        }

        Raise((lineMatch + columnMatch + squareMatch) * 9, PlacementRaise.Clear);
    }

    public void ClearGridPositionsToClear()
    {
        for (var i = 0; i < gridPositionsToClear.Count; i++)
        {
            grid.SetValue((int)gridPositionsToClear[i].X, (int)gridPositionsToClear[i].Y, 0);
        }
    }

    public void ClearGrid()
    {
        for (var x = 0; x < grid.GetWidth(); x++)
        {
            for (var y = 0; y < grid.GetHeight(); y++)
            {
                grid.SetValue(x, y, 0);
            }
        }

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
        grid = new Grid(Size, Size);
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

    bool SquareFull(int initialX, int initialY)
    {
        for (var x = initialX; x < initialX + 3; x++)
        {
            for (var y = initialY; y < initialY + 3; y++)
            {
                if (grid.GetValue(x, y) == 0)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
