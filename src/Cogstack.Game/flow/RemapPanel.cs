using Cogstack.Platform;

/// <summary>
/// The card where the player binds the keys and pad buttons: one tab for the keys, one for the pad, a line per action
/// with its two slots. A slot chosen waits for the next key (Backspace clears it, Esc leaves it) or pad button (a
/// few seconds with none leave it); one that would make a press do two things is refused with the reason. Defaults
/// puts every binding back. Each change is kept in the player's data at once.
/// </summary>
public sealed class RemapPanel : Component
{
    /// <summary>A slot left waiting this long (seconds) is left as it was: a pad alone has no key to cancel with.</summary>
    public const float CaptureSeconds = 6f;

    const string Empty = "-";

    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    public CanvasGroup panel = null!;
    public Text status = null!;
    public Image keysTab = null!;
    public Image padTab = null!;
    public Color tabOn = Color.White;
    public Color tabOff = Color.White;

    /// <summary>Each slot's action, slot number, caption and button, in the order of the lines.</summary>
    public InputAction[] actions = Array.Empty<InputAction>();
    public int[] slots = Array.Empty<int>();
    public Text[] texts = Array.Empty<Text>();
    public Button[] buttons = Array.Empty<Button>();

    /// <summary>The list's lines and their heights at 100 %: they grow with the text size, so the larger text has room.</summary>
    public LayoutElement[] lines = Array.Empty<LayoutElement>();
    public float[] lineHeights = Array.Empty<float>();

    bool showsPad;
    int waiting = -1;
    long waitFrame;
    float waited;
    KeyBindings? shownBindings;
    int shownVersion = -1;
    bool shownPad;
    float linesScale = 1f;

    public bool IsShown => panel != null && Panels.IsShown(panel);

    /// <summary>The tab shown: the pad's buttons (true) or the keys.</summary>
    public bool ShowsPad => showsPad;

    /// <summary>The slot waiting for its key or button, or -1.</summary>
    public int Waiting => waiting;

    /// <summary>Opens on the pad's tab when the pad was the last thing pressed.</summary>
    public void Show()
    {
        ShowTab(Controls.PadHints);
        status.Value = "Choose a slot to change it";
        Panels.Show(panel);
    }

    public void Hide()
    {
        Stop();
        Panels.Hide(panel);
    }

    public void ShowKeys() => ShowTab(false);

    public void ShowPad() => ShowTab(true);

    /// <summary>Every key and button back to the game's own.</summary>
    public void ResetAll()
    {
        Stop();
        Controls.Bindings.ResetAll();
        Controls.Save();
        status.Value = "Every key and button is back to the game's own";
    }

    /// <summary>The slot waits for the next key (or, on the pad's tab, pad button).</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= actions.Length || !CanChange(index))
        {
            return;
        }

        Stop();
        waiting = index;
        waitFrame = Time.FrameCount;
        waited = 0f;
        Controls.Capture(true);
        texts[index].Value = "?";
        var caption = InputActions.Caption(actions[index]);
        status.Value = showsPad
            ? $"Press a pad button for {caption}, or wait to leave it"
            : $"Press a key for {caption}: Backspace clears it, Esc leaves it";
    }

    protected override void OnStart()
    {
        Panels.Hide(panel);
        ShowTab(false);
    }

    protected override void OnUpdate()
    {
        if (waiting < 0)
        {
            return;
        }

        // The press that chose the slot is not its new key.
        if (Time.FrameCount == waitFrame)
        {
            return;
        }

        waited += Time.UnscaledDeltaTime;
        if (Input.PointerDown || waited > CaptureSeconds || !IsShown)
        {
            Leave();
            return;
        }

        if (Input.KeyDown(Key.Escape))
        {
            Leave();
            return;
        }

        if (showsPad)
        {
            for (var b = 1; b < PadCount; b++)
            {
                if (Input.PadDown((PadButton)b))
                {
                    Apply(Controls.Bindings.BindPad(actions[waiting], slots[waiting], (PadButton)b));
                    return;
                }
            }

            if (Input.KeyDown(Key.Backspace))
            {
                Apply(Controls.Bindings.ClearPad(actions[waiting], slots[waiting]));
            }

            return;
        }

        for (var k = 1; k < KeyCount; k++)
        {
            if (Input.KeyDown((Key)k))
            {
                var key = (Key)k;
                Apply(key == Key.Backspace
                    ? Controls.Bindings.ClearKey(actions[waiting], slots[waiting])
                    : Controls.Bindings.BindKey(actions[waiting], slots[waiting], key));
                return;
            }
        }

        // On the keys' tab a pad button only leaves the slot, so a pad alone is never stuck.
        for (var b = 1; b < PadCount; b++)
        {
            if (Input.PadDown((PadButton)b))
            {
                Leave();
                return;
            }
        }
    }

    protected override void OnLateUpdate()
    {
        var scale = Engine.UI.TextScale;
        if (scale != linesScale)
        {
            linesScale = scale;
            for (var i = 0; i < lines.Length && i < lineHeights.Length; i++)
            {
                lines[i].PreferredHeight = lineHeights[i] * scale;
            }
        }

        var bindings = Controls.Bindings;
        if (ReferenceEquals(bindings, shownBindings) && bindings.Version == shownVersion && showsPad == shownPad)
        {
            return;
        }

        shownBindings = bindings;
        shownVersion = bindings.Version;
        shownPad = showsPad;
        for (var i = 0; i < texts.Length; i++)
        {
            if (i != waiting)
            {
                texts[i].Value = NameAt(bindings, i);
            }

            buttons[i].Interactable = CanChange(i);
        }
    }

    protected override void OnDestroyed()
    {
        if (waiting >= 0)
        {
            Controls.Capture(false);
        }
    }

    // Enter and Esc keep their keys; every pad button may change.
    bool CanChange(int index) => showsPad || !InputActions.KeysFixed(actions[index]);

    string NameAt(KeyBindings bindings, int index)
    {
        var name = showsPad ? ControlNames.Of(bindings.PadAt(actions[index], slots[index])) : ControlNames.Of(bindings.KeyAt(actions[index], slots[index]));
        return name.Length == 0 ? Empty : name;
    }

    void ShowTab(bool pad)
    {
        Stop();
        showsPad = pad;
        if (keysTab != null && padTab != null)
        {
            keysTab.Color = pad ? tabOff : tabOn;
            padTab.Color = pad ? tabOn : tabOff;
        }
    }

    void Apply(string? problem)
    {
        var index = waiting;
        var caption = InputActions.Caption(actions[index]);
        Stop();
        if (problem != null)
        {
            status.Value = problem;
            return;
        }

        Controls.Save();
        var name = NameAt(Controls.Bindings, index);
        status.Value = name == Empty ? $"{caption}: cleared" : $"{caption}: {name}";
    }

    void Leave()
    {
        Stop();
        status.Value = "Left as it was";
    }

    void Stop()
    {
        if (waiting < 0)
        {
            return;
        }

        var index = waiting;
        waiting = -1;
        Controls.Capture(false);
        texts[index].Value = NameAt(Controls.Bindings, index);
    }
}
