/*
 * Drives a headless game through key presses, pad buttons, focus changes and clicks, then checks
 * the pause state, the clock, the panels and the move count. The constructor boots a host and
 * wraps it in a probe that starts levels and launches cubes; both belong to one test case, as
 * xUnit builds a new instance for each. A boot ends in the menu, so a test must start play before
 * Escape means pause instead of the question about quitting. Simulated time advances only as the
 * host is stepped, which makes the delays below exact.
 */
using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Flow;

/// <summary>Pause, back and quit through the real keys, focus and panel buttons.</summary>
public sealed class PauseTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Reboot replaces the host and the probe together; a probe kept from the
    /// earlier host would drive a disposed game.
    /// </summary>
    HeadlessHost host;
    CubeGameProbe game;

    public PauseTests()
    {
        host = GameHost.Boot();
        game = new CubeGameProbe(host);
    }

    /// <summary>
    /// Disposes whichever host is current; Reboot has already disposed the one before it.
    /// </summary>
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up at each use, so assertions after a scene reload read the current instance and not
    /// one remembered from before.
    /// </summary>
    static PauseManager Pause => PauseManager.instance!;

    static UIManager Hub => UIManager.instance!;

    static RectTransform PanelButton(CanvasGroup panel, string name) => (RectTransform)panel.Transform.Find(name)!;

    void Reboot(bool devKeys)
    {
        host.Dispose();
        host = GameHost.Boot(devKeys: devKeys);
        game = new CubeGameProbe(host);
    }

    /// <summary>
    /// The text selects the case and also carries the input: "Escape" and "P" are parsed as Key
    /// names, and "pad Start" loses its first four characters to become PadButton "Start".
    /// </summary>
    public static TheoryData<string> PauseWays => new() { "Escape", "P", "focus", "pad Start", "pad B", "pad unplugged" };

    [Theory]
    [MemberData(nameof(PauseWays))]
    public void Esc_P_and_losing_focus_pause_play_and_nothing_moves_until_resumed(string way)
    {
        game.PressPlay();
        var hub = CubeGameProbe.Pivot.Transform.Rotation;
        switch (way)
        {
            case "focus":
                host.Engine.Input.SetFocused(false);
                host.Step();
                // Focus returns before the assertions, so the pause has to outlast the loss that
                // caused it.
                host.Engine.Input.SetFocused(true);
                break;
            case "pad unplugged":
                host.ConnectPad();
                host.Step(10);
                // Ten steps with the pad connected show that plugging it in does not pause, which
                // leaves the unplugging as the cause.
                Assert.False(Pause.IsPaused);
                host.DisconnectPad();
                host.Step();
                break;
            case "pad Start":
            case "pad B":
                host.TapPad(Enum.Parse<PadButton>(way[4..]));
                break;
            default:
                host.PressKey(Enum.Parse<Key>(way));
                break;
        }

        Assert.True(Pause.IsPaused);
        Assert.True(Time.Paused);
        Assert.True(Panels.IsShown(Pause.pausePanel));

        // A tap and a drag while paused neither launch nor turn the hub.
        host.Tap(new Vector2(270f, 300f));
        host.Drag(new Vector2(100f, 300f), new Vector2(400f, 300f));
        host.StepSeconds(1f);
        Assert.Equal(Launcher.State.Idle, CubeGameProbe.Launcher.state);
        Assert.Equal(35, MovesManager.instance!.GetMovesLeft());
        Assert.Equal(hub, CubeGameProbe.Pivot.Transform.Rotation);

        host.PressKey(Key.Escape);
        Assert.False(Pause.IsPaused);
        Assert.False(Time.Paused);
        Assert.False(Panels.IsShown(Pause.pausePanel));
        // One launch takes the count from 35 to 34. Had the tap made during the pause been kept
        // and played on resuming, the count would be lower.
        game.AimAndLaunch(2);
        Assert.True(game.WaitForIdle());
        Assert.Equal(34, MovesManager.instance!.GetMovesLeft());
    }

    [Theory]
    [InlineData(false, "Restart level")]
    [InlineData(true, "New game")]
    public void The_pause_panel_names_its_restart_after_the_game_being_played(bool blocks, string caption)
    {
        if (blocks)
        {
            new Cogstack.Tests.GridPuzzle.GridProbe(host).PressBlocks();
        }
        else
        {
            game.PressPlay();
        }

        host.PressKey(Key.Escape);
        Assert.True(Pause.IsPaused);
        var label = PanelButton(Pause.pausePanel, "RestartButton").SceneObject.GetComponentInChildren<Text>()!;
        Assert.Equal(caption, label.Value);
    }

    [Fact]
    public void The_two_second_game_over_delay_waits_while_paused()
    {
        game.PressPlay();
        // Starts the game-over delay directly, with no need to play a level to a loss.
        UIManager.setGameoverDelegate!.Invoke();
        host.StepSeconds(1f);
        host.PressKey(Key.Escape);
        Assert.True(Pause.IsPaused);
        // Five seconds is longer than the whole delay, so a timer that ignored the pause would
        // have shown the panel by now.
        host.StepSeconds(5f);
        Assert.False(Panels.IsShown(Hub.gameoverPanel));

        host.Click(PanelButton(Pause.pausePanel, "ResumeButton"));
        // Unpaused time is now 1 + 0.8 = 1.8 s, just short of two; the next 0.4 s brings it to 2.2
        // s.
        host.StepSeconds(0.8f);
        Assert.False(Panels.IsShown(Hub.gameoverPanel));
        host.StepSeconds(0.4f);
        Assert.True(Panels.IsShown(Hub.gameoverPanel));

        // Over the game-over panel Esc goes back to the menu.
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(UIManager.IsMenu());
    }

    [Fact]
    public void With_developer_keys_on_P_keeps_its_developer_meaning_and_does_not_pause()
    {
        // The constructor has already booted without asking for developer keys, so the game is
        // started again with them.
        Reboot(devKeys: true);
        game.PressPlay();
        host.PressKey(Key.P);
        Assert.False(Pause.IsPaused);
        host.PressKey(Key.Escape);
        Assert.True(Pause.IsPaused);
    }

    [Theory]
    [InlineData("RestartButton", true)]
    [InlineData("MenuButton", false)]
    public void Restart_level_and_Menu_reload_the_scene_with_the_clock_running(string button, bool intoPlay)
    {
        game.PressPlay();
        game.AimAndLaunch(1);
        Assert.True(game.WaitForIdle());
        host.PressKey(Key.Escape);
        host.Click(PanelButton(Pause.pausePanel, button));
        // The button's reload needs frames to finish before the new scene's state can be read.
        host.Step(3);

        Assert.False(Time.Paused);
        Assert.False(Pause.IsPaused);
        Assert.Equal(intoPlay, UIManager.IsGame());
        Assert.Equal(!intoPlay, UIManager.IsMenu());
        if (intoPlay)
        {
            // The launch before the reload had used a move, so a full 35 shows a new round; the
            // launch below shows that it accepts input.
            Assert.Equal(35, MovesManager.instance!.GetMovesLeft());
            game.AimAndLaunch(1);
            Assert.True(game.WaitForIdle());
            Assert.Equal(34, MovesManager.instance!.GetMovesLeft());
        }
    }

    [Fact]
    public void Esc_in_the_menu_asks_before_quitting()
    {
        host.PressKey(Key.Escape);
        Assert.True(Pause.IsAskingToQuit);
        Assert.False(Pause.IsPaused);
        host.PressKey(Key.Escape);
        Assert.False(Pause.IsAskingToQuit);
        Assert.False(host.Engine.QuitRequested);

        host.PressKey(Key.Escape);
        host.Click(PanelButton(Pause.quitPanel, "StayButton"));
        Assert.False(Pause.IsAskingToQuit);
        Assert.False(host.Engine.QuitRequested);

        // The dialog takes the presses: Play beneath it is not pressed.
        host.PressKey(Key.Escape);
        game.PressPlay();
        Assert.True(UIManager.IsMenu());
        host.Click(PanelButton(Pause.quitPanel, "QuitButton"));
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void The_pause_panel_sound_switch_and_M_change_the_stored_setting_and_every_switch_follows()
    {
        var settings = Component.FindAnyObjectByType<SettingsPage>()!;
        host.PressKey(Key.M);
        Assert.True(host.Engine.Audio.Muted);
        Assert.False(SettingsPage.StoredSound);
        // The settings page's switch is given some frames to catch up, while the pause panel's
        // switch is checked straight after each change.
        host.Step(20);
        Assert.False(settings.soundToggle.isOn);

        game.PressPlay();
        host.PressKey(Key.Escape);
        // Sound was muted before this panel opened, so its switch must take the stored value on
        // showing.
        Assert.False(Pause.soundToggle!.isOn);
        host.Click((RectTransform)Pause.soundToggle.Transform);
        Assert.False(host.Engine.Audio.Muted);
        Assert.True(SettingsPage.StoredSound);
        Assert.True(Pause.soundToggle.isOn);
        host.PressKey(Key.M);
        Assert.True(host.Engine.Audio.Muted);
        Assert.False(Pause.soundToggle.isOn);
        Assert.True(Pause.IsPaused);
    }
}
