using Cogstack.Platform;

/// <summary>
/// The random streams of a level, made from the level number and a seed of the player's own (drawn once and
/// stored): every attempt of a level deals the same goals, colours, queue and words, while two players' levels
/// differ. Each use has its own stream, so drawing more of one (a longer round) never changes another.
/// </summary>
public static class LevelSeed
{
    /// <summary>Integer key: the player's seed; absent (or 0) until the first level is set up.</summary>
    public const string Key = "levelSeed";

    /// <summary>The streams of a level: its set-up, its queue's colours, its words and its letters.</summary>
    public const int SetUp = 0;
    public const int Queue = 1;
    public const int Words = 2;
    public const int Letters = 3;

    /// <summary>The player's seed; a new one is drawn from <paramref name="fresh"/> and stored when none is kept.</summary>
    public static int PlayerSeed(PreferencesStore prefs, RandomSource fresh)
    {
        var seed = prefs.GetInt(Key, 0);
        if (seed != 0)
        {
            return seed;
        }

        do
        {
            seed = (int)fresh.NextUInt32();
        }
        while (seed == 0);

        prefs.SetInt(Key, seed);
        return seed;
    }

    /// <summary>The stream of one use in one level for a player's seed: the same three numbers, the same stream.</summary>
    public static RandomSource Stream(int playerSeed, int level, int use) => new(Mix(playerSeed, level, use));

    /// <summary>The stream of one use in a level for the player of the running game.</summary>
    public static RandomSource Stream(int level, int use) =>
        Stream(PlayerSeed(Engine.Current.Prefs, Engine.Current.Random), level, use);

    static int Mix(int seed, int level, int use)
    {
        // One 64-bit mixing step over the three: neighbouring levels and uses give unrelated seeds.
        var x = ((ulong)(uint)seed << 32) ^ ((ulong)(uint)level * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)use * 0xD1B54A32D192ED03UL);
        x ^= x >> 30;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 27;
        x *= 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (int)(x ^ (x >> 32));
    }
}
