using System.Numerics;

namespace Korvane;

/// <summary>
/// The rules of the block puzzle's board, as plain data over its <see cref="Grid"/>: whether a piece fits (on given
/// cells, at an anchor in any turn, anywhere), placing it, finding the rows, columns and aligned 3 × 3 boxes it
/// completes and emptying them, and what a placement announces: first its tiles, then 9 for every completed row,
/// column and box (the score is the sum of the two).
/// </summary>
/// <remarks>
/// Cells are 0 (empty) or 1 (occupied); off the board reads −1, which counts as occupied. The completion checks only
/// list cells (a cell of a row and a column is listed twice) and nothing is emptied until all three have looked, so a
/// row, a column and a box completed by one placement clear together.
/// </remarks>
public sealed class GridBoard
{
    /// <summary>Every completed row, column and box announces this much.</summary>
    public const int PerCompleted = 9;

    const int Box = 3;

    public GridBoard(int width, int height)
    {
        grid = new Grid(width, height);
        toClear = new List<Vector2>(3 * width * height);
    }

    public readonly Grid grid;

    /// <summary>The cells the last completion check listed, in the order it found them.</summary>
    public readonly List<Vector2> toClear;

    /// <summary>What a completion check found.</summary>
    public readonly record struct Completion(int Lines, int Columns, int Boxes)
    {
        /// <summary>The second announcement of the placement: 9 per completed row, column and box.</summary>
        public int Raise => PerCompleted * (Lines + Columns + Boxes);
    }

    public bool IsEmpty(int x, int y) => grid.GetValue(x, y) == 0;

    /// <summary>Whether every cell is on the board, empty, and no two are the same (a piece covers one cell per tile).</summary>
    public bool Fits(ReadOnlySpan<Vector2> cells)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            if (!IsEmpty((int)cells[i].X, (int)cells[i].Y))
            {
                return false;
            }

            for (var j = 0; j < i; j++)
            {
                if ((int)cells[j].X == (int)cells[i].X && (int)cells[j].Y == (int)cells[i].Y)
                {
                    return false;
                }
            }
        }

        return cells.Length > 0;
    }

    /// <summary>Whether the tiles, in their current turn, fit with the shape's origin on (x, y).</summary>
    public bool FitsAt(Tile[] tiles, int x, int y)
    {
        for (var i = 0; i < tiles.Length; i++)
        {
            var p = tiles[i].localPosition;
            if (!IsEmpty((int)(p.X + x), (int)(p.Y + y)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the shape fits with its origin on (x, y) in any of its four turns; it ends in the turn it began in.</summary>
    public bool FitsInAnyTurn(TileGroup shape, int x, int y)
    {
        var tiles = shape.GetTiles();
        var found = false;
        for (var turn = 0; turn < 4; turn++)
        {
            found |= FitsAt(tiles, x, y);
            shape.Rotate90();
        }

        return found;
    }

    /// <summary>
    /// Whether the shape fits somewhere in some turn. Every anchor is tried, an occupied one too: a shape with no tile
    /// at its origin can still lie over a filled cell there.
    /// </summary>
    public bool FitsAnywhere(TileGroup shape)
    {
        for (var x = 0; x < grid.GetWidth(); x++)
        {
            for (var y = 0; y < grid.GetHeight(); y++)
            {
                if (FitsInAnyTurn(shape, x, y))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Occupies the cells (callers have asked <see cref="Fits"/>).</summary>
    public void Fill(ReadOnlySpan<Vector2> cells)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            grid.SetValue((int)cells[i].X, (int)cells[i].Y, 1);
        }
    }

    /// <summary>Lists the cells of every full row, then column, then box into <see cref="toClear"/>, emptying nothing.</summary>
    public Completion FindCompleted()
    {
        toClear.Clear();
        var lines = CheckForLineMatch();
        var columns = CheckForColumnMatch();
        var boxes = CheckForSquareMatch();
        return new Completion(lines, columns, boxes);
    }

    /// <summary>Lists every full row, bottom up; how many there were.</summary>
    public int CheckForLineMatch()
    {
        var found = 0;
        for (var y = 0; y < grid.GetHeight(); y++)
        {
            if (Full(0, y, grid.GetWidth(), 1))
            {
                ClearLine(y);
                found++;
            }
        }

        return found;
    }

    /// <summary>Lists every full column, left to right; how many there were.</summary>
    public int CheckForColumnMatch()
    {
        var found = 0;
        for (var x = 0; x < grid.GetWidth(); x++)
        {
            if (Full(x, 0, 1, grid.GetHeight()))
            {
                ClearColumn(x);
                found++;
            }
        }

        return found;
    }

    /// <summary>Lists every full box of the fixed 3 × 3 blocks from the corner (x outer); how many there were.</summary>
    public int CheckForSquareMatch()
    {
        var found = 0;
        for (var x = 0; x + Box <= grid.GetWidth(); x += Box)
        {
            for (var y = 0; y + Box <= grid.GetHeight(); y += Box)
            {
                if (Full(x, y, Box, Box))
                {
                    ClearSquare(x, y);
                    found++;
                }
            }
        }

        return found;
    }

    public void ClearLine(int lineIndex) => List(0, lineIndex, grid.GetWidth(), 1);

    public void ClearColumn(int columnIndex) => List(columnIndex, 0, 1, grid.GetHeight());

    public void ClearSquare(int initialX, int initialY) => List(initialX, initialY, Box, Box);

    /// <summary>Empties every listed cell, in list order.</summary>
    public void ClearListed()
    {
        for (var i = 0; i < toClear.Count; i++)
        {
            grid.SetValue((int)toClear[i].X, (int)toClear[i].Y, 0);
        }
    }

    /// <summary>Places the cells and clears what they complete at once; what the placement announces.</summary>
    public (int Tiles, Completion Cleared) Place(ReadOnlySpan<Vector2> cells)
    {
        Fill(cells);
        var completed = FindCompleted();
        ClearListed();
        return (cells.Length, completed);
    }

    /// <summary>Empties every cell.</summary>
    public void Clear() => grid.InitializeGrid();

    bool Full(int x0, int y0, int w, int h)
    {
        for (var x = x0; x < x0 + w; x++)
        {
            for (var y = y0; y < y0 + h; y++)
            {
                if (grid.GetValue(x, y) == 0)
                {
                    return false;
                }
            }
        }

        return true;
    }

    void List(int x0, int y0, int w, int h)
    {
        for (var x = x0; x < x0 + w; x++)
        {
            for (var y = y0; y < y0 + h; y++)
            {
                toClear.Add(new Vector2(x, y));
            }
        }
    }
}
