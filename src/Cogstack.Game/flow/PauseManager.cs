using Cogstack.Platform;
using Korvane;

/// <summary>
/// Pause, back and quit. Esc goes back: in play it pauses (the game clock stops and the pause panel shows Resume,
/// Restart level, Menu and the sound switch), on the pause panel it resumes, on the game-over panel it returns to
/// the menu, over a card (Thank you, the keys, the statistics, the skins, the block puzzle's looks) it closes it, and
/// in the menu it asks "Quit?" before ending the program. The pad's B does the same, as bound (see <see cref="Controls"/>). P (the pad's
/// Start), the window losing the focus and the pad going away pause play too (P keeps its developer meaning when
/// developer keys are on). While a card is up (<see cref="IsCardUp"/>), keys and swipes act on the card alone.
/// </summary>
public sealed class PauseManager : Component
{
    public static PauseManager? instance;

    public UIManager hub = null!;
    public CanvasGroup pausePanel = null!;
    public CanvasGroup quitPanel = null!;
    public SettingToggle? soundToggle;

    /// <summary>The thank-you card of the Rate button and the keys card of the settings page: cards Esc closes.</summary>
    public RatePanel? ratePanel;

    /// <summary>The card where the keys and pad buttons are bound (over the keys card): Esc closes it too.</summary>
    public RemapPanel? remapPanel;
    public KeysCard? keysCard;

    /// <summary>The restart button's caption: the block puzzle has no levels, so there it starts a new board.</summary>
    public Text? restartCaption;

    bool paused;
    bool audioWasPaused;
    bool wasFocused = true;

    public bool IsPaused => paused;

    public bool IsAskingToQuit => quitPanel != null && Panels.IsShown(quitPanel);

    /// <summary>
    /// A card is over the screen (Quit?, the pause card, Thank you, the keys, the statistics, the skins shop, the block
    /// puzzle's looks): the keys that act on the game or the menu (B, a swipe of the pages, the puzzle's keys) leave
    /// what lies under it alone.
    /// </summary>
    public static bool IsCardUp
    {
        get
        {
            var pause = instance;
            if (pause == null || !pause.IsAlive)
            {
                return false;
            }

            return pause.paused
                || pause.IsAskingToQuit
                || (pause.ratePanel != null && pause.ratePanel.IsAlive && pause.ratePanel.IsShown)
                || (pause.keysCard != null && pause.keysCard.IsAlive && pause.keysCard.IsShown)
                || (pause.remapPanel != null && pause.remapPanel.IsAlive && pause.remapPanel.IsShown)
                || StatsCard.IsUp
                || (pause.hub != null && pause.hub.IsAlive && pause.hub.shop != null && pause.hub.shop.ActiveInHierarchy)
                || Korvane.TileLookShop.IsShown;
        }
    }

    /// <summary>Play is on screen: a round is running, or its game-over panel is still on its way.</summary>
    public bool CanPause =>
        hub != null && hub.IsAlive && hub.gameState != UIManager.GameState.Menu
        && !Panels.IsShown(hub.menuPanel) && !Panels.IsShown(hub.gameoverPanel);

    // Esc, P and the panel's own buttons must work while the game clock stands still.
    protected override bool StepsWhilePaused => true;

    public void Pause()
    {
        if (paused || !CanPause)
        {
            return;
        }

        paused = true;
        Time.Paused = true;
        audioWasPaused = Audio.Paused;
        Audio.Paused = true;
        ShowSound();
        if (restartCaption != null)
        {
            restartCaption.Value = UIManager.IsGridMode() ? "New game" : "Restart level";
        }

        Panels.Show(pausePanel);
        Log.Info("paused");
    }

    public void Resume()
    {
        if (!paused)
        {
            return;
        }

        ReleaseClock();
        Panels.Hide(pausePanel);
        Log.Info("resumed");
    }

    /// <summary>The same level again from the start.</summary>
    public void RestartLevel()
    {
        ReleaseClock();
        hub.Retry();
    }

    public void GoToMenu()
    {
        ReleaseClock();
        hub.SetMenu();
    }

    public void AskToQuit() => Panels.Show(quitPanel);

    public void CancelQuit() => Panels.Hide(quitPanel);

    public void ConfirmQuit() => Application.Quit();

    /// <summary>The pause panel's sound switch: the same stored setting as the settings page's.</summary>
    public void ToggleSound()
    {
        SettingsPage.StoreSound(!SettingsPage.StoredSound);
        ShowSound();
    }

    protected override void OnCreate()
    {
        if (instance != null && instance.IsAlive && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        instance = this;

        // A scene loaded from the pause panel (restart, menu) starts with the clock running.
        Time.Paused = false;
    }

    protected override void OnUpdate()
    {
        var focused = Application.IsFocused;
        var lostFocus = wasFocused && !focused;
        wasFocused = focused;
        if ((lostFocus || Engine.Input.Pad.JustDisconnected) && !paused)
        {
            Pause();
            return;
        }

        // Esc on a piece held by the keys puts the piece back instead (the block puzzle's keyboard play).
        if (Controls.Down(InputAction.Back) && !Korvane.GridKeyboard.HoldsPiece)
        {
            Back();
        }
        else if (Controls.Down(InputAction.Pause) && !(Engine.Options.DevKeys && Input.KeyDown(Key.P)))
        {
            if (paused)
            {
                Resume();
            }
            else
            {
                Pause();
            }
        }
    }

    // After every key of the frame (M may have switched the sound): the panel's switch follows.
    protected override void OnLateUpdate()
    {
        if (paused && soundToggle != null && soundToggle.isOn == Audio.Muted)
        {
            ShowSound();
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            ReleaseClock();
        }
    }

    void Back()
    {
        if (paused)
        {
            Resume();
        }
        else if (IsAskingToQuit)
        {
            CancelQuit();
        }
        else if (ratePanel != null && ratePanel.IsShown)
        {
            ratePanel.Hide();
        }
        else if (remapPanel != null && remapPanel.IsShown)
        {
            remapPanel.Hide();
        }
        else if (keysCard != null && keysCard.IsShown)
        {
            keysCard.Hide();
        }
        else if (StatsCard.CloseShown())
        {
            // The statistics card closed: back to what lies under it.
        }
        else if (Korvane.TileLookShop.CloseShown())
        {
            // The block puzzle's looks shop closed: back to the board.
        }
        else if (CanPause)
        {
            Pause();
        }
        else if (hub.shop != null && hub.shop.ActiveInHierarchy)
        {
            hub.shop.SetActive(false);
        }
        else if (Panels.IsShown(hub.gameoverPanel))
        {
            hub.SetMenu();
        }
        else if (UIManager.IsMenu() || Panels.IsShown(hub.menuPanel))
        {
            AskToQuit();
        }
    }

    void ReleaseClock()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        Time.Paused = false;
        Audio.Paused = audioWasPaused;
    }

    void ShowSound()
    {
        // The clock stands still while paused, so the knob is put in place rather than slid.
        soundToggle?.SetOn(!Audio.Muted, false);
    }
}
