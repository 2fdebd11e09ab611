using Cogstack.Platform;

/// <summary>
/// The cube game's record of play: levels won and lost, the win streak and the best one, the fewest moves a won
/// level of each kind took, and the time played. Daily games count like any other and are counted apart as well,
/// so a daily figure can be shown on its own. The keys' ranges are declared with every other key's (StoredKeys): a
/// stored figure outside its range reads as none.
/// </summary>
public sealed class CubeStats
{
    public const string WonKey = "statsLevelsWon";
    public const string LostKey = "statsLevelsLost";
    public const string StreakKey = "statsWinStreak";
    public const string BestStreakKey = "statsBestWinStreak";
    public const string FewestColourMovesKey = "statsFewestMovesColour";
    public const string FewestWordMovesKey = "statsFewestMovesWord";
    public const string SecondsKey = "statsCubeSeconds";
    public const string DailyWonKey = "statsDailyLevelsWon";
    public const string DailyLostKey = "statsDailyLevelsLost";

    /// <summary>No level asks for more moves than this: a larger stored figure is damage.</summary>
    public const int MaxMoves = 100_000;

    public int levelsWon;
    public int levelsLost;

    /// <summary>Levels won since the last one lost.</summary>
    public int winStreak;
    public int bestWinStreak;

    /// <summary>The fewest moves a won colour level, and a won word level, took; 0 before the first win of that kind.</summary>
    public int fewestColourMoves;
    public int fewestWordMoves;
    public int seconds;
    public int dailyWon;
    public int dailyLost;

    public void Won(bool wordLevel, int movesUsed, bool daily)
    {
        levelsWon = Saturating.Add(levelsWon, 1);
        winStreak = Saturating.Add(winStreak, 1);
        bestWinStreak = Math.Max(bestWinStreak, winStreak);
        if (daily)
        {
            dailyWon = Saturating.Add(dailyWon, 1);
        }

        // A level is never won without a landing; a count outside the range is not a record.
        if (movesUsed < 1 || movesUsed > MaxMoves)
        {
            return;
        }

        ref var fewest = ref wordLevel ? ref fewestWordMoves : ref fewestColourMoves;
        if (fewest == 0 || movesUsed < fewest)
        {
            fewest = movesUsed;
        }
    }

    public void Lost(bool daily)
    {
        levelsLost = Saturating.Add(levelsLost, 1);
        winStreak = 0;
        if (daily)
        {
            dailyLost = Saturating.Add(dailyLost, 1);
        }
    }

    public void AddSeconds(int more) => seconds = Saturating.Add(seconds, Math.Max(0, more));

    public void Load(PreferencesStore store)
    {
        levelsWon = store.GetInt(WonKey, 0);
        levelsLost = store.GetInt(LostKey, 0);
        winStreak = store.GetInt(StreakKey, 0);
        bestWinStreak = Math.Max(winStreak, store.GetInt(BestStreakKey, 0));
        fewestColourMoves = store.GetInt(FewestColourMovesKey, 0);
        fewestWordMoves = store.GetInt(FewestWordMovesKey, 0);
        seconds = store.GetInt(SecondsKey, 0);
        dailyWon = store.GetInt(DailyWonKey, 0);
        dailyLost = store.GetInt(DailyLostKey, 0);
    }

    /// <summary>Writes every figure (an unchanged one costs the store nothing).</summary>
    public void Store(PreferencesStore store)
    {
        store.SetInt(WonKey, levelsWon);
        store.SetInt(LostKey, levelsLost);
        store.SetInt(StreakKey, winStreak);
        store.SetInt(BestStreakKey, bestWinStreak);
        store.SetInt(FewestColourMovesKey, fewestColourMoves);
        store.SetInt(FewestWordMovesKey, fewestWordMoves);
        store.SetInt(SecondsKey, seconds);
        store.SetInt(DailyWonKey, dailyWon);
        store.SetInt(DailyLostKey, dailyLost);
    }
}
