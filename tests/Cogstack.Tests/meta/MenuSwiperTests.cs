using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>
/// The menu frame of the real game on a 540×960 screen: the canvas is 1080 units wide (two units per pixel), so a
/// page is 1080 units and a swipe across the whole screen is one page.
/// </summary>
[Collection("Engine")]
public sealed class MenuSwiperTests : IDisposable
{
    const float Page = 1080f;
    const float ScreenWidth = 540f;

    readonly HeadlessHost host = GameHost.Boot();
    // Room for every page change of a test, so recording them never allocates during a measured frame.
    readonly List<int> pagesSet = new(256);

    public MenuSwiperTests()
    {
        host.StepSeconds(0.5f);
        PageSwiper.OnPageSet += RecordPage;
    }

    public void Dispose()
    {
        PageSwiper.OnPageSet -= RecordPage;
        host.Dispose();
    }

    static PageSwiper Swiper => Component.FindAnyObjectByType<PageSwiper>()!;

    static MenuButtonsManager Bar => Component.FindAnyObjectByType<MenuButtonsManager>()!;

    static float StripX => Swiper.Transform.LocalPosition.X;

    static int SelectedButton()
    {
        var selected = -1;
        var buttons = Bar.menuButtons;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].isSelected)
            {
                Assert.Equal(-1, selected);
                selected = i;
            }
        }

        return selected;
    }

    void RecordPage(int page) => pagesSet.Add(page);

    /// <summary>A horizontal swipe across the middle of the screen; positive <paramref name="shareLeft"/> moves the finger left by that share of the page width.</summary>
    void Swipe(float shareLeft, float verticalPixels = 0f, int frames = 10)
    {
        var dx = shareLeft * ScreenWidth;
        var from = new Vector2(270f + (dx / 2f), 560f);
        host.Drag(from, from + new Vector2(-dx, verticalPixels), frames);
    }

    [Fact]
    public void The_strip_jumps_to_the_level_map_three_frames_after_start_and_selects_the_third_button()
    {
        Scenes.ReloadActive();
        host.Step();
        pagesSet.Clear();

        // The first frame starts the swiper; the pages are laid out, measured, and only then shown.
        for (var frame = 1; frame <= 3; frame++)
        {
            host.Step();
            Assert.Empty(pagesSet);
            Assert.Equal(0f, StripX);
        }

        host.Step();
        Assert.Equal(new[] { 2 }, pagesSet);
        Assert.Equal(-2f * Page, StripX);
        Assert.False(Swiper.IsSnapping);
        Assert.Equal(3, Swiper.currentPage);
        for (var k = 0; k < 5; k++)
        {
            Assert.Equal(k * Page, ((RectTransform)Swiper.Transform.GetChild(k)).AnchoredPosition.X);
        }

        // The third button widens to 0.3 of the width (others 0.2), raises its icon and shows its label.
        host.StepSeconds(0.3f);
        Assert.Equal(2, SelectedButton());
        var buttons = Bar.menuButtons;
        Assert.Equal(324f, buttons[2].layoutElement.PreferredWidth, 3);
        Assert.Equal(216f, buttons[1].layoutElement.PreferredWidth, 3);
        Assert.Equal(Vector3.One, buttons[2].nameText.LocalScale);
        Assert.Equal(Vector3.Zero, buttons[1].nameText.LocalScale);
        Assert.Equal(buttons[2].iconInitialPosition.Y + (0.02f * 1920f), buttons[2].icon.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(0.15f, 2, false)] // short of the threshold: back to the map, no event
    [InlineData(-0.15f, 2, false)]
    [InlineData(0.3f, 3, true)] // finger left: the next page
    [InlineData(-0.3f, 1, true)] // finger right: the previous page
    [InlineData(0.9f, 3, true)] // a long swipe still moves one page
    public void A_release_changes_page_only_past_a_fifth_of_the_width(float shareLeft, int expectedPage, bool announced)
    {
        Swipe(shareLeft);
        Assert.Equal(announced ? new[] { expectedPage } : Array.Empty<int>(), pagesSet);

        // The snap takes half a second and ends exactly at rest.
        host.StepSeconds(0.25f);
        Assert.True(Swiper.IsSnapping);
        host.StepSeconds(0.3f);
        Assert.False(Swiper.IsSnapping);
        Assert.Equal(-expectedPage * Page, StripX, 2);
        Assert.Equal(expectedPage + 1, Swiper.currentPage);
        host.StepSeconds(0.3f);
        Assert.Equal(expectedPage, SelectedButton());
    }

    [Fact]
    public void The_strip_follows_the_finger_while_held()
    {
        host.PointerDown(new Vector2(400f, 560f));
        for (var i = 1; i <= 40; i++)
        {
            host.PointerMove(new Vector2(400f - (2f * Math.Min(i, 20)), 560f));
        }

        host.Step(41);

        // 40 pixels left = 80 units: the strip has caught up with the finger.
        Assert.Equal((-2f * Page) - 80f, StripX, 1);
        host.PointerUp(new Vector2(360f, 560f));
        host.StepSeconds(0.6f);
        Assert.Equal(-2f * Page, StripX, 2);
        Assert.Empty(pagesSet);
    }

    [Theory]
    [InlineData(0, -0.8f)] // the first page, swiped right
    [InlineData(4, 0.8f)] // the last page, swiped left
    public void A_swipe_past_an_end_page_snaps_back_and_still_announces_the_page(int page, float shareLeft)
    {
        Swiper.GoToPage(page, true);
        pagesSet.Clear();
        Swipe(shareLeft);
        host.StepSeconds(0.6f);
        Assert.Equal(new[] { page }, pagesSet);
        Assert.Equal(-page * Page, StripX, 2);
        Assert.Equal(page + 1, Swiper.currentPage);
    }

    [Fact]
    public void A_touch_that_turns_vertical_pulls_the_strip_back_and_counts_as_no_swipe()
    {
        // First sideways, so the strip moves, then up by 60 pixels (120 units, past the 36-unit dead zone).
        host.PointerDown(new Vector2(400f, 400f));
        for (var i = 1; i <= 8; i++)
        {
            host.PointerMove(new Vector2(400f - (10f * i), 400f));
        }

        host.Step(9);
        Assert.True(StripX < (-2f * Page) - 40f);
        for (var i = 1; i <= 30; i++)
        {
            host.PointerMove(new Vector2(320f - (5f * i), 400f + (2f * i)));
        }

        host.Step(30);
        Assert.True(Swiper.cancelSlide);
        Assert.InRange(StripX, (-2f * Page) - 40f, -2f * Page);

        // Far past the threshold horizontally, yet the release neither changes nor announces a page.
        host.PointerUp(new Vector2(170f, 460f));
        host.Step();
        host.StepSeconds(0.6f);
        Assert.Empty(pagesSet);
        Assert.Equal(-2f * Page, StripX, 2);
        Assert.Equal(3, Swiper.currentPage);
    }

    [Fact]
    public void A_bar_press_snaps_to_its_page_and_a_press_on_the_selected_button_only_re_announces()
    {
        host.Click((RectTransform)Bar.menuButtons[4].Transform);
        Assert.Equal(new[] { 4 }, pagesSet);
        Assert.Equal(4, SelectedButton());
        host.StepSeconds(0.6f);
        Assert.Equal(-4f * Page, StripX, 2);

        host.StepSeconds(0.5f);
        var button = Bar.menuButtons[4];
        Assert.False(button.IsAnimating);
        host.Click((RectTransform)button.Transform);
        Assert.Equal(new[] { 4, 4 }, pagesSet);
        Assert.False(button.IsAnimating);
        Assert.Equal(324f, button.layoutElement.PreferredWidth, 3);
    }

    [Fact]
    public void A_press_that_slides_over_a_page_button_is_a_swipe_not_a_click()
    {
        var play = FindOnPage(2, "PlayButton");
        var centre = HeadlessHost.CentreOf(play);
        host.Drag(centre, centre - new Vector2(200f, 0f), 10);
        host.StepSeconds(0.6f);
        Assert.True(Korvane.UIManager.IsMenu());
        Assert.Equal(new[] { 3 }, pagesSet);
    }

    [Fact]
    public void Nothing_moves_during_play_or_while_the_menu_layer_is_hidden()
    {
        // The menu layer hidden in the menu state.
        Ostrel.UIManager.instance!.HideUI();
        Swipe(0.5f);
        host.StepSeconds(0.6f);
        Swiper.GoToPage(0);
        host.StepSeconds(0.6f);
        Assert.Empty(pagesSet);
        Assert.Equal(-2f * Page, StripX);

        // A bar press still moves the highlight, but the strip stays and nothing is announced.
        Bar.OnMenuButtonClicked(0);
        host.StepSeconds(0.6f);
        Assert.Equal(0, SelectedButton());
        Assert.Empty(pagesSet);
        Assert.Equal(-2f * Page, StripX);

        // During play, with the menu layer shown again.
        Ostrel.UIManager.instance!.ShowUI();
        Korvane.UIManager.instance!.SetGame();
        Panels.Show(Korvane.UIManager.instance!.menuPanel);
        Swipe(0.5f);
        host.StepSeconds(0.6f);
        Assert.Empty(pagesSet);
        Assert.Equal(-2f * Page, StripX);

        // A forced change still goes through at once.
        Swiper.GoToPage(3, true);
        Assert.Equal(new[] { 3 }, pagesSet);
        Assert.Equal(-3f * Page, StripX);
    }

    [Fact]
    public void A_won_level_hides_the_bar_and_it_ignores_presses()
    {
        var goals = GoalManager.instance!;
        for (var g = 0; g < goals.goals.Count; g++)
        {
            while (!goals.goals[g].complete)
            {
                goals.TileMatchedCallback(goals.goals[g].color);
            }
        }

        var group = Bar.GetComponent<CanvasGroup>()!;
        Assert.False(Panels.IsShown(group));
        var selected = SelectedButton();
        pagesSet.Clear();
        host.Click((RectTransform)Bar.menuButtons[0].Transform);
        Assert.Equal(selected, SelectedButton());
        Assert.DoesNotContain(0, pagesSet);
    }

    [Fact]
    public void A_scene_reload_leaves_no_extra_subscriber()
    {
        var before = (Listeners.Of(typeof(PageSwiper), nameof(PageSwiper.OnPageSet)), Listeners.Of(typeof(MenuButtonsManager), nameof(MenuButtonsManager.OnMenuButtonSelected)), Listeners.Of(typeof(GoalManager), nameof(GoalManager.OnGoalReached)), Listeners.Of(typeof(DisplaySettings), nameof(DisplaySettings.Changed)));
        for (var i = 0; i < 3; i++)
        {
            Scenes.ReloadActive();
            host.StepSeconds(0.2f);
        }

        Assert.Equal(before, (Listeners.Of(typeof(PageSwiper), nameof(PageSwiper.OnPageSet)), Listeners.Of(typeof(MenuButtonsManager), nameof(MenuButtonsManager.OnMenuButtonSelected)), Listeners.Of(typeof(GoalManager), nameof(GoalManager.OnGoalReached)), Listeners.Of(typeof(DisplaySettings), nameof(DisplaySettings.Changed))));
    }

    [Fact]
    public void The_menu_allocates_nothing_while_idle_or_swiping()
    {
        // Warm up every path once or twice (first runs of code allocate), then measure the same swipes again.
        host.Click((RectTransform)Bar.menuButtons[1].Transform);
        host.StepSeconds(0.6f);
        host.Click((RectTransform)Bar.menuButtons[2].Transform);
        host.StepSeconds(0.6f);
        for (var round = 0; round < 3; round++)
        {
            QueueSwipeLeft();
            host.Step(14 + 60);
            Swipe(-0.4f, 0f, 12);
            host.StepSeconds(0.6f);
        }

        var idle = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        var idleBytes = GC.GetAllocatedBytesForCurrentThread() - idle;

        // The input is queued before measuring; only stepping is measured.
        QueueSwipeLeft();
        var swipe = GC.GetAllocatedBytesForCurrentThread();
        host.Step(14 + 60);
        var swipeBytes = GC.GetAllocatedBytesForCurrentThread() - swipe;

        Assert.Equal(3, pagesSet[^1]);
        Assert.Equal(-3f * Page, StripX, 2);
        Assert.Equal((0L, 0L), (idleBytes, swipeBytes));
    }

    void QueueSwipeLeft()
    {
        var from = new Vector2(400f, 560f);
        host.PointerDown(from);
        for (var i = 1; i <= 12; i++)
        {
            host.PointerMove(from - new Vector2(15f * i, 0f));
        }

        host.PointerUp(from - new Vector2(180f, 0f));
    }

    /// <summary>A rectangle by name anywhere on a page.</summary>
    static RectTransform FindOnPage(int page, string name) =>
        Find(Swiper.Transform.GetChild(page), name) as RectTransform ?? throw new InvalidOperationException($"No {name} on page {page}.");

    static Transform? Find(Transform t, string name)
    {
        if (t.Name == name)
        {
            return t;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = Find(t.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
