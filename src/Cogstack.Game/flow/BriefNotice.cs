using Cogstack.Platform;

/// <summary>
/// A short line over everything that says what a key just did where nothing else shows it ("Sound off",
/// "Screenshot saved to …"): shown for <see cref="showFor"/> seconds of real time (it counts on while play is
/// paused), then it fades. It never takes a press.
/// </summary>
public sealed class BriefNotice : Component
{
    public static BriefNotice? instance;

    /// <summary>The pill and its line; the pill's object is switched off while nothing shows.</summary>
    public CanvasGroup group = null!;
    public Text text = null!;

    public float showFor = 2f;
    public float fadeFor = 0.3f;

    /// <summary>The pill fits its line: its width from the longest line (canvas units per character, padding, limits), its height per line count.</summary>
    public float charWidth = 19f;
    public float padding = 110f;
    public float minWidth = 360f;
    public float maxWidth = 1000f;
    public float oneLineHeight = 110f;
    public float twoLineHeight = 170f;

    float left;

    /// <summary>The line shown now, or null.</summary>
    public string? Shown => group != null && group.SceneObject.ActiveSelf ? text.Value : null;

    // M and the capture keys work on the pause panel too.
    protected override bool StepsWhilePaused => true;

    /// <summary>Shows a line on the registered notice (nothing when the scene has none).</summary>
    public static void Show(string message)
    {
        if (instance != null && instance.IsAlive)
        {
            instance.Display(message);
        }
    }

    public void Display(string message)
    {
        text.Value = message;
        Fit(message);
        left = showFor;
        group.Alpha = 1f;
        group.SceneObject.SetActive(true);
    }

    void Fit(string message)
    {
        if (group.Transform is not RectTransform pill)
        {
            return;
        }

        var longest = 0;
        var run = 0;
        var lines = 1;
        foreach (var c in message)
        {
            run = c == '\n' ? 0 : run + 1;
            lines += c == '\n' ? 1 : 0;
            longest = Math.Max(longest, run);
        }

        var width = Math.Clamp((longest * charWidth) + padding, minWidth, maxWidth);

        // A line too long for the widest pill wraps onto a second one.
        if (longest * charWidth > maxWidth - padding)
        {
            lines++;
        }

        pill.SizeDelta = new System.Numerics.Vector2(width, lines > 1 ? twoLineHeight : oneLineHeight);
    }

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
        if (left <= 0f)
        {
            group.SceneObject.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        if (left <= 0f)
        {
            return;
        }

        left -= Time.UnscaledDeltaTime;
        if (left <= 0f)
        {
            group.SceneObject.SetActive(false);
            return;
        }

        var alpha = fadeFor > 0f ? Math.Clamp(left / fadeFor, 0f, 1f) : 1f;
        if (group.Alpha != alpha)
        {
            group.Alpha = alpha;
        }
    }
}
