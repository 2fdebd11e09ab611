/*
 * Raises a card over the menu or the board (the quit card, the looks shop or the thank-you card),
 * sends keys or a drag, and checks that what lies underneath did not react. xUnit builds a new
 * instance for every test, so the host field boots a fresh game each time and Dispose ends it. Two
 * of the tests press the same key again once the card is gone, which proves that the card was what
 * held it back.
 */
using System.Numerics;
using Cogstack.Platform;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Flow;

/// <summary>While a card is over the screen, the keys and the pointer act on the card alone, never on what lies under it.</summary>
public sealed class CardKeysTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    static PauseManager Pause => PauseManager.instance!;

    static PageSwiper Swiper => Component.FindAnyObjectByType<PageSwiper>()!;

    [Fact]
    public void Under_the_quit_card_B_starts_nothing_and_Enter_answers_the_card()
    {
        host.PressKey(Key.Escape);
        Assert.True(Pause.IsAskingToQuit);
        Assert.True(PauseManager.IsCardUp);

        host.PressKey(Key.B);
        // A game started by mistake may need some frames to show, so the menu is checked only
        // after these.
        host.Step(5);
        Assert.True(UIManager.IsMenu());
        Assert.False(UIManager.IsGridMode());
        Assert.True(Pause.IsAskingToQuit);

        // Enter presses the card's Quit, meant as such: the player sees the card, not a board.
        host.PressKey(Key.Enter);
        Assert.True(host.Engine.QuitRequested);
        Assert.True(UIManager.IsMenu());
    }

    [Fact]
    public void Under_the_block_puzzles_looks_shop_the_puzzles_keys_pick_nothing()
    {
        host.PressKey(Key.B);
        host.Step();
        Assert.True(UIManager.IsGridMode());
        host.Click((RectTransform)UIManager.instance!.gamePanel.Transform.Find("GridHud")!.Find("LooksButton")!);
        Assert.True(TileLookShop.IsShown);
        host.PressKey(Key.Digit1);
        Assert.False(GridKeyboard.HoldsPiece);

        host.PressKey(Key.Escape);
        Assert.False(TileLookShop.IsShown);
        // The same key now picks a piece, so the False above came from the shop and not from an
        // empty tray.
        host.PressKey(Key.Digit1);
        Assert.True(GridKeyboard.HoldsPiece);
    }

    [Fact]
    public void Under_the_thank_you_card_B_starts_nothing_and_Esc_closes_the_card()
    {
        var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        host.Click((RectTransform)bar.menuButtons[MenuPages.Settings].Transform);
        host.StepSeconds(0.6f);
        var settings = Component.FindAnyObjectByType<SettingsPage>()!;
        host.Click((RectTransform)settings.soundToggle.Transform.Parent!.Find("RateButton")!);
        var rate = Component.FindAnyObjectByType<RatePanel>()!;
        Assert.True(rate.IsShown);
        Assert.True(PauseManager.IsCardUp);

        host.PressKey(Key.B);
        host.Step(5);
        Assert.True(UIManager.IsMenu());

        host.PressKey(Key.Escape);
        Assert.False(rate.IsShown);
        // One Escape closes one thing: had the press gone on to the pause manager as well, the
        // quit card would be up now.
        Assert.False(Pause.IsAskingToQuit);

        // With the card gone, B starts the puzzle.
        host.PressKey(Key.B);
        host.Step();
        Assert.True(UIManager.IsGame());
        Assert.True(UIManager.IsGridMode());
    }

    [Fact]
    public void A_swipe_over_a_card_leaves_the_pages_where_they_are()
    {
        host.PressKey(Key.Escape);
        Assert.True(Pause.IsAskingToQuit);
        var page = Swiper.currentPage;
        var at = Swiper.Transform.LocalPosition;
        host.Drag(new Vector2(480f, 480f), new Vector2(60f, 480f), 12);
        // Gives a page set moving by mistake time to slide, and the position is compared too
        // because the page number alone would miss a strip left part way.
        host.StepSeconds(1f);
        Assert.Equal(page, Swiper.currentPage);
        Assert.Equal(at.X, Swiper.Transform.LocalPosition.X, 0.5f);
    }
}
