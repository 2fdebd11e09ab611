/*
 * Drives keyboard focus in a fully booted game and checks both which button is focused and where
 * its frame is drawn. The tests send keys through Tap and ShiftTab, then read ButtonFocus.Focused
 * and the bounds of its mark. Between them they cover the map page, the colour game's pause panel,
 * the block puzzle, where a held piece comes before the focused button, and the shop's scrolling
 * list. Each test gets its own instance and so its own game, which starts with nothing focused.
 */
using System.Numerics;
using Cogstack.Platform;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Flow;

/// <summary>Tab, Shift+Tab and Enter over the buttons of the real scene, through the key input.</summary>
public sealed class ButtonFocusTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is booted by the time the
    /// constructor steps it and looks for the ButtonFocus.
    /// </summary>
    readonly HeadlessHost host = GameHost.Boot();
    readonly ButtonFocus focus;

    public ButtonFocusTests()
    {
        host.StepSeconds(0.5f);
        focus = Component.FindAnyObjectByType<ButtonFocus>()!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Presses and releases the key and then steps a frame, so the next Tap of the same key counts
    /// as a new press.
    /// </summary>
    void Tap(Key key)
    {
        host.PressKey(key);
        host.Engine.Input.ReleaseKey(key);
        host.Step();
    }

    void ShiftTab()
    {
        // Shift goes down before the whole Tap and comes up after it, so it is held while the Tab
        // is handled.
        host.Engine.Input.PressKey(Key.Shift);
        Tap(Key.Tab);
        host.Engine.Input.ReleaseKey(Key.Shift);
    }

    // Tabs until the named button has the focus; false when a whole round never reached it.
    bool TabTo(string name)
    {
        // Forty presses exceed the longest round the tests accept, 29 buttons. Tab is pressed
        // before the name is checked, so a button that already has the focus is found only after a
        // full round.
        for (var i = 0; i < 40; i++)
        {
            Tap(Key.Tab);
            if (focus.Focused?.SceneObject.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The frame must enclose the button on all four sides, with half a unit of slack for rounding,
    /// and may be less than 40 units larger in width and in height. The second limit catches a
    /// frame that encloses the button only because it is huge.
    /// </summary>
    void AssertMarked(Button button)
    {
        Assert.True(focus.mark.SceneObject.ActiveInHierarchy);
        var (minX, minY, maxX, maxY) = ((RectTransform)button.Transform).GetWorldBounds();
        var (mMinX, mMinY, mMaxX, mMaxY) = focus.mark.GetWorldBounds();
        Assert.True(mMinX <= minX + 0.5f && mMinY <= minY + 0.5f && mMaxX >= maxX - 0.5f && mMaxY >= maxY - 0.5f, $"the frame {(mMinX, mMinY, mMaxX, mMaxY)} does not go round {button.SceneObject.Name} {(minX, minY, maxX, maxY)}");
        Assert.True(mMaxX - mMinX < (maxX - minX) + 40f && mMaxY - mMinY < (maxY - minY) + 40f, "the frame is far larger than its button");
    }

    [Fact]
    public void Tab_and_Shift_Tab_move_a_framed_focus_over_the_buttons_in_reading_order_and_Enter_presses_the_focused_one()
    {
        Assert.Null(focus.Focused);
        Assert.False(focus.mark.SceneObject.ActiveInHierarchy);

        var seen = new List<string>();
        Tap(Key.Tab);
        var first = focus.Focused!;
        AssertMarked(first);
        // Collects names until the focus is back on the first button. The limit of 30 ends the
        // loop if that never happens, and the range check below then fails, since it allows 29 at
        // most.
        for (var b = first; seen.Count < 30; b = focus.Focused!)
        {
            seen.Add(b.SceneObject.Name);
            AssertMarked(b);
            Tap(Key.Tab);
            if (focus.Focused == first)
            {
                break;
            }
        }

        // A round of the map page: BLOCKS above PLAY, both above the menu bar's buttons, then back to the first.
        Assert.Same(first, focus.Focused);
        Assert.InRange(seen.Count, 4, 29);
        Assert.True(seen.IndexOf("BlocksButton") >= 0 && seen.IndexOf("BlocksButton") < seen.IndexOf("PlayButton"), string.Join(", ", seen));
        // PLAY must come directly after BLOCKS, with no other button in between.
        Assert.Equal("PlayButton", seen[seen.IndexOf("BlocksButton") + 1]);

        // Shift+Tab goes back the same way.
        ShiftTab();
        // The round ended on the first button, so one step back wraps to the last name seen and a
        // second step reaches the one before it.
        Assert.Equal(seen[^1], focus.Focused!.SceneObject.Name);
        ShiftTab();
        Assert.Equal(seen[^2], focus.Focused!.SceneObject.Name);

        // Enter presses the focused button, not the primary PLAY: the block puzzle starts.
        Assert.True(TabTo("BlocksButton"));
        Tap(Key.Enter);
        host.Step(2);
        Assert.True(UIManager.IsGame() && UIManager.IsGridMode());
    }

    [Fact]
    public void A_mouse_press_drops_the_focus_and_Enter_presses_the_only_primary_button_again()
    {
        Assert.True(TabTo("BlocksButton"));
        host.Tap(new Vector2(40f, 400f));
        Assert.Null(focus.Focused);
        Assert.False(focus.mark.SceneObject.ActiveInHierarchy);

        // With no button focused, Enter falls back to the primary PLAY button. That starts the
        // colour game, which is why grid mode must be off.
        Tap(Key.Enter);
        host.Step(2);
        Assert.True(UIManager.IsGame());
        Assert.False(UIManager.IsGridMode());
    }

    [Fact]
    public void In_the_block_puzzle_Enter_drops_a_piece_held_by_the_keys_and_presses_no_focused_button()
    {
        Assert.True(TabTo("BlocksButton"));
        Tap(Key.Enter);
        host.Step(30);
        Assert.True(UIManager.IsGridMode());

        Tap(Key.Tab);
        var focused = focus.Focused!;
        var pressed = false;
        // The listener shows whether Enter reached the button as well. It is added before the
        // piece is picked up, so it sees both of the Enter presses that follow.
        focused.OnClick.AddListener(() => pressed = true);
        // The digit key takes a piece in hand, and from then on Enter belongs to the piece until
        // it is dropped.
        Tap(Key.Digit1);
        Assert.True(GridKeyboard.HoldsPiece);
        Tap(Key.Enter);
        host.Step(30);
        Assert.False(GridKeyboard.HoldsPiece);
        Assert.False(pressed, $"Enter pressed {focused.SceneObject.Name} too");

        // With no piece held, Enter presses the focused button.
        Tap(Key.Enter);
        Assert.True(pressed);
    }

    [Fact]
    public void Over_the_pause_panel_only_its_own_buttons_take_the_focus()
    {
        // Nothing is focused yet, so this Enter starts a game through the primary button; Escape
        // can then pause it.
        Tap(Key.Enter);
        host.Step(30);
        Tap(Key.Escape);
        Assert.True(PauseManager.instance!.IsPaused);

        var names = new HashSet<string>();
        // Twelve presses go round the panel more than once if it has only a few buttons, so a
        // focus that escaped to the game behind it would show. The set drops the repeated names.
        for (var i = 0; i < 12; i++)
        {
            Tap(Key.Tab);
            names.Add(focus.Focused!.SceneObject.Name);
            Assert.True(Panels.IsShown(PauseManager.instance.pausePanel));
            Assert.True(focus.Focused.Transform.IsChildOf(PauseManager.instance.pausePanel.Transform), focus.Focused.SceneObject.Name);
        }

        Assert.Contains("ResumeButton", names);
        Assert.Contains("MenuButton", names);
        Assert.True(TabTo("MenuButton"));
        Tap(Key.Enter);
        host.Step(3);
        Assert.True(UIManager.IsMenu());
    }

    [Fact]
    public void Tab_reaches_every_skin_card_and_scrolls_the_list_to_the_one_focused()
    {
        var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        // Opens the shop through the menu bar; the second that follows gives the page time to
        // settle before positions are measured.
        host.Click((RectTransform)bar.menuButtons[MenuPages.Shop].Transform);
        host.StepSeconds(1f);
        var shop = Component.FindAnyObjectByType<SkinsManager>()!;
        var cards = shop.commonSkinsParent;
        Assert.True(cards.ChildCount >= 6);
        // The parent of the card list is the visible window. The cards move inside it when the
        // list scrolls, so both are measured in world bounds.
        var window = (RectTransform)cards.Parent!;

        // Some cards start below the list's window.
        var (_, viewMin, _, viewMax) = window.GetWorldBounds();
        var hidden = 0;
        for (var i = 0; i < cards.ChildCount; i++)
        {
            var (_, min, _, _) = ((RectTransform)cards.GetChild(i)).GetWorldBounds();
            // A card counts as hidden if its lower edge is below the window's lower edge, even
            // when part of it can still be seen.
            hidden += min < viewMin ? 1 : 0;
        }

        Assert.True(hidden > 0, "every card fits the window: nothing to scroll to");

        // One round of Tab reaches each card, in the list's order, and each is whole in the window while focused.
        var reached = new List<Transform>();
        for (var i = 0; i < 40 && reached.Count < cards.ChildCount; i++)
        {
            Tap(Key.Tab);
            var button = focus.Focused;
            Assert.NotNull(button);
            // Tab also passes buttons outside the list, such as those of the menu bar; only direct
            // children of the card list are counted.
            if (button!.Transform.Parent != cards)
            {
                continue;
            }

            reached.Add(button.Transform);
            (_, viewMin, _, viewMax) = window.GetWorldBounds();
            var (_, min, _, max) = ((RectTransform)button.Transform).GetWorldBounds();
            // The bounds are read again after each Tab, because moving the focus may have scrolled
            // the list. The card must lie within the window from top to bottom, give or take half
            // a unit.
            Assert.True(min >= viewMin - 0.5f && max <= viewMax + 0.5f, $"{button.SceneObject.Name} at {min}..{max}, window {viewMin}..{viewMax}");
            AssertMarked(button);
        }

        Assert.Equal(cards.ChildCount, reached.Count);
        for (var i = 0; i < reached.Count; i++)
        {
            // Comparing positions proves the order and also that no card was reached twice, since
            // a repeat would shift the indices.
            Assert.Equal(i, reached[i].GetSiblingIndex());
        }

        // Enter on the focused card presses it (the balance is too low: it stays locked, nothing breaks).
        var errors = Engine.ErrorCount;
        // The error count is taken before the press and compared after it, so an error the engine
        // only counts would still fail the test.
        Tap(Key.Enter);
        Assert.Equal(errors, Engine.ErrorCount);

        // Shift+Tab goes back up the list, scrolling it back.
        for (var i = 0; i < cards.ChildCount - 1; i++)
        {
            // The loop above stopped on the last card, so one step fewer than the number of cards
            // leads back to the first.
            ShiftTab();
        }

        Assert.Same(cards.GetChild(0), focus.Focused!.Transform);
        (_, viewMin, _, viewMax) = window.GetWorldBounds();
        var (_, firstMin, _, firstMax) = ((RectTransform)cards.GetChild(0)).GetWorldBounds();
        // The first card must be whole in the window again, which shows that going backwards
        // scrolls the list too.
        Assert.True(firstMin >= viewMin - 0.5f && firstMax <= viewMax + 0.5f);
    }
}
