using Cogstack.Platform;

/// <summary>
/// One short hint on a menu page, shown the first time the player sees that page and never again (remembered under
/// "hintPage" and the page's index). It fades in, stays a few seconds, and goes at once on a press or a page change;
/// it never takes a press itself.
/// </summary>
public sealed class PageHint : Component
{
    public const string KeyPrefix = "hintPage";

    public int pageIndex;
    public CanvasGroup bubble = null!;
    public float showSeconds = 4.5f;
    public float fadeSeconds = 0.3f;

    float shownFor;
    string? key;

    // The press that brought the page (a bar button acts on its press) is not the one that dismisses the hint.
    bool pressSeen;

    public bool IsShowing { get; private set; }

    public string Key => key ??= KeyPrefix + IntText.Of(pageIndex);

    protected override void OnCreate()
    {
        Subscribe(() => PageSwiper.OnPageSet += PageSet, () => PageSwiper.OnPageSet -= PageSet);
    }

    // The menu sets its start page when it has measured itself, which shows that page's hint too.
    protected override void OnStart()
    {
        // The key's text is made here, so a page change that checks the hint allocates nothing.
        _ = Key;
        bubble.Interactable = false;
        bubble.BlocksRaycasts = false;
        if (!IsShowing)
        {
            bubble.Alpha = 0f;
        }
    }

    protected override void OnUpdate()
    {
        if (!IsShowing)
        {
            return;
        }

        // A later press anywhere means the player is busy with the page: the hint steps aside.
        if (Input.PointerDown && pressSeen && shownFor < showSeconds)
        {
            shownFor = showSeconds;
        }

        pressSeen = true;
        shownFor += Time.DeltaTime;
        var fadeIn = Math.Clamp(shownFor / fadeSeconds, 0f, 1f);
        var fadeOut = Math.Clamp((showSeconds + fadeSeconds - shownFor) / fadeSeconds, 0f, 1f);
        bubble.Alpha = MathF.Min(fadeIn, fadeOut);
        if (shownFor >= showSeconds + fadeSeconds)
        {
            IsShowing = false;
            bubble.Alpha = 0f;
        }
    }

    void PageSet(int page)
    {
        if (page == pageIndex)
        {
            TryShow();
        }
        else if (IsShowing && shownFor < showSeconds)
        {
            shownFor = showSeconds;
        }
    }

    void TryShow()
    {
        if (IsShowing || Prefs.GetInt(Key, 0) == 1)
        {
            return;
        }

        Prefs.SetInt(Key, 1);
        IsShowing = true;
        shownFor = 0f;
        pressSeen = false;
    }
}
