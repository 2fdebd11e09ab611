using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The shape data of a piece: one tile per opaque pixel of its image (alpha above 0.5, rows counted from the
/// bottom), the extents of the unturned shape, and its quarter-turn orientation.
/// </summary>
public sealed class TileGroup
{
    public Sprite grid;
    public readonly List<Tile> tiles = new();
    public int width;
    public int height;
    public int currentAngle;

    // The tile list never changes after the shape is read, so one array serves every fit test.
    readonly Tile[] snapshot;

    public TileGroup(Sprite grid)
    {
        this.grid = grid;
        for (var x = 0; x < grid.Width; x++)
        {
            for (var y = 0; y < grid.Height; y++)
            {
                if (Opaque(grid, x, y))
                {
                    tiles.Add(new Tile(new Vector2(x, y)));
                }
            }
        }

        for (var x = 0; x < grid.Width; x++)
        {
            for (var y = 0; y < grid.Height; y++)
            {
                if (Opaque(grid, x, y))
                {
                    width++;
                    break;
                }
            }
        }

        for (var y = 0; y < grid.Height; y++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                if (Opaque(grid, x, y))
                {
                    height++;
                    break;
                }
            }
        }

        snapshot = tiles.ToArray();
    }

    /// <summary>The tiles (the same objects the group holds, so later turns are seen through it).</summary>
    public Tile[] GetTiles() => snapshot;

    public int GetWidth() => width;

    public int GetHeight() => height;

    /// <summary>Turns the shape data a quarter turn counter-clockwise, always starting again from the offsets read from the image.</summary>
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

    /// <summary>Image rows are stored top first; shapes count rows from the bottom.</summary>
    static bool Opaque(Sprite image, int x, int yFromBottom) => image.GetPixel(x, image.Height - 1 - yFromBottom).a > 0.5f;
}
