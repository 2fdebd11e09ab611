namespace Korvane;

/// <summary>
/// The block puzzle's set of piece shapes and their weights in a deal: single tiles and dominoes are rarer than the
/// medium pieces, and the biggest pieces a little rarer too. And the rule of a weighted draw.
/// </summary>
public static class GridShapes
{
    // Rows top first, '#' a tile.
    public static readonly TileShape[] Set =
    [
        TileShape.FromRows("single", "#", 0.4f),
        TileShape.FromRows("domino", "##", 0.7f),
        TileShape.FromRows("domino upright", "#\n#", 0.7f),
        TileShape.FromRows("bar of 3", "###", 1f),
        TileShape.FromRows("bar of 3 upright", "#\n#\n#", 1f),
        TileShape.FromRows("bar of 4", "####", 0.9f),
        TileShape.FromRows("bar of 4 upright", "#\n#\n#\n#", 0.9f),
        TileShape.FromRows("bar of 5", "#####", 0.6f),
        TileShape.FromRows("bar of 5 upright", "#\n#\n#\n#\n#", 0.6f),
        TileShape.FromRows("square", "##\n##", 1f),
        TileShape.FromRows("big square", "###\n###\n###", 0.6f),
        TileShape.FromRows("L", "#.\n#.\n##", 1f),
        TileShape.FromRows("J", ".#\n.#\n##", 1f),
        TileShape.FromRows("T", "###\n.#.", 1f),
        TileShape.FromRows("S", ".##\n##.", 0.9f),
        TileShape.FromRows("Z", "##.\n.##", 0.9f),
        TileShape.FromRows("corner", "#.\n##", 1f),
        TileShape.FromRows("big corner", "#..\n#..\n###", 0.6f),
    ];

    /// <summary>The weight of the shapes a draw may give (those left out count nothing; a weight below zero counts zero).</summary>
    public static float TotalWeight(TileShape[] shapes, ReadOnlySpan<bool> eligible)
    {
        var total = 0f;
        for (var i = 0; i < shapes.Length; i++)
        {
            total += Eligible(eligible, i) ? Weight(shapes[i]) : 0f;
        }

        return total;
    }

    /// <summary>
    /// The shape a roll from 0 up to <see cref="TotalWeight"/> falls on, the eligible shapes laid end to end by weight
    /// in set order: each is given as often as its weight's share of the total. A roll at the very end gives the last.
    /// </summary>
    public static int Pick(TileShape[] shapes, ReadOnlySpan<bool> eligible, float roll)
    {
        var last = 0;
        for (var i = 0; i < shapes.Length; i++)
        {
            if (!Eligible(eligible, i))
            {
                continue;
            }

            last = i;
            roll -= Weight(shapes[i]);
            if (roll < 0f)
            {
                return i;
            }
        }

        return last;
    }

    static bool Eligible(ReadOnlySpan<bool> eligible, int i) => eligible.Length == 0 || (i < eligible.Length && eligible[i]);

    static float Weight(TileShape shape) => MathF.Max(0f, shape.Weight);
}
