using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Levels;

public sealed class GoalSceneTests
{
    /// <summary>Boots level 7 (three goals, the whole palette, red twice) on seeds until two goals share a colour.</summary>
    static HeadlessHost BootWithSharedGoalColour(out int first, out int second)
    {
        for (var seed = 1; seed <= 200; seed++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"level\": 7}");
            var host = GameHost.Boot(folder, seed);
            var goals = GoalManager.instance!.goals;
            for (first = 0; first < goals.Count; first++)
            {
                for (second = first + 1; second < goals.Count; second++)
                {
                    if (goals[first].color == goals[second].color)
                    {
                        return host;
                    }
                }
            }

            host.Dispose();
            Directory.Delete(folder, true);
        }

        throw new InvalidOperationException("no seed up to 200 gives two goals of one colour at level 7");
    }

    [Fact]
    public void A_level_with_two_goals_of_one_colour_is_won_by_matching_that_colour()
    {
        var host = BootWithSharedGoalColour(out var first, out var second);
        var wins = 0;
        GoalManager.OnGoalReachedHandler count = () => wins++;
        GoalManager.OnGoalReached += count;
        try
        {
            var game = new CubeGameProbe(host);
            game.PressPlay();
            var goals = GoalManager.instance!.goals;
            var shared = goals[first].color;

            // Plenty of moves: the point is that every goal can be finished, not how quickly.
            MovesManager.instance!.SetMaxMoves(400);
            var sharedMatches = 0;
            var before = Amounts(goals);
            for (var i = 0; i < 400 && wins == 0; i++)
            {
                // The goal a match of the shared colour must count for: the first of the two still open.
                var open = goals[first].complete ? second : first;
                if (!goals[second].complete)
                {
                    Assert.Same(GoalManager.instance.goalsParent.GetChild(open), GoalManager.instance.GetTargetRect(shared));
                }

                game.AimAndLaunch(CubeGameProbe.ChooseSlot());
                game.WaitForIdle();
                var now = Amounts(goals);
                if (now[first] != before[first] || now[second] != before[second])
                {
                    sharedMatches++;
                    Assert.Equal(before[open] - 3, now[open]);
                    Assert.Equal(before[first + second - open], now[first + second - open]);
                }

                before = now;
            }

            Assert.Equal(1, wins);
            Assert.True(goals[first].complete && goals[second].complete);
            Assert.True(sharedMatches >= 2);
            Assert.Equal(UIManager.GameState.LevelComplete, UIManager.instance!.gameState);
        }
        finally
        {
            GoalManager.OnGoalReached -= count;

            // The save and report writers run on their own threads until the host is disposed: a folder deleted
            // under them can get a new file before it is gone.
            host.Dispose();
            Directory.Delete(host.DataFolder, true);
        }
    }

    static int[] Amounts(List<Goal> goals)
    {
        var amounts = new int[goals.Count];
        for (var i = 0; i < amounts.Length; i++)
        {
            amounts[i] = goals[i].amount;
        }

        return amounts;
    }
}
