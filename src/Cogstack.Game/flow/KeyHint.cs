using Cogstack.Platform;

/// <summary>
/// A text that names the controls: written again when the player rebinds them or goes from the keys to the pad and
/// back, never in a frame where neither changed.
/// </summary>
public sealed class KeyHint : Component
{
    public Text text = null!;
    public HintKind kind;

    /// <summary>Written before the controls (a line of its own ends with a line break).</summary>
    public string prefix = "";

    KeyBindings? shownBindings;
    int shownVersion = -1;
    bool shownPad;

    // The pause card's hint is read while the clock stands still.
    protected override bool StepsWhilePaused => true;

    protected override void OnStart() => Refresh(true);

    protected override void OnLateUpdate() => Refresh(false);

    void Refresh(bool always)
    {
        var bindings = Controls.Bindings;
        var pad = Controls.PadHints;
        if (!always && ReferenceEquals(bindings, shownBindings) && bindings.Version == shownVersion && pad == shownPad)
        {
            return;
        }

        shownBindings = bindings;
        shownVersion = bindings.Version;
        shownPad = pad;
        if (text != null)
        {
            text.Value = prefix + KeyHintTexts.For(kind, bindings, pad);
        }
    }
}
