/// <summary>
/// The rules of the word levels, apart from the scene: which levels are word levels, how many words of what length
/// one asks for, and the fewest moves it gives.
/// </summary>
public static class WordRules
{
    /// <summary>Every fifth level from the sixth on the map (6, 11, 16, … counted from 1) is a word level.</summary>
    public const int Every = 5;

    /// <summary>Cubes in the launcher's queue ahead of a new one.</summary>
    public const int QueueLength = 3;

    /// <summary>Word levels in one wave of the tiers: from one short word up to the hardest choice and back.</summary>
    public const int WavePeriod = 10;

    /// <summary>The word lengths a level may ask for, by tier and choice: one 3-letter word; two of 3 or one of 4; three of 3, two of 4 or one of 5; three of 4 or two of 5.</summary>
    static readonly int[][][] Shapes =
    [
        [[3]],
        [[3, 3], [4]],
        [[3, 3, 3], [4, 4], [5]],
        [[4, 4, 4], [5, 5]],
    ];

    public static int TierCount => Shapes.Length;

    /// <summary>Whether a stored level (0-based) is a word level, a usable dictionary given.</summary>
    public static bool IsWordLevel(int level) => level > 0 && level % Every == 0;

    /// <summary>The word level's place among the word levels: 0 for the first (level 5 as stored, 6 on the map).</summary>
    public static int WordLevelIndex(int level) => Math.Max(0, (level / Every) - 1);

    /// <summary>
    /// The tier of a word level, on a wave over the word levels: x = sin(phase + 3π/2)·1.5 + 1.5 runs from 0 to 3 and
    /// back over <see cref="WavePeriod"/> word levels, and its range is cut in four equal bands, so the first word
    /// level asks for one short word and every tier comes within the first five.
    /// </summary>
    public static int Tier(int level)
    {
        var phase = WordLevelIndex(level) % WavePeriod * (2f * MathF.PI / WavePeriod);
        var x = (MathF.Sin(phase + 4.712389f) * 1.5f) + 1.5f;
        return Math.Clamp((int)(x * TierCount / 3f), 0, TierCount - 1);
    }

    /// <summary>How many ways a tier has to fill a level (one, two or three).</summary>
    public static int Choices(int tier) => Shapes[tier].Length;

    /// <summary>The word lengths of a tier's choice, in order.</summary>
    public static int[] Lengths(int tier, int choice) => Shapes[tier][choice];

    /// <summary>
    /// Which choice of its tier a word level takes: the tier's choices in turn, from a place of the player's own
    /// (<paramref name="offset"/>), so a player meets every one of them as soon as the tier comes round often enough.
    /// </summary>
    public static int Choice(int level, int offset)
    {
        var tier = Tier(level);
        return (int)((EarlierVisits(level, tier) + (long)Math.Max(0, offset)) % Choices(tier));
    }

    /// <summary>
    /// The fewest moves a word level gives: enough for every letter to come when the deal can bring it. The deal
    /// brings a needed letter every second cube, but not while that letter already waits in the queue, so one word
    /// alone gets its next letter only every fourth cube: a cube per letter and per queue place, and the queue.
    /// </summary>
    public static int MoveFloor(IReadOnlyList<string> words)
    {
        var letters = 0;
        for (var i = 0; i < words.Count; i++)
        {
            letters += words[i].Length;
        }

        return (letters * (QueueLength + 1)) + QueueLength;
    }

    /// <summary>Word levels before this one that had the same tier.</summary>
    static long EarlierVisits(int level, int tier)
    {
        var index = WordLevelIndex(level);
        var inWave = 0;
        var inPart = 0;
        for (var w = 0; w < WavePeriod; w++)
        {
            if (TierAt(w) == tier)
            {
                inWave++;
                inPart += w < index % WavePeriod ? 1 : 0;
            }
        }

        return ((long)(index / WavePeriod) * inWave) + inPart;
    }

    static int TierAt(int wordLevelIndex) => Tier((wordLevelIndex + 1) * Every);
}
