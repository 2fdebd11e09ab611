/*
 * Drives the booted game through UIManager's states (menu, game, game over, level complete) and
 * checks which panels show, how often the events fire and what a scene reload leaves behind. Tests
 * call the hub or click its buttons, then step the host, because the game over panel and scene
 * loads only arrive in later frames. The constructor and Dispose add and remove two counting
 * handlers around every test.
 */
using Cogstack.Platform;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Flow;

public sealed class FlowHubTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the game is already booted when the
    /// handlers are added.
    /// </summary>
    readonly HeadlessHost host = GameHost.Boot();
    int gameSets;
    int gameoverSets;

    public FlowHubTests()
    {
        UIManager.onGameSet += CountGameSet;
        UIManager.onGameoverSet += CountGameover;
    }

    public void Dispose()
    {
        // The events are static, so handlers left on them would keep this instance alive and count
        // into it during later tests.
        UIManager.onGameSet -= CountGameSet;
        UIManager.onGameoverSet -= CountGameover;
        host.Dispose();
    }

    /// <summary>
    /// Read anew on every use, so after a reload it gives the hub registered then and not one from
    /// the old scene.
    /// </summary>
    static UIManager Hub => UIManager.instance!;

    void CountGameSet() => gameSets++;

    void CountGameover() => gameoverSets++;

    [Fact]
    public void Fresh_scene_is_in_the_menu_and_play_switches_panels_and_raises_game_set_each_time()
    {
        Assert.True(UIManager.IsMenu());
        Assert.False(UIManager.IsGame());
        Assert.True(Panels.IsShown(Hub.menuPanel));
        Assert.False(Panels.IsShown(Hub.gamePanel));

        var play = Hub.menuPanel.SceneObject.Transform.Find("PlayButton")!;
        host.Click((RectTransform)play);

        Assert.True(UIManager.IsGame());
        Assert.True(Panels.IsShown(Hub.gamePanel));
        Assert.False(Panels.IsShown(Hub.menuPanel));
        Assert.Equal(1, gameSets);

        // Shown by hand so that SetGame has something to hide. The second call comes while already
        // in play and still raises the event.
        Panels.Show(Hub.gameoverPanel);
        Hub.SetGame();
        Assert.False(Panels.IsShown(Hub.gameoverPanel));
        Assert.Equal(2, gameSets);
    }

    /// <summary>
    /// The second request, at 1 s, neither restarts the wait (the panel is up at 2.1 s) nor adds
    /// its own: the last 3 s run past 3 s, when it would have been due, and the count stays 1.
    /// </summary>
    [Fact]
    public void Two_gameover_requests_show_the_panel_once_two_seconds_later_over_the_game_panel()
    {
        Hub.SetGame();
        UIManager.setGameoverDelegate!.Invoke();
        host.StepSeconds(1f);
        UIManager.setGameoverDelegate!.Invoke();
        Assert.Equal(UIManager.GameState.Gameover, Hub.gameState);
        Assert.False(Panels.IsShown(Hub.gameoverPanel));

        host.StepSeconds(1.1f);
        Assert.True(Panels.IsShown(Hub.gameoverPanel));
        Assert.True(Panels.IsShown(Hub.gamePanel));
        Assert.False(Panels.IsShown(Hub.menuPanel));
        host.StepSeconds(3f);
        Assert.Equal(1, gameoverSets);
    }

    /// <summary>
    /// Level complete is a state of its own, so IsGame and IsMenu are both false while the game
    /// panel stays up.
    /// </summary>
    [Fact]
    public void Level_complete_changes_no_panel_and_stops_play()
    {
        Hub.SetGame();
        Hub.SetLevelComplete();
        Assert.False(UIManager.IsGame());
        Assert.False(UIManager.IsMenu());
        Assert.True(Panels.IsShown(Hub.gamePanel));
        Assert.False(Panels.IsShown(Hub.menuPanel));
    }

    [Fact]
    public void Retry_and_menu_reload_the_scene_into_the_menu_with_no_event_and_no_extra_listener()
    {
        // Static counts taken before the reloads; equal counts at the end show that listeners of
        // the unloaded scenes were removed.
        var errors = Engine.ErrorCount;
        var listeners = UIManager.ListenerCount;
        var goalListeners = GoalManager.OnGoalReachedListeners;
        Hub.SetGame();
        UIManager.setGameoverDelegate!.Invoke();
        // Past the 2 s wait, so the game over panel and its retry button are up to be clicked.
        host.StepSeconds(2.2f);
        var loads = host.Engine.Scenes.LoadCount;
        var retry = (RectTransform)Hub.gameoverPanel.Transform.Find("RetryButton")!;
        host.Click(retry);
        host.Step();
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        // Still the one from SetGame above: the reload itself raises no game set event.
        Assert.Equal(1, gameSets);
        host.Step();
        Assert.True(UIManager.IsMenu());
        Assert.True(Panels.IsShown(Hub.menuPanel));
        Assert.False(Panels.IsShown(Hub.gameoverPanel));

        Hub.SetMenu();
        host.Step(2);
        Assert.Equal(loads + 2, host.Engine.Scenes.LoadCount);
        Assert.Equal(listeners, UIManager.ListenerCount);
        Assert.Equal(goalListeners, GoalManager.OnGoalReachedListeners);
        Assert.Equal(errors, Engine.ErrorCount);
    }

    [Fact]
    public void A_reload_within_the_two_seconds_cancels_the_gameover_panel()
    {
        Hub.SetGame();
        UIManager.setGameoverDelegate!.Invoke();
        host.StepSeconds(1f);
        Hub.Retry();
        // Brings the total to 3 s, past the 2 s at which the panel would have come up without the
        // reload.
        host.StepSeconds(2f);
        Assert.Equal(0, gameoverSets);
        Assert.False(Panels.IsShown(Hub.gameoverPanel));
    }

    [Fact]
    public void A_second_hub_removes_itself_and_the_first_stays_registered()
    {
        var first = Hub;
        var second = new SceneObject("SecondHub").AddComponent<UIManager>();
        host.Step();
        Assert.Same(first, UIManager.instance);
        Assert.True(second.SceneObject.IsDestroyed);
        // Goes on to use the hub after the duplicate is gone, to show that the static delegate
        // still leads to the first one.
        Hub.SetGame();
        UIManager.setGameoverDelegate!.Invoke();
        Assert.Equal(UIManager.GameState.Gameover, first.gameState);
    }
}
