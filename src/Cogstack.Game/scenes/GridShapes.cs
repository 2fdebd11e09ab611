using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The block puzzle's piece shapes, drawn once as small images: every opaque pixel is one tile (the pieces read
/// them pixel by pixel). Each comes with its weight in a deal: single tiles and dominoes are rarer than the
/// medium pieces, and the biggest pieces a little rarer too.
/// </summary>
public static class GridShapes
{
    // Rows top first, '#' a tile.
    static readonly (string Picture, float Weight)[] Set =
    [
        ("#", 0.4f),
        ("##", 0.7f),
        ("#\n#", 0.7f),
        ("###", 1f),
        ("#\n#\n#", 1f),
        ("####", 0.9f),
        ("#\n#\n#\n#", 0.9f),
        ("#####", 0.6f),
        ("#\n#\n#\n#\n#", 0.6f),
        ("##\n##", 1f),
        ("###\n###\n###", 0.6f),
        ("#.\n#.\n##", 1f),
        (".#\n.#\n##", 1f),
        ("###\n.#.", 1f),
        (".##\n##.", 0.9f),
        ("##.\n.##", 0.9f),
        ("#.\n##", 1f),
        ("#..\n#..\n###", 0.6f),
    ];

    static Sprite[]? images;

    public static Sprite[] Images => images ??= Draw();

    public static float[] Weights()
    {
        var weights = new float[Set.Length];
        for (var i = 0; i < Set.Length; i++)
        {
            weights[i] = Set[i].Weight;
        }

        return weights;
    }

    static Sprite[] Draw()
    {
        var sprites = new Sprite[Set.Length];
        for (var i = 0; i < Set.Length; i++)
        {
            var rows = Set[i].Picture.Split('\n');
            var sprite = Sprite.Blank(rows[0].Length, rows.Length);
            for (var y = 0; y < rows.Length; y++)
            {
                for (var x = 0; x < rows[y].Length; x++)
                {
                    sprite.SetPixel(x, y, rows[y][x] == '#' ? Color.White : new Color(1f, 1f, 1f, 0f));
                }
            }

            sprite.Name = "Shape" + i;
            sprites[i] = sprite;
        }

        return sprites;
    }
}
