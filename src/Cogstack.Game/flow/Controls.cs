using Cogstack.Platform;
using Korvane;

/// <summary>
/// The player's bindings at work: whether an action's key or pad button went down or is held this frame. A key that
/// a game being played binds is that game's while it is played (the d-pad turns the hub rather than moving the
/// focus); while the settings wait for a key to bind, no action reacts to it.
/// </summary>
public static class Controls
{
    /// <summary>The actions that differ from the defaults (see <see cref="KeyBindings.Format"/>); absent while all are.</summary>
    public const string PrefsKey = "keyBindings";

    static Engine? owner;
    static KeyBindings? bindings;
    static bool capturing;
    static long captureEndedFrame = -1;

    /// <summary>The running game's bindings, read from the preferences the first time they are asked for.</summary>
    public static KeyBindings Bindings
    {
        get
        {
            if (bindings == null || !ReferenceEquals(owner, Engine.Current))
            {
                Load();
            }

            return bindings!;
        }
    }

    /// <summary>True while the settings wait for a key or button to bind, and in the frame it comes.</summary>
    public static bool Suspended => ReferenceEquals(owner, Engine.Current) && (capturing || captureEndedFrame == Time.FrameCount);

    /// <summary>The hints name the pad's buttons (the pad was the last thing pressed).</summary>
    public static bool PadHints => Input.PadLastUsed;

    /// <summary>The settings start (or stop) waiting for a key to bind.</summary>
    public static void Capture(bool on)
    {
        _ = Bindings;
        if (capturing && !on)
        {
            captureEndedFrame = Time.FrameCount;
        }

        capturing = on;
    }

    /// <summary>Keeps the bindings in the preferences (the key goes when they are the defaults again).</summary>
    public static void Save()
    {
        var text = Bindings.Format();
        if (text.Length == 0)
        {
            Prefs.DeleteKey(PrefsKey);
        }
        else
        {
            Prefs.SetString(PrefsKey, text);
        }
    }

    /// <summary>
    /// A key or button of the action went down this frame. <paramref name="evenInPlay"/>: also one that the game being
    /// played takes (Enter on a button the player focused in play presses it).
    /// </summary>
    public static bool Down(InputAction action, bool evenInPlay = false)
    {
        var b = Bindings;
        if (Suspended)
        {
            return false;
        }

        for (var s = 0; s < InputActions.Slots; s++)
        {
            var key = b.KeyAt(action, s);
            if (key != Key.None && Input.KeyDown(key) && (evenInPlay || !TakenByPlay(action, key, PadButton.None)))
            {
                return true;
            }

            var pad = b.PadAt(action, s);
            if (pad != PadButton.None && Input.PadDown(pad) && (evenInPlay || !TakenByPlay(action, Key.None, pad)))
            {
                return true;
            }
        }

        return false;
    }

    public static bool Held(InputAction action)
    {
        var b = Bindings;
        if (Suspended)
        {
            return false;
        }

        for (var s = 0; s < InputActions.Slots; s++)
        {
            var key = b.KeyAt(action, s);
            if (key != Key.None && Input.KeyHeld(key) && !TakenByPlay(action, key, PadButton.None))
            {
                return true;
            }

            var pad = b.PadAt(action, s);
            if (pad != PadButton.None && Input.PadHeld(pad) && !TakenByPlay(action, Key.None, pad))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The game whose actions take their keys now: the one being played, not paused and under no card.</summary>
    public static ActionGroup? PlayedGroup()
    {
        if (Time.Paused || !UIManager.IsGame() || PauseManager.IsCardUp)
        {
            return null;
        }

        return UIManager.IsGridMode() ? ActionGroup.Blocks : ActionGroup.Cubes;
    }

    static bool TakenByPlay(InputAction action, Key key, PadButton pad)
    {
        var group = InputActions.Group(action);
        if (group is not (ActionGroup.Buttons or ActionGroup.Menu) || PlayedGroup() is not { } played)
        {
            return false;
        }

        var b = bindings!;
        for (var a = 0; a < InputActions.Count; a++)
        {
            var other = (InputAction)a;
            if (InputActions.Group(other) == played && (b.Uses(other, key) || b.Uses(other, pad)))
            {
                return true;
            }
        }

        return false;
    }

    static void Load()
    {
        owner = Engine.Current;
        capturing = false;
        captureEndedFrame = -1;
        var text = Prefs.GetString(PrefsKey, "");
        bindings = KeyBindings.Parse(text, out var problem);
        if (bindings == null)
        {
            // Reported like every stored value the game cannot use: one line, the file as it was kept aside.
            Prefs.ReportUnusable(PrefsKey, "keys the settings could have bound (" + problem + ")", "the default keys");
            bindings = KeyBindings.Defaults();
        }
    }
}
