using Cogstack.Platform;

/// <summary>
/// One short hint on a menu page, shown whenever the player is on that page until they close it (a press on the
/// hint itself, or Enter or the pad's A on it) or do what it says (press one of the page's buttons; on the level map,
/// start a game). Then it is remembered under "hintPage" and the page's index and never shown again. It fades in
/// and out with its page, and is read at the player's own pace: no timer sends it away.
/// </summary>
public sealed class PageHint : Component
{
    public const string KeyPrefix = "hintPage";

    public int pageIndex;
    public CanvasGroup bubble = null!;
    public float fadeSeconds = 0.3f;

    /// <summary>The hint's own button: pressed, it closes the hint.</summary>
    public Button? close;

    /// <summary>The page whose buttons, pressed, do what the hint says.</summary>
    public Transform? page;

    /// <summary>The hint is done when a game starts (the level map's "Press PLAY").</summary>
    public bool doneByPlay;

    /// <summary>What the hint stands in front of (the map's title): hidden while the hint shows.</summary>
    public SceneObject? steppingAside;

    readonly List<Button> pageButtons = new();
    string? key;
    bool onPage;
    bool done;
    Action? doneAction;

    /// <summary>Shown now (or fading in).</summary>
    public bool IsShowing => onPage && !done;

    /// <summary>Closed or done: it never shows again.</summary>
    public bool IsDone => done;

    public string Key => key ??= KeyPrefix + IntText.Of(pageIndex);

    /// <summary>The player closed the hint, or did what it says.</summary>
    public void Dismiss()
    {
        if (done)
        {
            return;
        }

        done = true;
        Prefs.SetInt(Key, 1);
        Show(false);
    }

    protected override void OnCreate()
    {
        Subscribe(() => PageSwiper.OnPageSet += PageSet, () => PageSwiper.OnPageSet -= PageSet);
    }

    // The menu sets its start page when it has measured itself, which shows that page's hint too.
    protected override void OnStart()
    {
        // The key's text is made here, so a page change that checks the hint allocates nothing.
        _ = Key;
        done = Prefs.GetInt(Key, 0) == 1;
        if (!onPage || done)
        {
            bubble.Alpha = 0f;
        }

        Show(IsShowing);
        if (doneByPlay)
        {
            Subscribe(() => Korvane.UIManager.onGameSet += Dismiss, () => Korvane.UIManager.onGameSet -= Dismiss);
        }

        doneAction = Dismiss;
        close?.OnClick.AddListener(doneAction);
        if (page != null)
        {
            page.SceneObject.GetComponentsInChildren(pageButtons);
            for (var i = 0; i < pageButtons.Count; i++)
            {
                if (pageButtons[i] != close)
                {
                    pageButtons[i].OnClick.AddListener(doneAction);
                }
            }
        }
    }

    protected override void OnUpdate()
    {
        // The fade follows the page: in while the player is on it, out when they leave or close it.
        var wanted = IsShowing ? 1f : 0f;
        if (steppingAside != null && steppingAside.ActiveSelf != (bubble.Alpha <= 0f && !IsShowing))
        {
            steppingAside.SetActive(bubble.Alpha <= 0f && !IsShowing);
        }

        if (bubble.Alpha != wanted)
        {
            var step = Time.DeltaTime / MathF.Max(0.01f, fadeSeconds);
            bubble.Alpha = wanted > bubble.Alpha ? MathF.Min(wanted, bubble.Alpha + step) : MathF.Max(wanted, bubble.Alpha - step);
        }
    }

    protected override void OnDestroyed()
    {
        if (doneAction == null)
        {
            return;
        }

        close?.OnClick.RemoveListener(doneAction);
        for (var i = 0; i < pageButtons.Count; i++)
        {
            if (pageButtons[i] != null)
            {
                pageButtons[i].OnClick.RemoveListener(doneAction);
            }
        }

        pageButtons.Clear();
    }

    void PageSet(int shown)
    {
        onPage = shown == pageIndex;
        Show(IsShowing);
    }

    // Only a hint on show takes presses (its own close), so a faded one never hides the page beneath it.
    void Show(bool shown)
    {
        bubble.Interactable = shown;
        bubble.BlocksRaycasts = shown;
    }
}
