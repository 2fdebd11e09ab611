using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The block puzzle's record of play: games finished and the sum of their scores (for the average), the rows,
/// columns and 3 × 3 boxes cleared, the best single drop (its tiles and its clears together), and the time played.
/// Daily games count like any other and are counted apart as well. The keys' ranges are declared with every other
/// key's (StoredKeys).
/// </summary>
public sealed class BlockStats
{
    public const string GamesKey = "statsBlockGames";
    public const string ScoreSumKey = "statsBlockScoreSum";
    public const string RowsKey = "statsBlockRows";
    public const string ColumnsKey = "statsBlockColumns";
    public const string BoxesKey = "statsBlockBoxes";
    public const string BestDropKey = "statsBlockBestDrop";
    public const string SecondsKey = "statsBlockSeconds";
    public const string DailyGamesKey = "statsDailyBlockGames";

    public int games;

    /// <summary>The scores of every finished game added up (it stops at the integer range's end).</summary>
    public int scoreSum;
    public int rows;
    public int columns;
    public int boxes;
    public int bestDrop;
    public int seconds;
    public int dailyGames;

    /// <summary>The average score of the finished games, rounded; 0 before the first.</summary>
    public int AverageScore => games == 0 ? 0 : (int)Math.Round(scoreSum / (double)games, MidpointRounding.AwayFromZero);

    /// <summary>One drop's points: its tiles and 9 for each line or box it cleared.</summary>
    public void Dropped(int points) => bestDrop = Math.Max(bestDrop, points);

    public void Cleared(int rowsCleared, int columnsCleared, int boxesCleared)
    {
        rows = Saturating.Add(rows, Math.Max(0, rowsCleared));
        columns = Saturating.Add(columns, Math.Max(0, columnsCleared));
        boxes = Saturating.Add(boxes, Math.Max(0, boxesCleared));
    }

    public void GameOver(int score, bool daily)
    {
        games = Saturating.Add(games, 1);
        scoreSum = Saturating.Add(scoreSum, Math.Max(0, score));
        if (daily)
        {
            dailyGames = Saturating.Add(dailyGames, 1);
        }
    }

    public void AddSeconds(int more) => seconds = Saturating.Add(seconds, Math.Max(0, more));

    public void Load(PreferencesStore store)
    {
        games = store.GetInt(GamesKey, 0);
        scoreSum = store.GetInt(ScoreSumKey, 0);
        rows = store.GetInt(RowsKey, 0);
        columns = store.GetInt(ColumnsKey, 0);
        boxes = store.GetInt(BoxesKey, 0);
        bestDrop = store.GetInt(BestDropKey, 0);
        seconds = store.GetInt(SecondsKey, 0);
        dailyGames = store.GetInt(DailyGamesKey, 0);
    }

    public void Store(PreferencesStore store)
    {
        store.SetInt(GamesKey, games);
        store.SetInt(ScoreSumKey, scoreSum);
        store.SetInt(RowsKey, rows);
        store.SetInt(ColumnsKey, columns);
        store.SetInt(BoxesKey, boxes);
        store.SetInt(BestDropKey, bestDrop);
        store.SetInt(SecondsKey, seconds);
        store.SetInt(DailyGamesKey, dailyGames);
    }
}
