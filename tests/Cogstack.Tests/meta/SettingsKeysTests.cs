/*
 * Boots the real menu headless, opens the keys card by clicking through the settings page, and
 * checks the card's text, its closing and its keyboard focus. xUnit builds a new instance for each
 * test and each theory row, so every case boots its own host in the field initialiser and disposes
 * it afterwards. The card tests go through OpenFromSettings first, then read the card through the
 * Card and Rows lookups, which search the running scene again at each use. The last test needs no
 * card and measures a settings row directly.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The keys card the settings page opens, as the real menu shows it.</summary>
[Collection("Engine")]
public sealed class SettingsKeysTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();

    public SettingsKeysTests() => host.StepSeconds(0.5f);

    public void Dispose() => host.Dispose();

    static Transform Rows => Component.FindAnyObjectByType<SettingsPage>()!.soundToggle.Transform.Parent!;

    static KeysCard Card => Component.FindAnyObjectByType<KeysCard>()!;

    /// <summary>
    /// Goes the player's way, by the menu bar and then the row, and gives the page 0.6 s before
    /// clicking in it. The closing assert makes a failed opening show here and not as a missing
    /// text later.
    /// </summary>
    void OpenFromSettings()
    {
        var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        host.Click((RectTransform)bar.menuButtons[MenuPages.Settings].Transform);
        host.StepSeconds(0.6f);
        host.Click((RectTransform)Rows.Find("KeysRow")!);
        Assert.True(Card.IsShown);
    }

    /// <summary>The action written beside a key on the card (the first such line), or null.</summary>
    static string? ActionOf(string key)
    {
        var texts = new List<Text>();
        Card.panel.SceneObject.GetComponentsInChildren(texts);
        foreach (var text in texts)
        {
            // The whole label must match, since labels overlap: "Enter", "Space, Enter" and
            // "Enter, Space" are three lines with three different actions.
            if (text.SceneObject.Name == "Key" && text.Value == key)
            {
                // The action is found as a sibling of the key's text, so both must stay under one
                // parent, named "Key" and "Action".
                return text.Transform.Parent!.Find("Action")!.SceneObject.GetComponent<Text>()!.Value;
            }
        }

        return null;
    }

    [Theory]
    [InlineData("Left/Right, A/D", "turn the hub")]
    [InlineData("Space, Enter", "launch")]
    [InlineData("P", "pause")]
    [InlineData("Tab, Shift+Tab", "pick a button")]
    [InlineData("Enter", "press it")]
    [InlineData("M", "sound on or off")]
    [InlineData("F11, Alt+Enter", "full screen")]
    [InlineData("C, F12", "save a picture")]
    [InlineData("B", "start (on the menu)")]
    [InlineData("1, 2, 3", "pick a piece")]
    [InlineData("Arrows", "move it")]
    [InlineData("R", "turn it")]
    [InlineData("Enter, Space", "drop it")]
    public void The_keys_card_lists_each_key_with_what_it_does(string key, string action)
    {
        OpenFromSettings();
        Assert.Equal(action, ActionOf(key));
    }

    [Theory]
    [InlineData("D-pad, Stick", "turn the hub")]
    [InlineData("A", "launch")]
    [InlineData("Start", "pause")]
    [InlineData("B", "back")]
    [InlineData("LB/RB", "turn the menu pages")]
    [InlineData("LB/RB, X/Y", "pick a piece")]
    [InlineData("RT, LT", "turn it")]
    public void Once_the_pad_is_used_the_keys_card_names_its_buttons(string buttons, string action)
    {
        OpenFromSettings();
        // The card is already open here, so its lines must change in place when the input device
        // does.
        host.TapPad(PadButton.Start);
        Assert.Equal(action, ActionOf(buttons));

        // What the pad has no button for is left out; a key brings the keys back.
        Assert.Null(ActionOf("F11, Alt+Enter"));
        Assert.False(Card.panel.Transform.Find("Card")!.Find("Table")!.Find("FullScreen")!.SceneObject.ActiveSelf);
        // M leaves the card up; Esc or Enter would close it, as the next test shows.
        host.PressKey(Key.M);
        Assert.Equal("sound on or off", ActionOf("M"));
    }

    [Fact]
    public void The_keys_row_opens_the_card_over_everything_and_OK_Esc_and_Enter_close_it()
    {
        OpenFromSettings();
        Assert.True(PauseManager.IsCardUp);
        Assert.True(Card.panel.Transform.GetSiblingIndex() > PauseManager.instance!.quitPanel.Transform.GetSiblingIndex());
        host.Click((RectTransform)Card.panel.Transform.Find("Card")!.Find("OkButton")!);
        Assert.False(Card.IsShown);

        host.Click((RectTransform)Rows.Find("KeysRow")!);
        host.PressKey(Key.Escape);
        Assert.False(Card.IsShown);
        // The Esc that closes the card must not also reach the menu, where it would bring up the
        // quit question.
        Assert.False(PauseManager.instance.IsAskingToQuit);

        host.Click((RectTransform)Rows.Find("KeysRow")!);
        host.PressKey(Key.Enter);
        Assert.False(Card.IsShown);
        Assert.False(host.Engine.QuitRequested);

        // Tab reaches the card's Change and OK alone, and its frame is drawn over the card.
        host.Click((RectTransform)Rows.Find("KeysRow")!);
        var focus = Component.FindAnyObjectByType<ButtonFocus>()!;
        host.PressKey(Key.Tab);
        host.Step();
        Assert.Equal("ChangeButton", focus.Focused!.SceneObject.Name);
        Assert.True(focus.Focused.Transform.IsChildOf(Card.panel.Transform));
        host.PressKey(Key.Tab);
        host.Step();
        Assert.Equal("OkButton", focus.Focused!.SceneObject.Name);
        Assert.True(focus.Focused.Transform.IsChildOf(Card.panel.Transform));
        Assert.True(focus.mark.GetSiblingIndex() > Card.panel.Transform.GetSiblingIndex());
        Assert.True(focus.mark.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_note_below_the_rows_gets_the_height_its_lines_need()
    {
        // A full card squeezes its rows; text taller than its row runs into the next one.
        var label = Rows.Find("About")!.SceneObject.GetComponentInChildren<Text>()!;
        var lines = label.Value.Split('\n').Length;
        var height = ((RectTransform)label.Transform).Rect.Height;
        // The half pixel is tolerance: 2 lines of size 20 at spacing 1.25 need 50, so a row of
        // 49.5 passes and one of 49 fails.
        Assert.True(lines * label.FontSize * label.LineSpacing <= height + 0.5f, $"{lines} lines of {label.FontSize} need {lines * label.FontSize * label.LineSpacing}, the row has {height}");
    }
}
