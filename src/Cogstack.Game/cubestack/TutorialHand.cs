using System.Numerics;
using Cogstack.Platform;
using Korvane;

/// <summary>
/// Teaches the first level without words: a hand presses over the play field, drags sideways and lets go, again and
/// again, until the player has launched twice. The count is stored, so the hand never comes back once learnt. The
/// hand steps aside while the player's own finger is down, and it never takes a press.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>Integer key: how many cubes the player launched while learning (the hand stops at <see cref="LaunchesToLearn"/>).</summary>
    public const string LaunchesKey = "tutorialLaunches";

    public const int LaunchesToLearn = 2;

    // One gesture: appear, press, drag, release, fade, rest (seconds from the start of a cycle).
    const float AppearEnd = 0.35f;
    const float PressEnd = 0.5f;
    const float DragEnd = 1.3f;
    const float ReleaseEnd = 1.45f;
    const float FadeEnd = 1.8f;
    const float Cycle = 2.3f;

    public RectTransform hand = null!;
    public Image handImage = null!;
    public RectTransform ring = null!;
    public Image ringImage = null!;

    /// <summary>Where the press starts (the hand's anchored position) and how far it drags to the right, canvas units.</summary>
    public Vector2 start;
    public float dragDistance = 360f;

    bool firstLevel;
    float time;

    /// <summary>Whether the first level is being taught now (the cube game in play, not yet learnt); the hand itself hides while the pointer is down.</summary>
    public bool IsTeaching => firstLevel && UIManager.IsGame() && !UIManager.IsGridMode() && !Learnt;

    public static bool Learnt => Prefs.GetInt(LaunchesKey, 0) >= LaunchesToLearn;

    // Stepped while play is paused too, so the hand can step aside behind the pause panel.
    protected override bool StepsWhilePaused => true;

    protected override void OnCreate()
    {
        Subscribe(() => PivotSlot.OnStringUpdated += CountLaunch, () => PivotSlot.OnStringUpdated -= CountLaunch);
    }

    protected override void OnStart()
    {
        firstLevel = LevelProgress.Current() == 0;
        Show(0f, 0f, Vector2.Zero, 1f);
    }

    protected override void OnUpdate()
    {
        if (!IsTeaching || Input.PointerHeld || Time.Paused)
        {
            // The player's own press, a pause, or nothing to teach: hide, and start the next gesture from its beginning.
            time = 0f;
            if (handImage.Color.a > 0f || ringImage.Color.a > 0f)
            {
                Show(0f, 0f, Vector2.Zero, 1f);
            }

            return;
        }

        time = (time + Time.DeltaTime) % Cycle;
        Animate(time);
    }

    void Animate(float t)
    {
        var drag = Vector2.Zero;
        float alpha;
        var scale = 1f;
        var ringAlpha = 0f;
        if (t < AppearEnd)
        {
            alpha = t / AppearEnd;
        }
        else if (t < PressEnd)
        {
            alpha = 1f;
            scale = 1f - (0.15f * ((t - AppearEnd) / (PressEnd - AppearEnd)));
            ringAlpha = (t - AppearEnd) / (PressEnd - AppearEnd);
        }
        else if (t < DragEnd)
        {
            alpha = 1f;
            scale = 0.85f;
            var f = (t - PressEnd) / (DragEnd - PressEnd);
            drag = new Vector2(dragDistance * f * f * (3f - (2f * f)), 0f);
            ringAlpha = 1f;
        }
        else if (t < ReleaseEnd)
        {
            alpha = 1f;
            var f = (t - DragEnd) / (ReleaseEnd - DragEnd);
            scale = 0.85f + (0.15f * f);
            drag = new Vector2(dragDistance, 0f);
            ringAlpha = 1f - f;
        }
        else if (t < FadeEnd)
        {
            alpha = 1f - ((t - ReleaseEnd) / (FadeEnd - ReleaseEnd));
            drag = new Vector2(dragDistance, 0f);
        }
        else
        {
            alpha = 0f;
        }

        Show(alpha, ringAlpha, drag, scale);
    }

    void Show(float alpha, float ringAlpha, Vector2 drag, float scale)
    {
        hand.AnchoredPosition = start + drag;
        hand.LocalScale = new Vector3(scale, scale, 1f);
        ring.AnchoredPosition = start + drag;
        handImage.Color = handImage.Color.WithAlpha(alpha);
        ringImage.Color = ringImage.Color.WithAlpha(ringAlpha * 0.8f);
    }

    void CountLaunch(PivotSlot slot)
    {
        if (!IsTeaching)
        {
            return;
        }

        var launches = Prefs.GetInt(LaunchesKey, 0);
        if (launches < LaunchesToLearn)
        {
            Prefs.SetInt(LaunchesKey, launches + 1);
        }
    }
}
