using System.Globalization;
using Cogstack.Platform;
using Korvane;

/// <summary>
/// Sets up each level from its number (difficulty, colour goals, move limit, colours in play), counts matches
/// against the goals and raises <see cref="OnGoalReached"/> once when every goal is complete.
/// </summary>
public sealed class GoalManager : Component
{
    public static GoalManager? instance;

    public RectTransform goalsParent = null!;
    public RectTransform gameoverGoalsParent = null!;
    public GoalUIElement goalElementTemplate = null!;
    public MovesManager movesManager = null!;
    public readonly List<Goal> goals = new();
    public bool isLevelComplete;

    /// <summary>The rules of the goals (which goal a match counts for, when all are complete), over <see cref="goals"/>.</summary>
    public readonly RoundGoals round;
    public List<Color> colorsList = new();
    public List<Color> shuffledColors = new();

    public delegate void OnGoalReachedHandler();

    public static event OnGoalReachedHandler? OnGoalReached;

    /// <summary>The level's set-up: its colours in play and its goals (see <see cref="LevelSetup"/>).</summary>
    public readonly LevelSetup setup = new();

    // The queue's colours: a stream of the level's own, so every attempt of the level deals the same cubes.
    RandomSource? queueRandom;

    public void Initialize()
    {
        goals.Clear();
        colorsList.Clear();

        var level = LevelProgress.Current();
        var d = LevelSetup.Difficulty(level);
        if (isABTestByName("easy"))
        {
            d /= 3f;
        }

        if (isABTestByName("medium"))
        {
            d *= 0.5f;
        }

        if (isABTestByName("odd"))
        {
            d = 1.1f;
        }

        if (isABTestByName("nosound"))
        {
            Audio.SetPaused(true);
        }

        Log.Info("difficulty:" + d.ToString(CultureInfo.InvariantCulture));

        // A word level asks for its words instead (the words mode shows them); its colours and moves are as here.
        var palette = ColorManager.instance!.GetColors();
        setup.Deal(level, d, palette, LevelSeed.Stream(level, LevelSeed.SetUp), !WordsManager.IsWordLevel(level));
        queueRandom = LevelSeed.Stream(level, LevelSeed.Queue);
        movesManager.SetMaxMoves(setup.moveLimit);
        WordsManager.instance?.ApplyMoveFloor();
        Log.Info("palette:" + palette.Length.ToString(CultureInfo.InvariantCulture));
        Log.Info("in play:" + setup.colors.Count.ToString(CultureInfo.InvariantCulture));
        shuffledColors = setup.colors;
        goals.AddRange(setup.goals);

        for (var i = 0; i < goals.Count; i++)
        {
            var goal = goals[i];
            var text = goal.initialAmount.ToString(CultureInfo.InvariantCulture);
            AddElement(goalsParent, goal.color, text);
            AddElement(gameoverGoalsParent, goal.color, text);
        }

        Time.TargetFrameRate = 60;

        var sdk = PublisherSdk.Instance;
        if (sdk != null)
        {
            sdk.GameStarted(level);
            sdk.RequestInterstitial(null, -1f, false);
        }
    }

    public void TileMatchedCallback(Color color) => TileMatchedCallback(color, default);

    public GoalManager()
    {
        round = new RoundGoals(goals);
    }

    public void TileMatchedCallback(Color color, System.Numerics.Vector3 tilePosition)
    {
        if (round.Count(color) < 0)
        {
            return;
        }

        RefreshDisplay();
        CheckCompletion();
    }

    /// <summary>The goal a match of this colour counts for (see <see cref="RoundGoals.IndexFor"/>); −1 when none has it.</summary>
    public int GoalIndexFor(Color color) => round.IndexFor(color);

    /// <summary>A uniform pick among the colours in play, from the level's queue stream once the level is set up.</summary>
    public Color GetRandomColor() => shuffledColors[queueRandom?.Range(0, shuffledColors.Count) ?? Rand.Range(0, shuffledColors.Count)];

    public RectTransform? GetTargetRect(Color color)
    {
        // The goal element the next match of this colour would count for.
        var i = GoalIndexFor(color);
        return i >= 0 && i < goalsParent.ChildCount ? goalsParent.GetChild(i) as RectTransform : null;
    }

    /// <summary>
    /// Replaces the level's goals with one chip per colour, each asking for <paramref name="amount"/> cells (the
    /// block puzzle's colour chips). The chips never complete the level: <see cref="CountColorGoal"/> reports
    /// completion to its caller instead of raising <see cref="OnGoalReached"/>.
    /// </summary>
    public void SetColorGoals(Color[] colors, int amount)
    {
        if (SameColors(colors))
        {
            // A new set of the same colours (the block puzzle's next chips): the elements shown are set again, not made again.
            isLevelComplete = true;
            var again = IntText.Of(amount);
            for (var i = 0; i < goals.Count; i++)
            {
                goals[i].initialAmount = amount;
                goals[i].Reset();
                goalsParent.GetChild(i).SceneObject.GetComponent<GoalUIElement>()?.Configure(colors[i], again);
                gameoverGoalsParent.GetChild(i).SceneObject.GetComponent<GoalUIElement>()?.Configure(colors[i], again);
            }

            return;
        }

        goals.Clear();
        Containers.Clear(goalsParent);
        Containers.Clear(gameoverGoalsParent);
        isLevelComplete = true;
        for (var i = 0; i < colors.Length; i++)
        {
            var goal = new Goal { color = colors[i], initialAmount = amount };
            goal.Initialize();
            goals.Add(goal);
            var text = IntText.Of(amount);
            AddElement(goalsParent, goal.color, text);
            AddElement(gameoverGoalsParent, goal.color, text);
        }
    }

    /// <summary>Takes <paramref name="amount"/> off the unfinished goal of that colour; true when every goal is now complete.</summary>
    public bool CountColorGoal(Color color, int amount)
    {
        var i = round.IndexFor(color);
        if (i < 0 || goals[i].complete)
        {
            return false;
        }

        goals[i].DiminishCount(amount);
        RefreshDisplay();
        return round.AllComplete;
    }

    public void ResetData()
    {
        round.Reset();
        RefreshDisplay();
        isLevelComplete = false;
    }

    /// <summary>True when the publisher SDK is absent; otherwise its answer for the named A/B sample.</summary>
    /// <summary>An absent publisher SDK answers "no": a missing service must not silence the game or fix its difficulty.</summary>
    public bool isABTestByName(string name)
    {
        var sdk = PublisherSdk.Instance;
        return sdk != null && sdk.IsInABTestSample(name);
    }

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

        Subscribe(() => PivotSlot.OnMatch += TileMatchedCallback, () => PivotSlot.OnMatch -= TileMatchedCallback);
        Subscribe(() => UIManager.onRetryButtonPressed += ResetData, () => UIManager.onRetryButtonPressed -= ResetData);
        Subscribe(() => UIManager.onMenuSet += ResetData, () => UIManager.onMenuSet -= ResetData);
    }

    protected override void OnStart() => Initialize();

    void AddElement(RectTransform parent, Color color, string text)
    {
        var element = SceneObject.Instantiate(goalElementTemplate, parent);
        element.SceneObject.SetActive(true);
        element.Configure(color, text);
    }

    /// <summary>True when the goals shown are of these colours, in this order, each with its two elements.</summary>
    bool SameColors(Color[] colors)
    {
        if (goals.Count == 0 || goals.Count != colors.Length || goalsParent.ChildCount != colors.Length || gameoverGoalsParent.ChildCount != colors.Length)
        {
            return false;
        }

        for (var i = 0; i < colors.Length; i++)
        {
            if (goals[i].color != colors[i])
            {
                return false;
            }
        }

        return true;
    }

    void RefreshDisplay()
    {
        for (var i = 0; i < goalsParent.ChildCount && i < goals.Count; i++)
        {
            var goal = goals[i];
            var ingame = goalsParent.GetChild(i).SceneObject.GetComponent<GoalUIElement>();
            var gameover = i < gameoverGoalsParent.ChildCount ? gameoverGoalsParent.GetChild(i).SceneObject.GetComponent<GoalUIElement>() : null;
            if (goal.complete)
            {
                ingame?.SetAsComplete();
                gameover?.SetAsComplete();
            }
            else
            {
                var text = IntText.Of(goal.amount);
                ingame?.UpdateElement(text);
                gameover?.UpdateElement(text);
            }
        }
    }

    void CheckCompletion()
    {
        if (!round.AllComplete || isLevelComplete)
        {
            return;
        }

        isLevelComplete = true;
        OnGoalReached?.Invoke();
        var sdk = PublisherSdk.Instance;
        if (sdk != null)
        {
            sdk.GameFinished(true, 0);
            sdk.RequestInterstitial(null, -1f, false);
        }
    }
}
