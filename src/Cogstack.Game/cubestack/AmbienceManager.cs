using Cogstack.Platform;

/// <summary>
/// Changes the play field's colour theme (ground, cog, limit circle) on every third start of the game scene,
/// blending over one second. The theme index and the start count are kept in the preferences store.
/// </summary>
public sealed class AmbienceManager : Component
{
    public const string AmbienceKey = "Ambience";
    public const string CounterKey = "AmbienceCounter";
    public const float TransitionDuration = 1.0f;

    public Material? groundMaterial;
    public Material? cogMaterial;
    public SpriteRenderer? limitCircle;
    public Ambience[] ambiences = Array.Empty<Ambience>();
    public int ambienceIndex;
    public int ambienceCounter;

    /// <summary>The theme on screen: ambiences[index mod count] (the index grows without bound).</summary>
    public static int ThemeOf(int index, int count) => count <= 0 ? -1 : ((index % count) + count) % count;

    public bool IsBlending { get; private set; }

    public void ChangeTheme()
    {
        ambienceIndex = Saturating.Next(ambienceIndex);
        Store();
        var theme = ThemeOf(ambienceIndex, ambiences.Length);
        if (theme < 0)
        {
            return;
        }

        // This scene's materials were made with the load, so the theme the player saw last is put back before
        // the blend starts from it.
        Apply(ambiences[ThemeOf(ambienceIndex - 1, ambiences.Length)]);
        StartRoutine(Transition(ambiences[theme]));
    }

    protected override void OnCreate()
    {
        ambienceIndex = Prefs.GetInt(AmbienceKey, 0);
        ambienceCounter = Prefs.GetInt(CounterKey, 0);
    }

    protected override void OnStart()
    {
        ambienceCounter = Saturating.Next(ambienceCounter);
        if (ambienceCounter % 3 == 0)
        {
            ChangeTheme();
        }
        else if (ambiences.Length > 0)
        {
            // Keeps the current theme on screen: this load's materials start from the scene's own colours.
            Apply(ambiences[ThemeOf(ambienceIndex, ambiences.Length)]);
        }

        Store();
    }

    void Store()
    {
        Prefs.SetInt(AmbienceKey, ambienceIndex);
        Prefs.SetInt(CounterKey, ambienceCounter);
    }

    void Apply(in Ambience theme)
    {
        if (groundMaterial != null)
        {
            groundMaterial.Color = theme.groundColor;
        }

        if (cogMaterial != null)
        {
            cogMaterial.Color = theme.cogColor;
        }

        if (limitCircle != null)
        {
            limitCircle.Color = theme.limitCircleColor;
        }
    }

    IEnumerator<Wait> Transition(Ambience theme)
    {
        IsBlending = true;
        var ground = groundMaterial?.Color ?? theme.groundColor;
        var cog = cogMaterial?.Color ?? theme.cogColor;
        var circle = limitCircle?.Color ?? theme.limitCircleColor;
        var time = 0f;
        while (time < TransitionDuration + Time.DeltaTime)
        {
            var f = Math.Clamp(time / TransitionDuration, 0f, 1f);
            Apply(new Ambience(Color.Lerp(ground, theme.groundColor, f), Color.Lerp(cog, theme.cogColor, f), Color.Lerp(circle, theme.limitCircleColor, f)));
            time += Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        IsBlending = false;
    }
}
