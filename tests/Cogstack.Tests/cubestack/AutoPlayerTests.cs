/*
 * Runs AutoPlayer as the host's driver on the real cube game and judges it by results: wins,
 * launches, button presses, the error count and the saved prefs. The first test stops at one win,
 * the second plays on through several levels and then reads the save file.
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
        GoalManager.OnGoalReachedHandler count = () => wins++;
        GoalManager.OnGoalReached += count;
        var player = new AutoPlayer();
        host.Driver = player;
        host.StepUntil(() => wins > 0, 6000);
        GoalManager.OnGoalReached -= count;

        Assert.Equal(1, wins);
        // A match takes three cubes of a colour, so a win needs at least three launches.
        Assert.True(player.Launches >= 3);
        Assert.Equal(errors, Engine.ErrorCount);
    }

    [Fact]
    public void A_demo_session_wins_levels_presses_next_and_leaves_its_coins_and_level_on_disk()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));
        var errors = Engine.ErrorCount;
        using (var host = GameHost.Boot(folder))
        {
            var player = new AutoPlayer { PlaysBlocks = false };
            host.Driver = player;
            // Also waits for a live GoalManager, so the session does not end while the scene is
            // being replaced.
            Assert.True(host.StepUntil(() => host.Engine.Prefs.GetInt("level") >= 2 && GoalManager.instance != null && GoalManager.instance.IsAlive, 30_000));
            Assert.True(player.ButtonPresses >= 3);
        }

        // Read only after the using block has disposed the host, so the file is the one a finished
        // session leaves behind.
        var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json"))).RootElement;
        Assert.True(saved.GetProperty("level").GetInt32() >= 2);
        Assert.True(saved.GetProperty("COINS").GetInt32() > 0);
        Assert.Equal(errors, Engine.ErrorCount);
        Directory.Delete(folder, true);
    }
}
