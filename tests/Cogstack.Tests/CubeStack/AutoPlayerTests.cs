/*
 * Boots the game with an AutoPlayer as its driver and steps until the goal event fires, giving up
 * after 6000 steps.
 */
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.CubeStack;

public sealed class AutoPlayerTests
{
    [Fact]
    public void The_demo_player_presses_play_and_wins_level_zero_with_pointer_input_only()
    {
        using var host = GameHost.Boot();
        var errors = Engine.ErrorCount;
        var wins = 0;
        // Kept in a variable because the event is static: the same delegate must be removed
        // afterwards, or it would outlive the test.
        GoalManager.OnGoalReachedHandler count = () => wins++;
        GoalManager.OnGoalReached += count;
        var player = new AutoPlayer();
        host.Driver = player;
        host.StepUntil(() => wins > 0, 6000);
        GoalManager.OnGoalReached -= count;

        Assert.Equal(1, wins);
        Assert.True(player.Launches >= 3);
        Assert.Equal(errors, Engine.ErrorCount);
    }
}
