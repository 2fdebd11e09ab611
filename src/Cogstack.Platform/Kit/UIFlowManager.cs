namespace Cogstack.Platform;

/// <summary>
/// The kit's UI manager (one at a time): play start, game over and level complete. Game code asks through the
/// static requests, which do nothing unless a live manager exists; the manager shows its optional panels and raises
/// the static events. When the manager is destroyed every subscription to those events is dropped.
/// </summary>
public sealed class UIFlowManager : Component
{
    static UIFlowManager? current;

    public static event Action? OnPlayStarted;

    public static event Action? OnGameOver;

    public static event Action<int>? OnLevelComplete;

    /// <summary>True when a live manager runs in the current engine.</summary>
    public static bool HasManager => Live != null;

    public static UIFlowManager? Instance => Live;

    /// <summary>Shown until play starts.</summary>
    public CanvasGroup? MenuPanel { get; set; }

    /// <summary>Shown during play.</summary>
    public CanvasGroup? PlayPanel { get; set; }

    public CanvasGroup? GameOverPanel { get; set; }

    public CanvasGroup? LevelCompletePanel { get; set; }

    public int GameOverCount { get; private set; }

    public int LevelCompleteCount { get; private set; }

    public int LastStars { get; private set; }

    static UIFlowManager? Live
    {
        get
        {
            var m = current;
            if (m == null || !m.IsAlive || m.SceneObject.IsDestroyRequested || !Engine.HasCurrent || m.SceneObject.Engine != Engine.Current)
            {
                return null;
            }

            return m;
        }
    }

    /// <summary>Level complete with a star count, when a manager exists.</summary>
    public static void RequestLevelComplete(int stars)
    {
        var m = Live;
        if (m == null)
        {
            Log.Debug("ui flow: level complete requested without a manager");
            return;
        }

        m.LevelComplete(stars);
    }

    public static void RequestGameOver()
    {
        var m = Live;
        if (m == null)
        {
            Log.Debug("ui flow: game over requested without a manager");
            return;
        }

        m.GameOver();
    }

    public void StartPlay()
    {
        HideOptional(MenuPanel);
        HideOptional(GameOverPanel);
        HideOptional(LevelCompletePanel);
        ShowOptional(PlayPanel);
        Raise(OnPlayStarted, "play started");
    }

    protected override void OnCreate()
    {
        var existing = Live;
        if (existing != null && existing != this)
        {
            Log.Warn($"A second UI flow manager on {Name} is removed; {existing.Name} stays.");
            SceneObject.Destroy(SceneObject);
            return;
        }

        current = this;
    }

    protected override void OnDestroyed()
    {
        if (current != this)
        {
            return;
        }

        current = null;
        OnPlayStarted = null;
        OnGameOver = null;
        OnLevelComplete = null;
    }

    static void Raise(Action? handlers, string what)
    {
        try
        {
            handlers?.Invoke();
        }
        catch (Exception ex)
        {
            Engine.ReportError($"ui flow: {what}", ex);
        }
    }

    static void ShowOptional(CanvasGroup? group)
    {
        if (group != null)
        {
            Panels.Show(group);
        }
    }

    static void HideOptional(CanvasGroup? group)
    {
        if (group != null)
        {
            Panels.Hide(group);
        }
    }

    void LevelComplete(int stars)
    {
        LevelCompleteCount++;
        LastStars = stars;
        HideOptional(PlayPanel);
        ShowOptional(LevelCompletePanel);
        try
        {
            OnLevelComplete?.Invoke(stars);
        }
        catch (Exception ex)
        {
            Engine.ReportError("ui flow: level complete", ex);
        }
    }

    void GameOver()
    {
        GameOverCount++;
        HideOptional(PlayPanel);
        ShowOptional(GameOverPanel);
        Raise(OnGameOver, "game over");
    }
}
