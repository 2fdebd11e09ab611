using Cogstack.Platform;

/// <summary>
/// The cube game's outcome coordinator: holds the level number for the scene's lifetime, relays every slot update
/// as the launcher's refill signal, and runs the word layer's level-complete sequence.
/// </summary>
public sealed class GameManager : Component
{
    public const string LevelKey = LevelProgress.Key;

    public static GameManager? instance;

    public int level;

    public delegate void OnColorCheckDoneHandler();

    public delegate void OnLevelCompleteHandler();

    public static event OnColorCheckDoneHandler? OnColorCheckDone;

    public static event OnLevelCompleteHandler? OnLevelComplete;

    public int GetLevel() => level;

    public void SetLevelComplete()
    {
        OnLevelComplete?.Invoke();
        Haptics.Heavy();
        Tweens.DelayedCall(SceneObject, 3.0f, () => UIFlowManager.RequestLevelComplete(3));

        // Read from the store, not from level: two calls advance twice.
        LevelProgress.Advance();
    }

    public void WordCheckedCallback(PivotSlot pivotSlot)
    {
        OnColorCheckDone?.Invoke();
    }

    public void TooManyCubesInSlotCallback()
    {
        FindAnyObjectByType<ControllablePivot>()?.SetIdleState();
        Tweens.DelayedCall(SceneObject, 2.0f, UIFlowManager.RequestGameOver);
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

        level = LevelProgress.Current();
        Time.TargetFrameRate = 60;
    }

    protected override void OnStart()
    {
        Subscribe(
            () => PivotSlot.OnStringUpdated += WordCheckedCallback,
            () => PivotSlot.OnStringUpdated -= WordCheckedCallback);
        Subscribe(
            () => PivotSlot.OnTooManyCubes += TooManyCubesInSlotCallback,
            () => PivotSlot.OnTooManyCubes -= TooManyCubesInSlotCallback);
    }
}
