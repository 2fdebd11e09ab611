/*
 * Plays the real game through a headless host with presses and releases that fall in one frame,
 * and with drags that end outside the view. Each test starts at the menu, most enter play through
 * the play button, and then they compare counters read before and after the input: moves left for
 * launches, LoadCount for scene changes. CubeGameProbe waits for a launch to finish before the
 * moves are compared or the next tap is sent.
 */
using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Hosting;

/// <summary>
/// A quick click (a touchpad tap, an automated click) reaches the game as a press and a release in the same frame:
/// it presses buttons and launches exactly as a slow click does.
/// </summary>
public sealed class QuickClickTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one boots its own game and
    /// Dispose ends it.
    /// </summary>
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up again at each use, so a test that goes through a scene load does not keep hold of
    /// an earlier instance.
    /// </summary>
    static UIManager Hub => UIManager.instance!;

    static RectTransform Button(SceneObject panel, string name) => (RectTransform)panel.Transform.Find(name)!;

    [Fact]
    public void A_quick_click_on_play_starts_play_and_launches_nothing()
    {
        var moves = MovesManager.instance!.GetMovesLeft();
        host.QuickClick(Button(Hub.menuPanel.SceneObject, "PlayButton"));
        Assert.True(UIManager.IsGame());
        // A second of play gives a launch wrongly caused by the same click time to show in the
        // state, the cubes or the moves.
        host.StepSeconds(1f);
        Assert.Equal(Launcher.State.Idle, CubeGameProbe.Launcher.state);
        Assert.Equal(3, CubeGameProbe.Launcher.blocksParent.ChildCount);
        Assert.Equal(moves, MovesManager.instance!.GetMovesLeft());
    }

    [Fact]
    public void A_quick_click_during_play_launches_the_front_cube()
    {
        host.QuickClick(Button(Hub.menuPanel.SceneObject, "PlayButton"));
        // Read after the click on play, so that only the tap that follows can account for the
        // difference.
        var moves = MovesManager.instance!.GetMovesLeft();
        host.QuickTap(new Vector2(270f, 300f));
        // Checked before any waiting: the tap itself must have started the launch, not a later
        // frame.
        Assert.Equal(Launcher.State.Launching, CubeGameProbe.Launcher.state);
        Assert.True(new CubeGameProbe(host).WaitForIdle());
        Assert.Equal(moves - 1, MovesManager.instance!.GetMovesLeft());

        // And every quick click after it, one launch each.
        host.QuickTap(new Vector2(270f, 300f));
        Assert.True(new CubeGameProbe(host).WaitForIdle());
        Assert.Equal(moves - 2, MovesManager.instance!.GetMovesLeft());
    }

    [Fact]
    public void A_drag_released_outside_the_view_ends_as_a_release_and_leaves_nothing_held()
    {
        // A wide turn can take the pointer past the window's edge: its release there is the launch, once.
        host.QuickClick(Button(Hub.menuPanel.SceneObject, "PlayButton"));
        var moves = MovesManager.instance!.GetMovesLeft();
        // The end point lies 80 left of the view's edge, so the release happens at a negative x.
        host.Drag(new Vector2(270f, 300f), new Vector2(-80f, 300f));
        Assert.True(new CubeGameProbe(host).WaitForIdle());
        Assert.Equal(moves - 1, MovesManager.instance!.GetMovesLeft());
        Assert.False(host.Engine.Input.PointerHeld);

        // Nothing stays pressed: the next tap is an ordinary launch.
        host.QuickTap(new Vector2(270f, 300f));
        Assert.True(new CubeGameProbe(host).WaitForIdle());
        Assert.Equal(moves - 2, MovesManager.instance!.GetMovesLeft());
    }

    [Fact]
    public void A_press_on_play_dragged_out_of_the_window_and_released_there_clicks_nothing()
    {
        var play = Button(Hub.menuPanel.SceneObject, "PlayButton");
        // The press lands on the button and the release at y = -60, off the view; a click needs
        // both on the button, so the menu must stay.
        host.Drag(HeadlessHost.CentreOf(play), new Vector2(270f, -60f));
        host.Step(2);
        Assert.True(UIManager.IsMenu());
        Assert.False(play.SceneObject.GetComponent<Cogstack.Platform.Button>()!.IsPressed);
    }

    [Theory]
    [InlineData("RetryButton", true)]
    [InlineData("MenuButton", false)]
    public void A_quick_click_on_the_game_over_panel_retries_or_goes_to_the_menu(string button, bool intoPlay)
    {
        host.QuickClick(Button(Hub.menuPanel.SceneObject, "PlayButton"));
        // Ends the game directly through the delegate, with no need to lose by play; the wait
        // after it gives the panel time to show.
        UIManager.setGameoverDelegate!.Invoke();
        host.StepSeconds(2.5f);
        Assert.True(Panels.IsShown(Hub.gameoverPanel));
        // Taken once the panel is up, so the one extra load expected below belongs to the click.
        var loads = host.Engine.Scenes.LoadCount;

        host.QuickClick(Button(Hub.gameoverPanel.SceneObject, button));
        host.Step(2);
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal(intoPlay, UIManager.IsGame());
        Assert.Equal(!intoPlay, UIManager.IsMenu());
    }

    [Fact]
    public void A_quick_click_on_next_after_a_won_level_goes_on_to_the_next_level()
    {
        host.QuickClick(Button(Hub.menuPanel.SceneObject, "PlayButton"));
        // The level is read before the win, so the later check for level + 1 holds whether it is
        // stored at the win or at the click.
        var level = host.Engine.Prefs.GetInt("level", 0);
        Cogstack.Tests.Levels.LevelCompleteProbe.Win(3);
        var manager = Cogstack.Tests.Levels.LevelCompleteProbe.Manager;
        Assert.True(host.StepUntil(() => manager.nextButton.ActiveSelf, 8 * 60));
        var loads = host.Engine.Scenes.LoadCount;

        host.QuickClick((RectTransform)manager.nextButton.Transform);
        host.Step(2);
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal(level + 1, host.Engine.Prefs.GetInt("level", 0));
        // Asks the probe for its manager again instead of using the local one, which was fetched
        // before the scene load.
        Assert.False(Cogstack.Tests.Levels.LevelCompleteProbe.Manager.nextButton.ActiveSelf);
    }

    [Fact]
    public void A_quick_tap_while_the_menu_glides_to_a_page_lets_it_arrive()
    {
        var swiper = Component.FindAnyObjectByType<PageSwiper>()!;
        swiper.GoToPage(MenuPages.Leaderboard);
        host.Step(3);
        var target = swiper.panelLocation;
        // Makes sure the glide is still more than 1 unit from its target; had it already arrived,
        // the tap would interrupt nothing and the test would prove nothing.
        Assert.NotEqual(target.X, swiper.Transform.LocalPosition.X, 1f);

        host.QuickTap(new Vector2(270f, 600f));
        host.StepSeconds(1.5f);
        Assert.Equal(target.X, swiper.Transform.LocalPosition.X, 1f);
    }
}
