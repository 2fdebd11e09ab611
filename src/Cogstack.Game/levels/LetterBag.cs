using Cogstack.Platform;

/// <summary>
/// Letters drawn without replacement from a bag with a classic tile game's counts (98 tiles, no blanks), refilled
/// and shuffled again when empty: vowels and consonants come in the mix English words need.
/// </summary>
public sealed class LetterBag
{
    /// <summary>Tiles of A to Z.</summary>
    public static readonly int[] Counts = [9, 2, 2, 4, 12, 2, 3, 2, 9, 1, 1, 4, 2, 6, 8, 2, 1, 6, 4, 6, 4, 2, 2, 1, 2, 1];

    readonly char[] tiles;
    int left;

    // The draws: a level's own stream once set, so an attempt of the level deals the letters of the last one.
    RandomSource? random;

    public LetterBag()
    {
        var total = 0;
        for (var i = 0; i < Counts.Length; i++)
        {
            total += Counts[i];
        }

        tiles = new char[total];
    }

    public int Size => tiles.Length;

    /// <summary>Starts a full bag again, drawn from this stream from now on.</summary>
    public void Restart(RandomSource draws)
    {
        random = draws;
        left = 0;
    }

    /// <summary>Tiles left before the next refill.</summary>
    public int Left => left;

    public char Draw()
    {
        if (left == 0)
        {
            Refill();
        }

        // A uniform pick among the tiles left, swapped out of the way: the same as drawing from a shaken bag.
        var i = random?.Range(0, left) ?? Rand.Range(0, left);
        var c = tiles[i];
        left--;
        tiles[i] = tiles[left];
        tiles[left] = c;
        return c;
    }

    void Refill()
    {
        var n = 0;
        for (var letter = 0; letter < Counts.Length; letter++)
        {
            for (var k = 0; k < Counts[letter]; k++)
            {
                tiles[n++] = (char)('A' + letter);
            }
        }

        left = n;
    }
}
