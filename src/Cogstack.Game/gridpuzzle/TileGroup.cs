using System.Numerics;

namespace Korvane;

/// <summary>
/// The shape data of a piece: one tile per cell of its shape, the extents of the unturned shape, and its
/// quarter-turn orientation.
/// </summary>
public sealed class TileGroup
{
    public TileShape grid;
    public readonly List<Tile> tiles = new();
    public int width;
    public int height;
    public int currentAngle;

    // The tile list never changes after the shape is read, so one array serves every fit test.
    readonly Tile[] snapshot;

    public TileGroup(TileShape grid)
    {
        this.grid = grid;
        foreach (var cell in grid.Cells)
        {
            tiles.Add(new Tile(cell));
        }

        width = grid.Width;
        height = grid.Height;
        snapshot = tiles.ToArray();
    }

    /// <summary>The tiles (the same objects the group holds, so later turns are seen through it).</summary>
    public Tile[] GetTiles() => snapshot;

    public int GetWidth() => width;

    public int GetHeight() => height;

    /// <summary>Turns the shape data a quarter turn counter-clockwise, always starting again from the shape's own offsets.</summary>
    public void Rotate90()
    {
        currentAngle += 90;
        if (currentAngle > 270)
        {
            currentAngle = 0;
        }

        for (var i = 0; i < tiles.Count; i++)
        {
            var p = tiles[i].initialLocalPosition;
            var turned = currentAngle switch
            {
                90 => new Vector2(height - 1 - p.Y, p.X),
                180 => new Vector2(width - 1 - p.X, height - 1 - p.Y),
                270 => new Vector2(p.Y, width - 1 - p.X),
                _ => p,
            };
            tiles[i].localPosition = turned;
        }
    }
}
