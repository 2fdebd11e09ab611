/*
 * Plays whole levels and compares the statistics stored in the preferences with what the script
 * did. The colour test boots the game on a temporary folder, wins a level, goes on through the
 * statistics card to the next one and loses it, then reads the saved file while the host is still
 * running. The word test goes through WordGame instead. Figures are checked in order on one set of
 * preferences, so the results of the loss build on those of the win.
 */
using System.Text.Json;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Cogstack.Tests.WordLevels;
using Korvane;
using Xunit;

namespace Cogstack.Tests.CubeStack;

/// <summary>
/// Scripted sessions of the cube game through the real scene and the pointer, and the statistics each must leave in
/// the player's data: a colour level won and one lost, a word level won with another word spelled on the way.
/// </summary>
public sealed class CubeStatsSceneTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-stats-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // Runs after the test's host has been disposed. A missing folder also raises an
            // IOException, so a test that never created it still ends cleanly.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_won_colour_level_and_a_lost_one_leave_the_wins_losses_streaks_fewest_moves_and_time_played()
    {
        using (var host = GameHost.Boot(folder))
        {
            var game = new CubeGameProbe(host);
            game.PressPlay();
            var start = host.Engine.Clock.TimeAsDouble;

            // Three cubes of a goal's colour onto an empty stack, until every goal is met.
            var launches = 0;
            // The slot is chosen anew for every three cubes. Three of one colour on an empty stack
            // clear themselves, so the slot is empty again for the next round.
            foreach (var goal in GoalManager.instance!.goals)
            {
                while (!goal.complete)
                {
                    var slot = EmptiestSlot();
                    for (var k = 0; k < 3 && !goal.complete; k++)
                    {
                        // Recolours the waiting cube, so the win does not depend on which colours
                        // the queue deals.
                        CubeGameProbe.Front!.SetColor(goal.color);
                        game.AimAndLaunch(slot);
                        // The first two cubes must land and let the queue refill. The third is
                        // excused, because its match can complete the level.
                        Assert.True(game.WaitForIdle() || k == 2);
                        launches++;
                    }
                }
            }

            host.Step(2);
            var played = host.Engine.Clock.TimeAsDouble - start;
            var prefs = host.Engine.Prefs;
            Assert.Equal(UIManager.GameState.LevelComplete, UIManager.instance!.gameState);
            Assert.Equal((1, 0), (prefs.GetInt(CubeStats.WonKey), prefs.GetInt(CubeStats.LostKey)));
            Assert.Equal((1, 1), (prefs.GetInt(CubeStats.StreakKey), prefs.GetInt(CubeStats.BestStreakKey)));
            // This is the first win, so its launch count becomes the record, while the record for
            // word levels stays untouched at zero.
            Assert.Equal(launches, prefs.GetInt(CubeStats.FewestColourMovesKey));
            Assert.Equal(0, prefs.GetInt(CubeStats.FewestWordMovesKey));
            // Time is stored in whole seconds and may lag by one: 42.7 s played allows 41 or 42.
            Assert.InRange(prefs.GetInt(CubeStats.SecondsKey), (int)played - 1, (int)played);

            // NEXT, then the next level lost (its limit cut to three moves), with a long pause in the middle that
            // counts for nothing.
            var next = Component.FindAnyObjectByType<LevelCompleteManager>()!.nextButton;
            Assert.True(host.StepUntil(() => next.ActiveSelf, 10 * 60));

            // The button beside NEXT shows the figures; OK closes them.
            host.Click((RectTransform)next.Transform.Find("StatsButton")!);
            var card = Component.FindAnyObjectByType<StatsCard>()!;
            Assert.True(card.IsShown && !card.ShowsScores);
            Assert.Equal(("1", "0", "1"), (GridPuzzle.BlockStatsSceneTests.Figure(card, "Levels won"), GridPuzzle.BlockStatsSceneTests.Figure(card, "Levels lost"), GridPuzzle.BlockStatsSceneTests.Figure(card, "Best win streak")));
            host.Click((RectTransform)card.panel.Transform.Find("Card")!.Find("OkButton")!);
            Assert.False(card.IsShown);
            host.Click((RectTransform)next.Transform);
            host.StepUntil(() => UIManager.IsGame(), 120);
            MovesManager.instance!.SetMaxMoves(3);
            // The stored seconds add up over levels, so the second level is measured as a
            // difference from here.
            var before = prefs.GetInt(CubeStats.SecondsKey);
            start = host.Engine.Clock.TimeAsDouble;
            // One launch before the pause and two after it use up the three moves. A harmless slot
            // is picked for each front cube so that no match helps to meet a goal.
            game.AimAndLaunch(CubeGameProbe.ChooseHarmlessSlot());
            game.WaitForIdle();
            host.PressKey(Key.Escape);
            host.Engine.Input.ReleaseKey(Key.Escape);
            Assert.True(PauseManager.instance!.IsPaused);
            host.StepSeconds(30f);
            host.PressKey(Key.Escape);
            host.Engine.Input.ReleaseKey(Key.Escape);
            for (var i = 0; i < 2; i++)
            {
                game.AimAndLaunch(CubeGameProbe.ChooseHarmlessSlot());
                // The result is ignored because the last launch ends the level, after which the
                // launcher need not become idle again.
                game.WaitForIdle();
            }

            host.StepSeconds(2.5f);
            Assert.True(Panels.IsShown(UIManager.instance!.gameoverPanel));
            played = host.Engine.Clock.TimeAsDouble - start;
            Assert.Equal((1, 1), (prefs.GetInt(CubeStats.WonKey), prefs.GetInt(CubeStats.LostKey)));
            // The loss resets the current streak to zero but leaves the best streak at one.
            Assert.Equal((0, 1), (prefs.GetInt(CubeStats.StreakKey), prefs.GetInt(CubeStats.BestStreakKey)));
            Assert.Equal(launches, prefs.GetInt(CubeStats.FewestColourMovesKey));
            // The lower bound is looser here because the measured span includes the 2.5 s stepped
            // after the last launch.
            Assert.InRange(prefs.GetInt(CubeStats.SecondsKey) - before, (int)played - 3, (int)played);
            // The pause alone was stepped for 30 s, so a span below 25 s shows that the game clock
            // stood still during it.
            Assert.True(played < 25.0);
            card = GridPuzzle.BlockStatsSceneTests.OpenStatsFromGameover(host);
            Assert.False(card.ShowsScores);
            Assert.Equal("1", GridPuzzle.BlockStatsSceneTests.Figure(card, "Levels lost"));

            // Written as they happened: the file on disk holds them before the game ends.
            prefs.Flush();
            using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, DataFolder.PreferencesFileName)));
            Assert.Equal(1, saved.RootElement.GetProperty(CubeStats.LostKey).GetInt32());
        }
    }

    [Fact]
    public void A_won_word_level_counts_every_word_spelled_the_longest_and_its_moves()
    {
        using var game = new WordGame(5);
        game.PressPlay();
        WordGame.UseWords("CAT");
        // BIRD must be a known word without being one of the level's own, so that spelling it
        // counts as an extra.
        Assert.True(global::Words.instance!.IsContained("BIRD", out _));
        // BIRD comes first because CAT is the level's only word and completes it.
        game.Spell("BIRD", 1);
        game.Spell("CAT", 0);
        game.Host.Step(2);

        var prefs = game.Host.Engine.Prefs;
        Assert.Equal(UIManager.GameState.LevelComplete, UIManager.instance!.gameState);
        // Every letter costs a move: four for BIRD and three for CAT make seven.
        Assert.Equal((1, 7, 0), (prefs.GetInt(CubeStats.WonKey), prefs.GetInt(CubeStats.FewestWordMovesKey), prefs.GetInt(CubeStats.FewestColourMovesKey)));
        Assert.Equal(2, prefs.GetInt(WordStats.SpelledKey));
        Assert.Equal("BIRD", prefs.GetString(WordStats.LongestKey));
    }

    /// <summary>
    /// Only a strictly lower count replaces the choice, so ties go to the lowest index: heights 3,
    /// 1, 1 give slot 1, and an empty hub gives slot 0.
    /// </summary>
    static int EmptiestSlot()
    {
        var slots = CubeGameProbe.Slots;
        var best = 0;
        for (var i = 1; i < slots.Length; i++)
        {
            if (slots[i].GetCubesCount() < slots[best].GetCubesCount())
            {
                best = i;
            }
        }

        return best;
    }
}
