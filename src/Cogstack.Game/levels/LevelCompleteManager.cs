using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// The won level's sequence: confetti, cheering and a "Level complete" title, every move left flies as a coin from the moves label to the
/// coin counter, the menu comes back on the leaderboard page where the player climbs one place per coin, and
/// the next-level button appears. Each arriving coin pays one more coin and takes one off the moves label.
/// </summary>
public sealed class LevelCompleteManager : Component
{
    public Transform movesTransform = null!;
    public RectTransform coinsTextRect = null!;
    public Ostrel.UIManager uiManager = null!;
    public SceneObject nextButton = null!;
    public ParticleControl coinParticles = null!;
    public ParticleEmitter? confettiParticles;
    public AudioSource? applauseSound;
    public AudioSource? winSound;
    public AudioSource? leaderboardPopSound;
    public AudioSource? leaderboardCompleteSound;

    /// <summary>The "Level complete" title over the confetti, shown at the start of the sequence (optional).</summary>
    public CanvasGroup? title;

    /// <summary>How long the title stays, and how long it takes to fade out.</summary>
    public float titleSeconds = 2.2f;
    public float titleFade = 0.3f;

    /// <summary>A pop every this many leaderboard steps: one per frame would buzz.</summary>
    public int popEvery = 3;

    /// <summary>Pitch of the last pop; the pops climb from 1 to it as the player climbs.</summary>
    public float popTopPitch = 1.5f;

    /// <summary>Coins of the running sequence (the moves left when the flight started); -1 before it.</summary>
    public int coinCount = -1;

    public int leaderboardSteps;
    public int stepCounter;

    ParticleControl? subscribedControl;

    public bool IsRunning { get; private set; }

    /// <summary>The leaderboard climb's fraction at step c of n: c / (n − 1), and 1 for a single step.</summary>
    public static float StepFraction(int step, int steps) => steps == 1 ? 1f : step / (float)(steps - 1);

    public void StartLevelCompleteRoutine()
    {
        Korvane.UIManager.instance?.SetLevelComplete();
        if (IsRunning)
        {
            return;
        }

        IsRunning = true;
        StartRoutine(LevelCompleteRoutine());
    }

    public void CoinAddedCallback()
    {
        DataManager.instance?.AddCoins(1);
        var moves = MovesManager.instance;
        if (moves != null && moves.IsAlive)
        {
            moves.ReduceMoveCount();
        }
    }

    /// <summary>The next-level button: the scene again, straight into play of the level the win stored.</summary>
    public void NextButtonCallback()
    {
        if (Korvane.UIManager.instance is { IsAlive: true } hub)
        {
            hub.PlayNext();
            return;
        }

        Scenes.Load(Scenes.ActiveName);
    }

    protected override void OnStart()
    {
        Subscribe(
            () => GoalManager.OnGoalReached += StartLevelCompleteRoutine,
            () => GoalManager.OnGoalReached -= StartLevelCompleteRoutine);

        // A word level is won through the level outcome; its reward is the same sequence.
        Subscribe(
            () => GameManager.OnLevelComplete += StartLevelCompleteRoutine,
            () => GameManager.OnLevelComplete -= StartLevelCompleteRoutine);
        if (coinParticles != null)
        {
            coinParticles.onCoinAdded += CoinAddedCallback;
            subscribedControl = coinParticles;
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribedControl != null)
        {
            subscribedControl.onCoinAdded -= CoinAddedCallback;

            // Gone before the flight: its own coin for each move still in the air is paid here, once (a flight
            // that settles first pays through this manager's listener and leaves nothing in the air).
            var owed = subscribedControl.CoinsInFlight;
            subscribedControl = null;
            for (var i = 0; i < owed; i++)
            {
                DataManager.instance?.AddCoins(1);
            }
        }
    }

    IEnumerator<Wait> LevelCompleteRoutine()
    {
        nextButton?.SetActive(false);
        if (title != null)
        {
            StartRoutine(TitleRoutine(title));
        }

        confettiParticles?.Play();
        applauseSound?.Play();
        winSound?.Play();
        yield return Wait.Seconds(0.5f);

        var camera = Camera.Main;
        var p = camera != null && movesTransform != null ? camera.WorldToScreenPoint(movesTransform.Position) : Vector3.Zero;
        var moves = MovesManager.instance;
        coinCount = moves != null && moves.IsAlive ? moves.moves : 0;
        leaderboardSteps = Math.Max(0, coinCount);
        coinParticles?.PlayControlledParticles(new Vector2(p.X, p.Y), coinsTextRect, coinCount);
        yield return Wait.Seconds(3f);

        uiManager?.ShowUI();
        uiManager?.ShowLeaderboard();
        yield return Wait.Seconds(1f);

        if (leaderboardPopSound != null)
        {
            leaderboardPopSound.Pitch = 1f;
        }

        var n = leaderboardSteps;
        for (stepCounter = 0; stepCounter < n; stepCounter++)
        {
            var fraction = StepFraction(stepCounter, n);
            uiManager?.GetLeaderboardPosition(fraction);
            Pop(fraction, stepCounter == n - 1);
            yield return Wait.Seconds(Time.DeltaTime);
        }

        leaderboardCompleteSound?.Play();
        yield return Wait.Seconds(1f);

        nextButton?.SetActive(true);
        IsRunning = false;
    }

    /// <summary>The title grows into place (unless motion is reduced), stays a moment and fades; presses go through it.</summary>
    IEnumerator<Wait> TitleRoutine(CanvasGroup group)
    {
        group.Interactable = false;
        group.BlocksRaycasts = false;
        group.Alpha = 1f;
        if (!MotionSettings.Reduced)
        {
            group.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            Tweens.Scale(group.SceneObject, Vector3.One, 0.35f).SetEase(Ease.EaseOutBack);
        }

        yield return Wait.Seconds(titleSeconds);
        for (var t = 0f; t < titleFade; t += Time.DeltaTime)
        {
            group.Alpha = 1f - (t / titleFade);
            yield return Wait.NextFrame;
        }

        group.Alpha = 0f;
    }

    void Pop(float fraction, bool last)
    {
        if (leaderboardPopSound == null || (!last && stepCounter % Math.Max(1, popEvery) != 0))
        {
            return;
        }

        leaderboardPopSound.Pitch = 1f + ((popTopPitch - 1f) * fraction);
        leaderboardPopSound.Play();
    }
}
