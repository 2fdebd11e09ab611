using Cogstack.Platform;
using Korvane;

/// <summary>
/// Keeps the cube game's statistics (<see cref="CubeStats"/>, <see cref="WordStats"/>) from the game's own events:
/// a round starts with play, each landing is a move and brings the time played up to date, a win or a loss ends the
/// round, and every word spelled in a word level counts. Nothing runs per frame. The figures are stored at once, so
/// a kill loses at most the seconds since the last landing.
/// </summary>
public sealed class CubeStatsRecorder : Component
{
    public readonly CubeStats stats = new();
    public readonly WordStats words = new();

    // The round under way: whether it runs, is a daily game or a word level, its landings (moves) so far, and the
    // game time counted up to.
    bool playing;
    bool daily;
    bool wordLevel;
    int landings;
    bool winPending;
    PlayTime time;

    readonly Action finishWin;

    public CubeStatsRecorder()
    {
        finishWin = FinishWin;
    }

    /// <summary>Moves of the round so far (each landing is one).</summary>
    public int MovesUsed => landings;

    protected override void OnCreate()
    {
        var store = SceneObject.Engine.Prefs;
        stats.Load(store);
        words.Load(store);
        Subscribe(() => UIManager.onGameSet += RoundStarted, () => UIManager.onGameSet -= RoundStarted);
        Subscribe(() => GoalManager.OnGoalReached += Won, () => GoalManager.OnGoalReached -= Won);
        Subscribe(() => GameManager.OnLevelComplete += Won, () => GameManager.OnLevelComplete -= Won);
        Subscribe(() => UIManager.setGameoverDelegate += Lost, () => UIManager.setGameoverDelegate -= Lost);
        Subscribe(() => PivotSlot.OnStringUpdated += Landed, () => PivotSlot.OnStringUpdated -= Landed);
        Subscribe(() => WordsManager.OnWordSpelled += Spelled, () => WordsManager.OnWordSpelled -= Spelled);
    }

    protected override void OnDestroyed()
    {
        // Left mid-round (Menu, Restart level, quitting): the time so far counts; a win still in its frame counts whole.
        if (winPending)
        {
            FinishWin();
        }
        else if (playing)
        {
            CountTime();
            Store();
        }
    }

    void RoundStarted()
    {
        if (UIManager.IsGridMode() || playing)
        {
            return;
        }

        playing = true;
        daily = StatsRound.TakeDaily();
        wordLevel = WordsManager.IsWordLevelRunning;
        landings = 0;
        time.Start(SceneObject.Engine.Clock.TimeAsDouble);
    }

    void Landed(PivotSlot slot)
    {
        if (!playing)
        {
            return;
        }

        landings++;
        CountTime();
        Store();
    }

    // The win comes inside the landing that brought it, before every listener of that landing has run (the move
    // counter among them): the round's moves are taken once the landing is over.
    void Won()
    {
        if (!playing || winPending)
        {
            return;
        }

        winPending = true;
        Invoke(finishWin, 0f);
    }

    void FinishWin()
    {
        if (!winPending)
        {
            return;
        }

        winPending = false;
        playing = false;
        CountTime();
        stats.Won(wordLevel, landings, daily);
        Store();
    }

    void Lost()
    {
        if (!playing || winPending || UIManager.IsGridMode())
        {
            return;
        }

        playing = false;
        CountTime();
        stats.Lost(daily);
        Store();
    }

    void Spelled(string word, bool levelWord)
    {
        if (!playing)
        {
            return;
        }

        words.Spelled(word);
        Store();
    }

    void CountTime() => stats.AddSeconds(time.Take(SceneObject.Engine.Clock.TimeAsDouble));

    void Store()
    {
        var store = SceneObject.Engine.Prefs;
        stats.Store(store);
        words.Store(store);
    }
}
