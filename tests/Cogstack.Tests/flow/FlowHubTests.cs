/*
 * Checks how UIManager moves between menu, play, level complete and game over, by which panels
 * show, which state it reports and how often its two static events fire. xUnit makes a new
 * instance of the class for each test, so each test boots its own headless game and counts events
 * from zero. Tests act through button clicks, direct calls on the hub or its static game-over
 * delegate, then step the host to let time pass. Handlers go on after the boot and must come off
 * in Dispose, because static events outlive the test instance.
 */
using Cogstack.Platform;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Flow;

public sealed class FlowHubTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game has already booted and
    /// settled in the menu when the counters are hooked up. Events raised during the boot are not
    /// counted.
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
        // The events are static: a handler left on would keep this finished instance referenced
        // and called by later tests.
        UIManager.onGameSet -= CountGameSet;
        UIManager.onGameoverSet -= CountGameover;
        host.Dispose();
    }

    /// <summary>
    /// Read afresh at each use, so a line after a reload talks to the hub registered at that
    /// moment.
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

        // Put up by hand so that SetGame has a game-over panel to hide. Play is already on here,
        // and the count of 2 shows the event is raised again even without a change of state.
        Panels.Show(Hub.gameoverPanel);
        Hub.SetGame();
        Assert.False(Panels.IsShown(Hub.gameoverPanel));
        Assert.Equal(2, gameSets);
    }

    [Fact]
    public void Two_gameover_requests_show_the_panel_once_two_seconds_later_over_the_game_panel()
    {
        Hub.SetGame();
        UIManager.setGameoverDelegate!.Invoke();
        host.StepSeconds(1f);
        // Sent one second after the first request. The state is already Gameover while the panel
        // is still hidden, so the state changes at once and only the panel waits.
        UIManager.setGameoverDelegate!.Invoke();
        Assert.Equal(UIManager.GameState.Gameover, Hub.gameState);
        Assert.False(Panels.IsShown(Hub.gameoverPanel));

        // Now 2.1 s after the first request but only 1.1 s after the second: the panel showing
        // proves the delay runs from the first and is not restarted.
        host.StepSeconds(1.1f);
        Assert.True(Panels.IsShown(Hub.gameoverPanel));
        Assert.True(Panels.IsShown(Hub.gamePanel));
        Assert.False(Panels.IsShown(Hub.menuPanel));
        // Runs well past the moment, two seconds after the second request, when a second showing
        // would have raised the event again.
        host.StepSeconds(3f);
        Assert.Equal(1, gameoverSets);
    }

    [Fact]
    public void Level_complete_changes_no_panel_and_stops_play()
    {
        Hub.SetGame();
        Hub.SetLevelComplete();
        // A finished level counts as neither play nor menu, though the game panel stays up.
        Assert.False(UIManager.IsGame());
        Assert.False(UIManager.IsMenu());
        Assert.True(Panels.IsShown(Hub.gamePanel));
        Assert.False(Panels.IsShown(Hub.menuPanel));
    }

    /// <summary>Plays the level until its moves run out, through the pointer, and waits for the game-over panel.</summary>
    void LoseThroughPlay(Cogstack.Tests.CubeStack.CubeGameProbe game, int moves)
    {
        // Cutting the allowance makes the loss come after a few launches. Each launch must come to
        // rest before the next one is aimed.
        MovesManager.instance!.SetMaxMoves(moves);
        for (var i = 0; i < moves; i++)
        {
            game.AimAndLaunch(Cogstack.Tests.CubeStack.CubeGameProbe.ChooseHarmlessSlot());
            game.WaitForIdle();
        }

        // A little over the two-second delay before the game-over panel.
        host.StepSeconds(2.2f);
        Assert.True(Panels.IsShown(Hub.gameoverPanel));
    }

    [Fact]
    public void Retry_on_the_gameover_panel_starts_the_same_level_in_play_and_menu_goes_back_to_the_map()
    {
        var errors = Engine.ErrorCount;
        // Baselines taken before any reload, compared at the end: a reload that left an old
        // listener behind, or lost one, would change them.
        var listeners = Listeners.OfAll(typeof(UIManager));
        var goalListeners = Listeners.Of(typeof(GoalManager), nameof(GoalManager.OnGoalReached));
        // The level is read when the scene loads, so the SetMenu reload must come after this line.
        host.Engine.Prefs.SetInt("level", 5);
        Hub.SetMenu();
        host.StepSeconds(0.5f);
        var game = new Cogstack.Tests.CubeStack.CubeGameProbe(host);
        game.PressPlay();
        Assert.Equal(1, gameSets);
        var goalCount = GoalManager.instance!.goals.Count;
        // Read before LoseThroughPlay lowers the allowance, so the later comparison shows that
        // Retry restores the level's own number of moves.
        var fullMoves = MovesManager.instance!.GetMovesLeft();
        LoseThroughPlay(game, 2);

        var loads = host.Engine.Scenes.LoadCount;
        host.Click((RectTransform)Hub.gameoverPanel.Transform.Find("RetryButton")!);
        host.Step();
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);

        // Straight into play on the same level, through the play button's path: one more onGameSet, a full queue.
        Assert.True(UIManager.IsGame());
        Assert.Equal(2, gameSets);
        Assert.True(Panels.IsShown(Hub.gamePanel));
        Assert.False(Panels.IsShown(Hub.menuPanel));
        Assert.False(Panels.IsShown(Hub.gameoverPanel));
        Assert.Equal(5, host.Engine.Prefs.GetInt("level"));
        Assert.Equal(goalCount, GoalManager.instance!.goals.Count);
        Assert.Equal(fullMoves, MovesManager.instance!.GetMovesLeft());
        Assert.Equal(3, Cogstack.Tests.CubeStack.CubeGameProbe.Launcher.blocksParent.ChildCount);

        // The retried level plays: one tap launches.
        host.Tap(new System.Numerics.Vector2(270, 300));
        Assert.True(game.WaitForIdle());
        Assert.Equal(fullMoves - 1, MovesManager.instance.GetMovesLeft());

        LoseThroughPlay(game, 1);
        host.Click((RectTransform)Hub.gameoverPanel.Transform.Find("MenuButton")!);
        host.Step(2);
        Assert.True(UIManager.IsMenu());
        Assert.True(Panels.IsShown(Hub.menuPanel));
        Assert.False(Panels.IsShown(Hub.gameoverPanel));
        Assert.Equal(0, Cogstack.Tests.CubeStack.CubeGameProbe.Launcher.blocksParent.ChildCount);
        // Still 2, from the first play and the retry: going back to the menu raises no game-set
        // event. The cleared flag below means no later reload would jump into play.
        Assert.Equal(2, gameSets);
        Assert.False(UIManager.playAfterReload);

        Assert.Equal(listeners, Listeners.OfAll(typeof(UIManager)));
        Assert.Equal(goalListeners, Listeners.Of(typeof(GoalManager), nameof(GoalManager.OnGoalReached)));
        Assert.Equal(errors, Engine.ErrorCount);
    }

    [Fact]
    public void A_reload_within_the_two_seconds_cancels_the_gameover_panel()
    {
        Hub.SetGame();
        UIManager.setGameoverDelegate!.Invoke();
        host.StepSeconds(1f);
        // One second into the delay. The two seconds stepped next reach 3 s after the request,
        // past the 2 s mark where the panel would have come up.
        Hub.Retry();
        host.StepSeconds(2f);
        Assert.Equal(0, gameoverSets);
        Assert.False(Panels.IsShown(Hub.gameoverPanel));
    }

    [Fact]
    public void A_second_hub_removes_itself_and_the_first_stays_registered()
    {
        var first = Hub;
        // The step after this lets the newcomer start up and be destroyed.
        var second = new SceneObject("SecondHub").AddComponent<UIManager>();
        host.Step();
        Assert.Same(first, UIManager.instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Hub.SetGame();
        // The static delegate must still lead to the first hub: the second one's coming and going
        // may neither take it over nor clear it.
        UIManager.setGameoverDelegate!.Invoke();
        Assert.Equal(UIManager.GameState.Gameover, first.gameState);
    }
}
