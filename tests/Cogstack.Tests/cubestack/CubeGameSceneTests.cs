/*
 * Plays the cube game scene on a headless host and checks its rules: queue layout, launching, move
 * counting, winning, losing and reloading. CubeGameProbe supplies the input and picks slots, while
 * two counters hooked to static events record how often a win or a game over was announced. Each
 * test begins with PressPlay, and most then alternate AimAndLaunch with WaitForIdle, because a
 * launch is only accepted once the previous cube has landed.
 */
using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.CubeStack;

public sealed class CubeGameSceneTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();
    readonly CubeGameProbe game;
    /// <summary>
    /// Both counters start at zero for each test, as xUnit creates a new instance of the class per
    /// test.
    /// </summary>
    int goalReached;
    int gameoverRequests;

    public CubeGameSceneTests()
    {
        game = new CubeGameProbe(host);
        GoalManager.OnGoalReached += CountGoal;
        UIManager.setGameoverDelegate += CountGameover;
    }

    public void Dispose()
    {
        // The events are static and outlive the host, so a handler left on them would keep
        // counting for later tests.
        GoalManager.OnGoalReached -= CountGoal;
        UIManager.setGameoverDelegate -= CountGameover;
        host.Dispose();
    }

    void CountGoal() => goalReached++;

    void CountGameover() => gameoverRequests++;

    [Fact]
    public void Play_fills_the_queue_and_an_aimed_release_lands_in_that_slot()
    {
        game.PressPlay();
        Assert.True(UIManager.IsGame());
        var queue = CubeGameProbe.Launcher.blocksParent;
        Assert.Equal(3, queue.ChildCount);
        var p = CubeGameProbe.Launcher.Transform.Position;
        LifecycleAssert.Close(p, queue.GetChild(0).Position);
        LifecycleAssert.Close(p + new Vector3(-0.5f, 0, 0), queue.GetChild(1).Position);
        LifecycleAssert.Close(p + new Vector3(-1f, 0, 0), queue.GetChild(2).Position);
        var template = CubeGameProbe.Front!.initialScale;
        LifecycleAssert.Close(template, queue.GetChild(0).LocalScale);
        // The cube at the back of the queue waits at two thirds of its full size.
        LifecycleAssert.Close(template / 1.5f, queue.GetChild(2).LocalScale);

        game.AimAndLaunch(3);
        Assert.Same(CubeGameProbe.Slots[3], CubeGameProbe.AimedSlot());
        Assert.True(game.WaitForIdle());
        Assert.Equal(1, CubeGameProbe.Slots[3].GetCubesCount());
        // One launch costs one of the level's 35 moves.
        Assert.Equal(34, MovesManager.instance!.GetMovesLeft());
        // The front cube is now the one that stood second, so this shows it has grown to full size
        // on moving up.
        LifecycleAssert.Close(Vector3.One, queue.GetChild(0).LocalScale);
    }

    [Fact]
    public void Taps_while_a_cube_is_in_flight_are_ignored()
    {
        game.PressPlay();
        var launcher = CubeGameProbe.Launcher;
        host.Tap(new Vector2(270, 300));
        Assert.Equal(Launcher.State.Launching, launcher.state);
        // This second tap comes while the launcher is still in Launching; if it counted, two cubes
        // would land.
        host.Tap(new Vector2(270, 300));
        Assert.True(game.WaitForIdle());
        var landed = 0;
        foreach (var slot in CubeGameProbe.Slots)
        {
            landed += slot.GetCubesCount();
        }

        Assert.Equal(1, landed);
    }

    [Fact]
    public void Level_zero_is_won_by_matching_three_of_the_goal_colour()
    {
        game.PressPlay();
        Assert.Single(GoalManager.instance!.goals);
        Assert.Equal(35, MovesManager.instance!.GetMovesLeft());
        for (var i = 0; i < 35 && goalReached == 0; i++)
        {
            game.AimAndLaunch(CubeGameProbe.ChooseSlot());
            // The winning launch need not bring the launcher back to idle with a full queue, so a
            // reached goal is accepted as well.
            Assert.True(game.WaitForIdle() || goalReached > 0);
        }

        Assert.Equal(1, goalReached);
        Assert.True(GoalManager.instance.goals[0].complete);
        Assert.Equal(UIManager.GameState.LevelComplete, UIManager.instance!.gameState);
        // Steps on after the win to show that neither a second win nor a late game over follows.
        host.StepSeconds(3f);
        Assert.Equal(1, goalReached);
        Assert.Equal(0, gameoverRequests);
    }

    [Fact]
    public void Running_out_of_moves_requests_game_over_and_shows_the_panel_two_seconds_later()
    {
        game.PressPlay();
        MovesManager.instance!.SetMaxMoves(6);
        for (var i = 0; i < 6; i++)
        {
            // Slots without a matching top keep the goal from being reached before the six moves
            // are spent.
            game.AimAndLaunch(CubeGameProbe.ChooseHarmlessSlot());
            game.WaitForIdle();
        }

        Assert.Equal(0, MovesManager.instance.GetMovesLeft());
        Assert.Equal(1, gameoverRequests);
        Assert.Equal(0, goalReached);
        Assert.Equal(UIManager.GameState.Gameover, UIManager.instance!.gameState);
        Assert.False(Panels.IsShown(UIManager.instance.gameoverPanel));
        // Just past the two-second delay; the check above showed the panel still hidden at the
        // request.
        host.StepSeconds(2.05f);
        Assert.True(Panels.IsShown(UIManager.instance.gameoverPanel));
        Assert.Equal(UIManager.instance.gameoverPanel.Transform.Find("GameoverGoals")!.ChildCount, GoalManager.instance!.goals.Count);
        Assert.Equal("0", MovesManager.instance.movesText.Text);
    }

    [Fact]
    public void The_landing_that_completes_the_last_goal_on_the_last_move_wins()
    {
        game.PressPlay();
        var goal = GoalManager.instance!.goals[0];
        for (var i = 0; i < 200 && goalReached == 0; i++)
        {
            var target = CubeGameProbe.ChooseSlot();
            var slot = CubeGameProbe.Slots[target];
            // Front cube and the top two of the slot share the goal colour, so this landing
            // completes the three. Cutting the moves to 1 just before makes the same landing spend
            // the last move.
            if (CubeGameProbe.Front!.GetColor() == goal.color && CubeGameProbe.TopRun(slot, goal.color) == 2)
            {
                MovesManager.instance!.SetMaxMoves(1);
            }
            else if (MovesManager.instance!.GetMovesLeft() < 3)
            {
                // Tops the moves up so the game cannot be lost before the wanted position turns
                // up.
                MovesManager.instance.SetMaxMoves(30);
            }

            game.AimAndLaunch(target);
            game.WaitForIdle();
        }

        Assert.Equal(1, goalReached);
        Assert.Equal(0, MovesManager.instance!.GetMovesLeft());
        Assert.Equal(0, gameoverRequests);
        // Longer than the two-second delay of the game-over panel, so a wrongly scheduled one
        // would show by now.
        host.StepSeconds(2.5f);
        Assert.Equal(UIManager.GameState.LevelComplete, UIManager.instance!.gameState);
        Assert.False(Panels.IsShown(UIManager.instance.gameoverPanel));
    }

    [Fact]
    public void A_launch_whose_ray_meets_no_hub_keeps_the_front_cube_and_the_launcher_ready()
    {
        game.PressPlay();
        var front = CubeGameProbe.Front;
        // Puts the hub 40 units to the side, out of the way of the ray that goes straight up from
        // the launcher.
        CubeGameProbe.Pivot.Transform.Position = new Vector3(40f, 0f, 0f);
        host.Tap(new Vector2(270, 300));
        Assert.Equal(Launcher.State.Idle, CubeGameProbe.Launcher.state);
        Assert.Same(front, CubeGameProbe.Front);
        Assert.Equal(3, CubeGameProbe.Launcher.blocksParent.ChildCount);
        // A launch that hits nothing must not cost a move either.
        Assert.Equal(35, MovesManager.instance!.GetMovesLeft());
    }

    [Fact]
    public void A_reloaded_game_scene_leaves_no_extra_listener_on_the_cube_game_events()
    {
        game.PressPlay();
        game.AimAndLaunch(0);
        game.WaitForIdle();
        // The baseline is taken after a full round of play, so listeners added by playing are
        // already in it.
        var counts = (Listeners.OfAll(typeof(PivotSlot)), Listeners.OfAll(typeof(GameManager)), Listeners.Of(typeof(GoalManager), nameof(GoalManager.OnGoalReached)), Listeners.OfAll(typeof(UIManager)), Listeners.Of(typeof(LetterCube), nameof(LetterCube.OnShatter)));
        for (var i = 0; i < 3; i++)
        {
            // Each pass reloads the scene and starts play again; a listener that outlived its
            // scene would raise a count by one per pass, three in the end.
            UIManager.instance!.Retry();
            host.Step(3);
            game.PressPlay();
        }

        // Tuples compare element by element, so a single differing count fails the test.
        Assert.Equal(counts, (Listeners.OfAll(typeof(PivotSlot)), Listeners.OfAll(typeof(GameManager)), Listeners.Of(typeof(GoalManager), nameof(GoalManager.OnGoalReached)), Listeners.OfAll(typeof(UIManager)), Listeners.Of(typeof(LetterCube), nameof(LetterCube.OnShatter))));
    }
}
