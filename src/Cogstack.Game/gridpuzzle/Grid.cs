namespace Korvane;

/// <summary>The block puzzle's board as plain data: one integer per cell, x the column (0 left), y the row (0 bottom).</summary>
public sealed class Grid
{
    public int[,] grid;

    public Grid(int width, int height)
    {
        grid = new int[width, height];
        InitializeGrid();
    }

    public void InitializeGrid()
    {
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                grid[x, y] = 0;
            }
        }
    }

    /// <summary>Callers pass positions on the board only.</summary>
    public void SetValue(int x, int y, int value) => grid[x, y] = value;

    /// <summary>−1 off the board, which the grid manager counts as occupied.</summary>
    public int GetValue(int x, int y) => IsValidGridPosition(x, y) ? grid[x, y] : -1;

    public bool IsValidGridPosition(int x, int y) => x >= 0 && x < grid.GetLength(0) && y >= 0 && y < grid.GetLength(1);

    public int GetWidth() => grid.GetLength(0);

    public int GetHeight() => grid.GetLength(1);
}
