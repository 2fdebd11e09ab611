using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// The menu's strip of full-width pages (the strip's children, in order): follows a horizontal swipe, snaps to a
/// page with an eased move and announces the page. Pages change only while the game HUD allows it. Pointer
/// positions are turned into canvas units, so the strip follows the finger on any screen size.
/// </summary>
public sealed class PageSwiper : Component, IDragHandler
{
    public delegate void OnPageSetHandler(int pageIndex);

    public static event OnPageSetHandler? OnPageSet;

    /// <summary>Maps the elapsed share of a snap (0..1) to progress; expected to rise from 0 at 0 to 1 at 1.</summary>
    public AnimationCurve ease = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The strip's resting local position for the current page.</summary>
    public Vector3 panelLocation;

    /// <summary>The strip's local position recorded at start, with page 0 in view.</summary>
    public Vector3 initialLocation;

    /// <summary>Share of the page width a release must pass to change page.</summary>
    public float percentThreshold = 0.2f;

    /// <summary>Length of a snap in seconds.</summary>
    public float lerp = 0.5f;

    public int totalPages = 1;

    /// <summary>The current page, counted from 1.</summary>
    public int currentPage = 1;

    /// <summary>Page width in canvas units, measured at start.</summary>
    public float realScreenWidth;

    /// <summary>The current touch went vertical: no horizontal sliding until the next press.</summary>
    public bool cancelSlide;

    public bool shouldUseCustomPagesCount;

    public int customTotalPages = 2;

    /// <summary>Pointer position at the press, in canvas units.</summary>
    public Vector3 clickedPosition;

    // The press of the current touch was seen here; a drag or release of a touch that began elsewhere is ignored.
    bool tracking;

    // The snap, stepped by hand each frame (like a timed routine, but a swipe allocates nothing).
    bool snapping;
    Vector3 snapStart;
    Vector3 snapEnd;
    float snapSeconds;
    float snapTime;
    long snapFrame = -1;

    public bool IsSnapping => snapping;

    /// <summary>Whether the start-up set-up has measured the pages, so swipes can be read.</summary>
    public bool IsReady => realScreenWidth > 0f;

    /// <summary>While no live game HUD is registered the strip stays where it is.</summary>
    public static bool CanMove()
    {
        var hud = Ostrel.UIManager.instance;
        return hud != null && hud.IsAlive && hud.CanMove();
    }

    public void GoToPage(int pageIndex) => GoToPage(pageIndex, false);

    /// <summary>Moves to a page; <paramref name="force"/> skips the HUD's permission and jumps without a snap.</summary>
    public void GoToPage(int pageIndex, bool force)
    {
        if (!force && !CanMove())
        {
            return;
        }

        StopSnap();
        currentPage = pageIndex + 1;
        var last = Math.Max(0, Transform.ChildCount - 1);
        var k = Math.Clamp(pageIndex, 0, last);
        var target = initialLocation - new Vector3(k * CanvasWidth(), 0f, 0f);
        if (force)
        {
            Transform.LocalPosition = target;
        }
        else
        {
            SmoothMove(Transform.LocalPosition, target, lerp);
        }

        panelLocation = target;
        OnPageSet?.Invoke(currentPage - 1);
    }

    /// <summary>The press step: a new touch starts clean and catches a running snap.</summary>
    public void MouseDownCallback()
    {
        cancelSlide = false;
        clickedPosition = PointerInCanvas();
        tracking = true;
        StopSnap();
    }

    /// <summary>
    /// The drag step. A touch that moves up or down past the dead zone (1/30 of the page width) pulls the strip
    /// back to rest and gives up sliding; otherwise the strip eases toward the finger's horizontal offset.
    /// </summary>
    public void MouseCallback()
    {
        var pointer = PointerInCanvas();
        var deadZone = realScreenWidth / 30f;
        var frameShare = Time.DeltaTime * 60f;
        var position = Transform.LocalPosition;
        if (MathF.Abs(clickedPosition.Y - pointer.Y) > deadZone)
        {
            Transform.LocalPosition = Vector3.Lerp(position, panelLocation, MathUtil.Clamp01(frameShare * 0.1f));
            cancelSlide = true;
        }
        else if (MathF.Abs(clickedPosition.X - pointer.X) > deadZone && !cancelSlide)
        {
            var target = new Vector3(panelLocation.X - (clickedPosition.X - pointer.X), panelLocation.Y, panelLocation.Z);
            Transform.LocalPosition = Vector3.Lerp(position, target, MathUtil.Clamp01(frameShare * 0.3f));
        }
    }

    /// <summary>
    /// The release step: past the threshold the neighbouring page in the swipe's direction (if any) becomes the
    /// rest position and is announced, even when there is none and the page stays; below it the strip snaps back
    /// quietly.
    /// </summary>
    public void MouseUpCallback()
    {
        var pointer = PointerInCanvas();
        var f = cancelSlide ? 0f : (clickedPosition.X - pointer.X) / realScreenWidth;
        if (MathF.Abs(f) < percentThreshold)
        {
            StopSnap();
            SmoothMove(Transform.LocalPosition, panelLocation, lerp);
            return;
        }

        var rest = panelLocation;
        if (f > 0f && currentPage < totalPages)
        {
            currentPage++;
            rest.X -= realScreenWidth;
        }
        else if (f < 0f && currentPage > 1)
        {
            currentPage--;
            rest.X += realScreenWidth;
        }

        StopSnap();
        SmoothMove(Transform.LocalPosition, rest, lerp);
        panelLocation = rest;
        OnPageSet?.Invoke(currentPage - 1);
    }

    /// <summary>
    /// The snap: each frame t grows by the frame time and the strip sits at start + (end − start) × c, with c the
    /// curve at t / seconds, clamped to 0..1 and smoothed by 3c² − 2c³. Its first step is drawn now; the step in
    /// which t passes <paramref name="seconds"/> is the last.
    /// </summary>
    public void SmoothMove(Vector3 start, Vector3 end, float seconds)
    {
        snapStart = start;
        snapEnd = end;
        snapSeconds = seconds;
        snapTime = 0f;
        snapping = true;
        StepSnap();
    }

    public void OnDrag(PointerEvent e)
    {
        // Nothing to do: being a drag handler makes a press that slides over a page's button a drag, not a click.
    }

    protected override void OnCreate()
    {
        Subscribe(
            () => MenuButtonsManager.OnMenuButtonSelected += GoToPage,
            () => MenuButtonsManager.OnMenuButtonSelected -= GoToPage);
    }

    protected override void OnStart() => StartRoutine(SetUp());

    protected override void OnUpdate()
    {
        if (IsReady && CanMove())
        {
            // A press on a volume slider moves the slider, not the pages; a swipe over a card leaves the pages under it.
            if (Input.PointerDown && !VolumeSlider.Grabbed && !PauseManager.IsCardUp)
            {
                MouseDownCallback();
            }
            else if (Input.PointerHeld)
            {
                if (tracking)
                {
                    MouseCallback();
                }
            }

            // Not "else": a quick tap presses and releases in one frame, and the strip must settle back after it.
            if (Input.PointerUp)
            {
                if (tracking)
                {
                    MouseUpCallback();
                }

                tracking = false;
            }
        }

        if (snapping && snapFrame != Time.FrameCount)
        {
            StepSnap();
        }
    }

    static float CanvasWidth()
    {
        var distances = DistancesManager.instance;
        return distances != null && distances.IsAlive ? distances.GetCanvasWidth() : 0f;
    }

    static Vector3 PointerInCanvas()
    {
        var distances = DistancesManager.instance;
        var scale = distances != null && distances.IsAlive ? distances.GetCanvasScale() : 1f;
        var p = Input.PointerPosition / scale;
        return new Vector3(p.X, p.Y, 0f);
    }

    void StopSnap() => snapping = false;

    void StepSnap()
    {
        snapFrame = Time.FrameCount;
        if (snapTime > snapSeconds)
        {
            snapping = false;
            return;
        }

        snapTime += Time.DeltaTime;
        var c = snapSeconds > 0f ? MathUtil.Clamp01(ease.Evaluate(snapTime / snapSeconds)) : 1f;
        c = c * c * (3f - (2f * c));
        Transform.LocalPosition = snapStart + ((snapEnd - snapStart) * c);
        if (snapTime > snapSeconds)
        {
            snapping = false;
        }
    }

    /// <summary>
    /// Lays the pages side by side one canvas width apart and records the rest position, measures the page width a
    /// frame later, and a frame after that shows the level map without a snap. A press or a page change does not
    /// stop it: the strip must always end up laid out.
    /// </summary>
    IEnumerator<Wait> SetUp()
    {
        yield return Wait.NextFrame;
        totalPages = shouldUseCustomPagesCount ? customTotalPages : Transform.ChildCount;
        var width = CanvasWidth();
        for (var k = 0; k < Transform.ChildCount; k++)
        {
            if (Transform.GetChild(k) is RectTransform page)
            {
                page.AnchoredPosition = new Vector2(k * width, 0f);
            }
        }

        panelLocation = Transform.LocalPosition;
        initialLocation = Transform.LocalPosition;
        yield return Wait.NextFrame;
        realScreenWidth = CanvasWidth();
        yield return Wait.NextFrame;
        GoToPage(MenuPages.Start, true);
    }
}
