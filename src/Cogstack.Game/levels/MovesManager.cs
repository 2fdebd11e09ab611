using Cogstack.Platform;
using Korvane;

/// <summary>
/// The level's move budget: every landing spends one move; at none left it asks the flow hub for game over and
/// reports the lost level. A landing that completed the level's goals never turns into a game over.
/// </summary>
public sealed class MovesManager : Component
{
    public static MovesManager? instance;

    public TextLabel3D movesText = null!;
    public bool DEBUG;
    public int maxMoves;
    public int moves;

    public void SetMaxMoves(int maxMoves)
    {
        this.maxMoves = maxMoves;
        moves = maxMoves;
        UpdateUI();
    }

    /// <summary>Raises the limit (and the moves left with it) to at least <paramref name="floor"/>; a higher limit stays.</summary>
    public void RaiseMaxMoves(int floor)
    {
        if (maxMoves < floor)
        {
            SetMaxMoves(floor);
        }
    }

    public void MoveMadeCallback(PivotSlot pivot)
    {
        MoveMadeCallback();
    }

    public void MoveMadeCallback()
    {
        if (!DEBUG)
        {
            moves -= 1;
            UpdateUI();
        }

        // The goals hear a match before the move is spent: a won level is not lost on its last move.
        if (moves <= 0 && !LevelWon())
        {
            Gameover();
        }
    }

    public void ReduceMoveCount()
    {
        if (DEBUG)
        {
            return;
        }

        moves -= 1;
        UpdateUI();
    }

    public void Gameover()
    {
        UIManager.setGameoverDelegate?.Invoke();
        var sdk = PublisherSdk.Instance;
        if (sdk != null)
        {
            sdk.GameFinished(false, 0);
            sdk.RequestInterstitial(null, -1f, false);
        }
    }

    public void RetryCallback()
    {
        moves = maxMoves;
        UpdateUI();
    }

    public int GetMovesLeft() => moves;

    public void UpdateUI() => movesText.Text = IntText.Of(moves);

    protected override void OnCreate()
    {
        if (instance != null && instance.IsAlive && instance != this)
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            instance = this;
        }

        Subscribe(
            () => PivotSlot.OnStringUpdated += MoveMadeCallback,
            () => PivotSlot.OnStringUpdated -= MoveMadeCallback);
        Subscribe(
            () => UIManager.onRetryButtonPressed += RetryCallback,
            () => UIManager.onRetryButtonPressed -= RetryCallback);
        Subscribe(() => UIManager.onMenuSet += RetryCallback, () => UIManager.onMenuSet -= RetryCallback);
    }

    protected override void OnStart()
    {
        moves = maxMoves;
        UpdateUI();
    }

    static bool LevelWon() =>
        (GoalManager.instance != null && GoalManager.instance.IsAlive && GoalManager.instance.isLevelComplete)
        || (WordsManager.instance != null && WordsManager.instance.IsAlive && WordsManager.instance.isLevelComplete);
}
