using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// One button of the menu bar. Selected, it widens to 1.5 times its width, raises its icon and pops its label in;
/// deselected, it narrows, lowers the icon and hides the label at once. Every animation is linear over 0.25 s.
/// </summary>
public sealed class MenuButton : Component
{
    /// <summary>Its preferred width is animated.</summary>
    public LayoutElement layoutElement = null!;

    /// <summary>Its local position is animated.</summary>
    public Transform icon = null!;

    /// <summary>Its local scale is animated.</summary>
    public Transform nameText = null!;

    /// <summary>Preferred width when selected; 0 until first computed.</summary>
    public float selectedWidth;

    /// <summary>Preferred width when not selected; computed at start.</summary>
    public float deselectedWidth;

    public float animationDuration = 0.25f;

    /// <summary>How far the icon rises when selected, as a share of the screen height.</summary>
    public float iconVerticalRange;

    public bool isSelected;

    public Vector3 iconInitialPosition;

    public Vector3 iconSelectedPosition;

    // The three animations, stepped by hand each frame (like timed routines, but a page change allocates nothing).
    Channel width;
    Channel iconMove;
    Channel label;

    public bool IsAnimating => width.active || iconMove.active || label.active;

    public void Select()
    {
        if (isSelected)
        {
            return;
        }

        isSelected = true;
        StopAnimations();
        if (selectedWidth == 0f)
        {
            selectedWidth = ScreenWidth() * 1.5f / 5f;
        }

        Begin(ref width, new Vector3(CurrentWidth(), 0f, 0f), new Vector3(selectedWidth, 0f, 0f));
        Begin(ref iconMove, icon.LocalPosition, iconSelectedPosition);
        Begin(ref label, Vector3.Zero, Vector3.One);
        StepAll();
    }

    public void Deselect()
    {
        if (!isSelected)
        {
            return;
        }

        isSelected = false;
        StopAnimations();
        Begin(ref width, new Vector3(CurrentWidth(), 0f, 0f), new Vector3(deselectedWidth, 0f, 0f));
        Begin(ref iconMove, icon.LocalPosition, iconInitialPosition);
        nameText.LocalScale = Vector3.Zero;
        StepAll();
    }

    protected override void OnStart() => StartRoutine(Measure());

    protected override void OnUpdate()
    {
        // Developer shortcuts: S selects, D deselects every button.
        if (Input.DevKeyDown(Key.S))
        {
            Select();
        }
        else if (Input.DevKeyDown(Key.D))
        {
            Deselect();
        }

        if (IsAnimating)
        {
            StepAll();
        }
    }

    static float ScreenWidth()
    {
        var distances = DistancesManager.instance;
        return distances != null && distances.IsAlive ? distances.GetScreenWidth() : 0f;
    }

    static float ScreenHeight()
    {
        var distances = DistancesManager.instance;
        return distances != null && distances.IsAlive ? distances.GetScreenHeight() : 0f;
    }

    static void Begin(ref Channel channel, Vector3 from, Vector3 to)
    {
        channel.from = from;
        channel.to = to;
        channel.t = 0f;
        channel.frame = -1;
        channel.active = true;
    }

    /// <summary>One step: while t is below the duration plus this frame's time, value = from + (to − from) × clamp(t / duration).</summary>
    static bool Step(ref Channel channel, float duration, out Vector3 value)
    {
        value = default;
        var frame = Time.FrameCount;
        if (!channel.active || channel.frame == frame)
        {
            return false;
        }

        var dt = Time.DeltaTime;
        channel.frame = frame;
        if (channel.t >= duration + dt)
        {
            channel.active = false;
            return false;
        }

        var share = duration > 0f ? MathUtil.Clamp01(channel.t / duration) : 1f;
        value = channel.from + ((channel.to - channel.from) * share);
        channel.t += dt;
        return true;
    }

    float CurrentWidth() => layoutElement.PreferredWidth >= 0f ? layoutElement.PreferredWidth : 0f;

    void StopAnimations()
    {
        width.active = false;
        iconMove.active = false;
        label.active = false;
    }

    void StepAll()
    {
        if (Step(ref width, animationDuration, out var w))
        {
            layoutElement.PreferredWidth = w.X;
        }

        if (Step(ref iconMove, animationDuration, out var p))
        {
            icon.LocalPosition = p;
        }

        if (Step(ref label, animationDuration, out var s))
        {
            nameText.LocalScale = s;
        }
    }

    IEnumerator<Wait> Measure()
    {
        yield return Wait.NextFrame;
        deselectedWidth = ScreenWidth() / 5f;
        layoutElement.PreferredWidth = deselectedWidth;
        iconInitialPosition = icon.LocalPosition;
        iconSelectedPosition = iconInitialPosition + new Vector3(0f, iconVerticalRange * ScreenHeight(), 0f);
    }

    struct Channel
    {
        public Vector3 from;
        public Vector3 to;
        public float t;
        public long frame;
        public bool active;
    }
}
