using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Kit;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Flow;

/// <summary>Binding keys and pad buttons on the settings page's Controls card, and using them in play.</summary>
public sealed class RemapTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));
    HeadlessHost host;

    public RemapTests()
    {
        Directory.CreateDirectory(folder);
        host = GameHost.Boot(folder);
    }

    public void Dispose()
    {
        host.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    static RemapPanel Remap => Component.FindAnyObjectByType<RemapPanel>()!;

    static ButtonFocus Focus => Component.FindAnyObjectByType<ButtonFocus>()!;

    void Tap(Key key)
    {
        host.PressKey(key);
        host.Engine.Input.ReleaseKey(key);
        host.Step();
    }

    void OpenRemap()
    {
        var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        host.Click((RectTransform)bar.menuButtons[MenuPages.Settings].Transform);
        host.StepSeconds(0.6f);
        host.Click((RectTransform)Component.FindAnyObjectByType<SettingsPage>()!.soundToggle.Transform.Parent!.Find("KeysRow")!);
        var keys = Component.FindAnyObjectByType<KeysCard>()!;
        host.Click((RectTransform)keys.panel.Transform.Find("Card")!.Find("ChangeButton")!);
        Assert.True(Remap.IsShown);
        Assert.True(PauseManager.IsCardUp);
    }

    static int SlotOf(InputAction action, int slot)
    {
        var remap = Remap;
        for (var i = 0; i < remap.actions.Length; i++)
        {
            if (remap.actions[i] == action && remap.slots[i] == slot)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"no slot {slot} of {action}");
    }

    // Tabs to the slot (the list scrolls to it) and presses it with Enter, as a player on the keys would.
    void ChooseWithKeys(InputAction action, int slot)
    {
        var button = Remap.buttons[SlotOf(action, slot)];
        for (var i = 0; i < 120 && Focus.Focused != button; i++)
        {
            Tap(Key.Tab);
        }

        Assert.Same(button, Focus.Focused);
        Tap(Key.Enter);
        Assert.Equal(SlotOf(action, slot), Remap.Waiting);
    }

    void GoToPlay()
    {
        var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        host.Click((RectTransform)bar.menuButtons[MenuPages.LevelMap].Transform);
        host.StepSeconds(0.6f);
        Tap(Key.Enter);
        host.Step(30);
        Assert.True(UIManager.IsGame());
    }

    // How many slots the hub turned after a tap of the key.
    int SlotsTurnedBy(Key key)
    {
        var before = PadPlayer.AimedIndex();
        Tap(key);
        host.StepSeconds(0.4f);
        var count = CubeGameProbe.Slots.Length;
        var moved = (PadPlayer.AimedIndex() - before + count) % count;
        return Math.Min(moved, count - moved);
    }

    [Fact]
    public void A_key_bound_on_the_Controls_card_turns_the_hub_the_old_one_no_longer_does_and_it_is_kept_for_the_next_start()
    {
        OpenRemap();
        ChooseWithKeys(InputAction.TurnRight, 0);

        // While the slot waits, the key does nothing else: M, the sound key, is refused and the sound stays on.
        Tap(Key.M);
        Assert.Equal(-1, Remap.Waiting);
        Assert.Contains("M already does Sound on or off", Remap.status.Value, StringComparison.Ordinal);
        Assert.False(Cogstack.Platform.Audio.Muted);

        // Esc leaves a waiting slot as it was, and the card stays up.
        Tap(Key.Enter);
        Tap(Key.Escape);
        Assert.True(Remap.IsShown);
        Assert.Equal(Key.Right, Controls.Bindings.KeyAt(InputAction.TurnRight, 0));

        Tap(Key.Enter);
        Tap(Key.J);
        Assert.Equal("Turn right: J", Remap.status.Value);
        Assert.Equal("J", Remap.texts[SlotOf(InputAction.TurnRight, 0)].Value);

        // Esc closes the Controls card, then the keys card; the keys card's table names the new key.
        Tap(Key.Escape);
        Assert.False(Remap.IsShown);
        var table = Component.FindAnyObjectByType<KeyTable>()!;
        Assert.Equal("Left/J, A/D", table.keys[Array.IndexOf(table.rows, KeyRow.Turn)]!.Value);
        Tap(Key.Escape);
        Assert.False(PauseManager.IsCardUp);

        GoToPlay();
        Assert.Equal(1, SlotsTurnedBy(Key.J));
        Assert.Equal(0, SlotsTurnedBy(Key.Right));
        Assert.Equal(1, SlotsTurnedBy(Key.D));

        // Kept in the player's data: the next start has it.
        host.Engine.Prefs.Flush();
        host.Dispose();
        host = GameHost.Boot(folder);
        Assert.Equal(Key.J, Controls.Bindings.KeyAt(InputAction.TurnRight, 0));
        GoToPlay();
        Assert.Equal(1, SlotsTurnedBy(Key.J));
        Assert.Equal(0, SlotsTurnedBy(Key.Right));
    }

    [Fact]
    public void A_pad_button_bound_on_the_pad_tab_launches_and_Defaults_puts_every_binding_back()
    {
        OpenRemap();
        host.Click((RectTransform)Remap.panel.Transform.Find("Card")!.Find("PadTab")!);
        Assert.True(Remap.ShowsPad);
        Assert.Equal("A", Remap.texts[SlotOf(InputAction.Launch, 0)].Value);

        // Chosen with the pad: the A that chooses the slot is not taken as its new button; X then is.
        host.ConnectPad();
        var button = Remap.buttons[SlotOf(InputAction.Launch, 0)];
        for (var i = 0; i < 120 && Focus.Focused != button; i++)
        {
            Tap(Key.Tab);
        }

        host.TapPad(PadButton.A);
        Assert.Equal(SlotOf(InputAction.Launch, 0), Remap.Waiting);
        host.TapPad(PadButton.Start);
        Assert.Contains("Start already does Pause", Remap.status.Value, StringComparison.Ordinal);
        host.TapPad(PadButton.A);
        host.TapPad(PadButton.X);
        Assert.Equal(PadButton.X, Controls.Bindings.PadAt(InputAction.Launch, 0));

        // A slot left waiting with no press is left as it was.
        host.TapPad(PadButton.A);
        host.StepSeconds(RemapPanel.CaptureSeconds + 0.5f);
        Assert.Equal(-1, Remap.Waiting);
        Assert.Equal(PadButton.X, Controls.Bindings.PadAt(InputAction.Launch, 0));

        host.TapPad(PadButton.B);
        Assert.False(Remap.IsShown);
        host.TapPad(PadButton.B);
        GoToPlay();
        var moves = MovesManager.instance!.GetMovesLeft();
        host.TapPad(PadButton.A);
        host.StepSeconds(1.5f);
        Assert.Equal(moves, MovesManager.instance.GetMovesLeft());
        host.TapPad(PadButton.X);
        Assert.True(host.StepUntil(() => MovesManager.instance.GetMovesLeft() == moves - 1, 120));
        Assert.True(host.Engine.Prefs.HasKey(Controls.PrefsKey));

        // Defaults: the game's own bindings again, and nothing kept.
        host.TapPad(PadButton.Start);
        host.Click((RectTransform)PauseManager.instance!.pausePanel.Transform.Find("Card")!.Find("MenuButton")!);
        host.StepSeconds(1f);
        OpenRemap();
        host.Click((RectTransform)Remap.panel.Transform.Find("Card")!.Find("DefaultsButton")!);
        Assert.True(Controls.Bindings.IsDefault());
        Assert.False(host.Engine.Prefs.HasKey(Controls.PrefsKey));

        // Opened by the mouse, the card shows the keys' tab; the pad's shows A again.
        Assert.False(Remap.ShowsPad);
        host.Click((RectTransform)Remap.panel.Transform.Find("Card")!.Find("PadTab")!);
        Assert.Equal("A", Remap.texts[SlotOf(InputAction.Launch, 0)].Value);
    }

    [Fact]
    public void Bindings_the_settings_could_not_have_made_are_set_aside_with_one_line_and_the_defaults_used()
    {
        host.Dispose();
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"keyBindings\": \"Pause=Space,None|None,None\"}");
        using var log = new LogCapture();
        host = GameHost.Boot(folder);
        Assert.True(Controls.Bindings.IsDefault());
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains(Controls.PrefsKey, StringComparison.Ordinal));
        GoToPlay();
        Assert.Equal(1, SlotsTurnedBy(Key.Right));
    }

    [Fact]
    public void The_Controls_card_is_reached_and_used_with_the_pad_alone()
    {
        host.ConnectPad();
        host.Step();

        // The map is the start page; the settings page is the one to its left.
        host.TapPad(PadButton.LeftShoulder);
        host.StepSeconds(0.8f);
        var settings = Component.FindAnyObjectByType<SettingsPage>()!;
        var keysRow = settings.soundToggle.Transform.Parent!.Find("KeysRow")!;
        for (var i = 0; i < 20 && Focus.Focused?.Transform != keysRow; i++)
        {
            host.TapPad(PadButton.DPadDown);
        }

        Assert.Same(keysRow, Focus.Focused?.Transform);
        host.TapPad(PadButton.A);
        var keys = Component.FindAnyObjectByType<KeysCard>()!;
        Assert.True(keys.IsShown);

        // The keys card's Change; then the card opens on the pad's tab, since the pad was pressed last.
        var change = keys.panel.Transform.Find("Card")!.Find("ChangeButton")!;
        for (var i = 0; i < 6 && Focus.Focused?.Transform != change; i++)
        {
            host.TapPad(PadButton.DPadLeft);
        }

        host.TapPad(PadButton.A);
        Assert.True(Remap.IsShown);
        Assert.True(Remap.ShowsPad);

        // Down the list (it scrolls to the framed slot) to the first slot of Launch: Start is refused, the right stick's click taken.
        var launch = Remap.buttons[SlotOf(InputAction.Launch, 0)];
        for (var i = 0; i < 60 && Focus.Focused != launch; i++)
        {
            host.TapPad(Focus.Focused != null && Focus.Focused.SceneObject.Name == "Slot2" ? PadButton.DPadLeft : PadButton.DPadDown);
        }

        Assert.Same(launch, Focus.Focused);
        host.TapPad(PadButton.A);
        host.TapPad(PadButton.Start);
        Assert.Contains("Start already does Pause", Remap.status.Value, StringComparison.Ordinal);
        host.TapPad(PadButton.A);
        host.TapPad(PadButton.RightStickPress);
        Assert.Equal(PadButton.RightStickPress, Controls.Bindings.PadAt(InputAction.Launch, 0));

        // B closes the cards, and the bound button launches.
        host.TapPad(PadButton.B);
        host.TapPad(PadButton.B);
        Assert.False(PauseManager.IsCardUp);
        host.TapPad(PadButton.RightShoulder);
        host.StepSeconds(0.8f);
        host.TapPad(PadButton.A);
        host.Step(30);
        Assert.True(UIManager.IsGame());
        var moves = MovesManager.instance!.GetMovesLeft();
        host.TapPad(PadButton.RightStickPress);
        Assert.True(host.StepUntil(() => MovesManager.instance.GetMovesLeft() == moves - 1, 120));
    }
}
