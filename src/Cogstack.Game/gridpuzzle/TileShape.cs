using System.Numerics;

namespace Korvane;

/// <summary>
/// One shape of the block puzzle as cell data: its tiles' offsets from the shape's origin (x the column, y the row
/// counted from the bottom), listed column by column from the left and bottom up, as a piece lists its tiles; its
/// extents; and its weight in a deal. Shapes are tight: their tiles start at column 0 and at row 0.
/// </summary>
public sealed class TileShape
{
    readonly Vector2[] cells;

    public TileShape(string name, Vector2[] cells, float weight)
    {
        Name = name;
        this.cells = cells;
        Weight = weight;
        Width = Count(cells, true);
        Height = Count(cells, false);
    }

    public string Name { get; }

    /// <summary>Relative chance of this shape in a deal (none below zero).</summary>
    public float Weight { get; }

    /// <summary>Columns, and rows, that hold at least one tile.</summary>
    public int Width { get; }

    public int Height { get; }

    public ReadOnlySpan<Vector2> Cells => cells;

    /// <summary>A shape drawn as rows of text, top row first, '#' a tile and any other character none ("#.\n##").</summary>
    public static TileShape FromRows(string name, string rows, float weight)
    {
        var lines = rows.Split('\n');
        var width = 0;
        foreach (var line in lines)
        {
            width = Math.Max(width, line.Length);
        }

        var list = new List<Vector2>();
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < lines.Length; y++)
            {
                var line = lines[lines.Length - 1 - y];
                if (x < line.Length && line[x] == '#')
                {
                    list.Add(new Vector2(x, y));
                }
            }
        }

        return new TileShape(name, [.. list], weight);
    }

    static int Count(Vector2[] cells, bool columns)
    {
        var seen = new HashSet<int>();
        foreach (var c in cells)
        {
            seen.Add((int)(columns ? c.X : c.Y));
        }

        return seen.Count;
    }
}
