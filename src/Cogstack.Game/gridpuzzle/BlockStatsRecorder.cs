using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// Keeps the block puzzle's statistics (<see cref="BlockStats"/>) and its table of ten best scores
/// (<see cref="ScoreTable"/>) from the game's own events: each drop (its tiles, then its clears) and the game over,
/// which enters the score in the table and says its place on the game-over card. Nothing runs per frame; the
/// figures are stored at once.
/// </summary>
public sealed class BlockStatsRecorder : Component
{
    public ScoreManager score = null!;

    /// <summary>The game-over card's line that says where the score stands among the ten best (optional).</summary>
    public Text? placeText;

    public readonly BlockStats stats = new();
    public readonly ScoreTable table = new();

    /// <summary>The place (1 the best) of the game that ended in this scene, 0 when it is not among the ten, −1 before an end.</summary>
    public int lastPlace = -1;

    bool playing;
    bool daily;
    int dropPoints;
    PlayTime time;

    /// <summary>What the game-over card says of a place in the table.</summary>
    public static string PlaceLine(int place) => place switch
    {
        1 => "A new best score!",
        >= 2 and <= ScoreTable.Size => Ordinal(place) + " of your ten best",
        _ => "Not in your ten best",
    };

    /// <summary>1st, 2nd, 3rd, 4th … for the places of the table.</summary>
    public static string Ordinal(int n) => n switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => IntText.Of(n) + "th",
    };

    protected override void OnCreate()
    {
        var store = SceneObject.Engine.Prefs;
        stats.Load(store);
        table.Load(store);
        Subscribe(() => UIManager.onGameSet += GameStarted, () => UIManager.onGameSet -= GameStarted);
        Subscribe(() => GridManager.onTileGroupPlaced += Placed, () => GridManager.onTileGroupPlaced -= Placed);
        Subscribe(() => GridManager.onLinesCleared += Cleared, () => GridManager.onLinesCleared -= Cleared);
        Subscribe(() => UIManager.setGameoverDelegate += GameOver, () => UIManager.setGameoverDelegate -= GameOver);
    }

    protected override void OnDestroyed()
    {
        // Left mid-game (the saved game goes on later): the time so far counts.
        if (playing)
        {
            CountTime();
            stats.Store(SceneObject.Engine.Prefs);
        }
    }

    void GameStarted()
    {
        if (!UIManager.IsGridMode() || playing)
        {
            return;
        }

        playing = true;
        daily = StatsRound.TakeDaily();
        time.Start(SceneObject.Engine.Clock.TimeAsDouble);
    }

    // A drop is announced twice: its tiles, then 9 for each line or box it cleared (0 for none).
    void Placed(int amount)
    {
        if (!playing)
        {
            return;
        }

        switch (GridManager.CurrentRaise)
        {
            case GridManager.PlacementRaise.Tiles:
                dropPoints = amount;
                break;
            case GridManager.PlacementRaise.Clear:
                stats.Dropped(Saturating.Add(dropPoints, amount));
                dropPoints = 0;
                CountTime();
                stats.Store(SceneObject.Engine.Prefs);
                break;
        }
    }

    void Cleared(int rows, int columns, int boxes)
    {
        if (playing)
        {
            stats.Cleared(rows, columns, boxes);
        }
    }

    void GameOver()
    {
        if (!playing || !UIManager.IsGridMode())
        {
            return;
        }

        playing = false;
        CountTime();
        var final = score != null ? score.targetScore : 0;
        stats.GameOver(final, daily);
        lastPlace = table.Insert(final, DateOnly.FromDateTime(LocalClock.Now), daily);
        var store = SceneObject.Engine.Prefs;
        stats.Store(store);
        table.Store(store);
        if (placeText != null)
        {
            placeText.Value = PlaceLine(lastPlace);
        }
    }

    void CountTime() => stats.AddSeconds(time.Take(SceneObject.Engine.Clock.TimeAsDouble));
}
