using Cogstack.Platform;

/// <summary>
/// The keys card's table: each line's keys written from the player's bindings, by the keys or by the pad's buttons
/// (whichever was pressed last); a line with nothing bound for that device is left out.
/// </summary>
public sealed class KeyTable : Component
{
    public KeyRow[] rows = Array.Empty<KeyRow>();

    /// <summary>Each line's key text (null for a heading) and the line itself, in the order of <see cref="rows"/>.</summary>
    public Text?[] keys = Array.Empty<Text?>();
    public SceneObject[] lines = Array.Empty<SceneObject>();

    KeyBindings? shownBindings;
    int shownVersion = -1;
    bool shownPad;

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
        for (var i = 0; i < rows.Length && i < keys.Length && i < lines.Length; i++)
        {
            if (keys[i] is not { } text)
            {
                continue;
            }

            text.Value = KeyHintTexts.Row(rows[i], bindings, pad);
            var shown = text.Value.Length > 0;
            if (lines[i].ActiveSelf != shown)
            {
                lines[i].SetActive(shown);
            }
        }
    }
}
