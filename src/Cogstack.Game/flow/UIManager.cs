using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The flow hub: the one flow state of the game scene (menu, game, game over, level complete), its three panels,
/// and the static events and game-over request line every mode uses. Menu, retry and the next level reload the scene;
/// retry and the next level ask the reloaded hub to start play at once.
/// </summary>
public sealed class UIManager : Component
{
    public static UIManager? instance;

    /// <summary>The game-over request line: components that detect a lost game invoke it.</summary>
    public static SetGameoverDelegate? setGameoverDelegate;

    public GameState gameState = GameState.Menu;

    /// <summary>Which game the next <see cref="SetGame()"/> starts; the cube game unless a block-puzzle entry chose otherwise.</summary>
    public GameMode gameMode = GameMode.Cubes;
    public CanvasGroup menuPanel = null!;
    public CanvasGroup gamePanel = null!;
    public CanvasGroup gameoverPanel = null!;
    public SceneObject shop = null!;

    /// <summary>Outlives the reload it was made for; the next hub to start takes it.</summary>
    internal static bool playAfterReload;

    // The game a Retry plays again: the reloaded hub takes it with the request to start play.
    static GameMode modeAfterReload;

    bool startPlay;

    public delegate void OnMenuSet();

    public delegate void OnGameSet();

    public delegate void OnGameoverSet();

    public delegate void OnRetryButtonPressed();

    public delegate void SetGameoverDelegate();

    public enum GameState
    {
        Menu = 0,
        Game = 1,
        Gameover = 2,
        LevelComplete = 3,
    }

    /// <summary>The two ways to play. Read by the <see cref="onGameSet"/> listeners to know which one is starting.</summary>
    public enum GameMode
    {
        Cubes = 0,
        Grid = 1,
    }

#pragma warning disable CS0067 // listened to, never raised: see the summaries
    /// <summary>Declared for entering the menu; never raised (the menu reloads the scene).</summary>
    public static event OnMenuSet? onMenuSet;

    public static event OnGameSet? onGameSet;

    public static event OnGameoverSet? onGameoverSet;

    /// <summary>Declared for retrying; never raised (retry reloads the scene).</summary>
    public static event OnRetryButtonPressed? onRetryButtonPressed;
#pragma warning restore CS0067

    public static bool IsGame() => instance != null && instance.gameState == GameState.Game;

    public static bool IsMenu() => instance != null && instance.gameState == GameState.Menu;

    /// <summary>True when the registered hub plays (or is set to play) the block puzzle.</summary>
    public static bool IsGridMode() => instance != null && instance.gameMode == GameMode.Grid;

    /// <summary>
    /// Asks the hub of the next loaded scene to start play on its first frame, through <see cref="SetGame"/> as the
    /// play button does, so every mode that starts on <see cref="onGameSet"/> can be retried straight into play.
    /// </summary>
    public static void RequestPlayAfterReload() => playAfterReload = true;

    /// <summary>Drops a waiting request (a new session, or a way back to the menu).</summary>
    public static void CancelPlayAfterReload() => playAfterReload = false;

    public void SetMenu()
    {
        CancelPlayAfterReload();
        Scenes.ReloadActive();
    }

    /// <summary>The same level again, straight into play: a fresh scene whose hub starts the game itself.</summary>
    public void Retry() => ReloadIntoPlay(gameMode);

    /// <summary>After a won level: the next one (the win has stored it), straight into play as <see cref="Retry"/> does.</summary>
    public void PlayNext() => ReloadIntoPlay(GameMode.Cubes);

    static void ReloadIntoPlay(GameMode mode)
    {
        modeAfterReload = mode;
        RequestPlayAfterReload();
        Scenes.ReloadActive();
    }

    public void SetGame()
    {
        gameState = GameState.Game;
        Panels.Show(gamePanel);
        Panels.Hide(menuPanel);
        Panels.Hide(gameoverPanel);
        onGameSet?.Invoke();
    }

    /// <summary>Chooses the game, then starts play as <see cref="SetGame()"/> does.</summary>
    public void SetGame(GameMode mode)
    {
        gameMode = mode;
        SetGame();
    }

    public void SetShop() => shop.SetActive(true);

    public void RateGame() => StorePage.Open();

    public void SetLevelComplete() => gameState = GameState.LevelComplete;

    protected override void OnCreate()
    {
        if (instance != null && instance.IsAlive && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        instance = this;
    }

    protected override void OnStart()
    {
        if (instance != this)
        {
            return;
        }

        Subscribe(() => setGameoverDelegate += SetGameover, () => setGameoverDelegate -= SetGameover);
        Subscribe(
            () => GoalManager.OnGoalReached += SetLevelComplete,
            () => GoalManager.OnGoalReached -= SetLevelComplete);

        // Taken now, started on the first frame: by then every component has started and listens to onGameSet.
        startPlay = playAfterReload;
        playAfterReload = false;
        if (startPlay)
        {
            gameMode = modeAfterReload;
        }
    }

    protected override void OnUpdate()
    {
        if (startPlay)
        {
            startPlay = false;
            SetGame();
        }
    }

    void SetGameover()
    {
        if (gameState == GameState.Gameover)
        {
            return;
        }

        gameState = GameState.Gameover;
        Invoke(ShowGameoverPanel, 2.0f);
    }

    void ShowGameoverPanel()
    {
        Panels.Show(gameoverPanel);
        Panels.Hide(menuPanel);
        onGameoverSet?.Invoke();
    }
}
