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

    /// <summary>The rules of the moves (spent per landing, lost at none left unless won), with the limit and the count.</summary>
    public readonly MoveBudget budget = new();

    /// <summary>The level's move limit.</summary>
    public int maxMoves => budget.maxMoves;

    /// <summary>Moves left; not clamped, may go below 0.</summary>
    public int moves
    {
        get => budget.moves;
        set => budget.moves = value;
    }

    public void SetMaxMoves(int maxMoves)
    {
        budget.SetLimit(maxMoves);
        UpdateUI();
    }

    /// <summary>Raises the limit (and the moves left with it) to at least <paramref name="floor"/>; a higher limit stays.</summary>
    public void RaiseMaxMoves(int floor)
    {
        if (budget.Raise(floor))
        {
            UpdateUI();
        }
    }

    public void MoveMadeCallback(PivotSlot pivot)
    {
        MoveMadeCallback();
    }

    public void MoveMadeCallback()
    {
        var lost = budget.Spend(DEBUG, LevelWon());
        if (!DEBUG)
        {
            UpdateUI();
        }

        if (lost)
        {
            Gameover();
        }
    }

    public void ReduceMoveCount()
    {
        budget.Pay(DEBUG);
        if (!DEBUG)
        {
            UpdateUI();
        }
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
        budget.Refill();
        UpdateUI();
    }

    public int GetMovesLeft() => budget.moves;

    public void UpdateUI() => movesText.Text = IntText.Of(budget.moves);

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
        budget.Refill();
        UpdateUI();
    }

    // The goals hear a match before the move is spent: a won level is not lost on its last move.
    static bool LevelWon() =>
        (GoalManager.instance != null && GoalManager.instance.IsAlive && GoalManager.instance.isLevelComplete)
        || (WordsManager.instance != null && WordsManager.instance.IsAlive && WordsManager.instance.isLevelComplete);
}
