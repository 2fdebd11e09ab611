/*
 * Lets an AutoPlayer, set as the headless host's Driver, play word levels and a longer session on
 * its own, then checks how they ended. The tests step the host until a condition holds or the step
 * limit runs out, and read the result from the static managers and the stored level. Wins,
 * shatters and word checks are counted through static events, whose handlers have to come off
 * again so that they do not go on counting in later tests. The last test also measures, frame by
 * frame, the memory that play allocates.
 */
using Cogstack.Game;
using Cogstack.Platform;
using Korvane;
using Xunit;

namespace Cogstack.Tests.WordLevels;

public sealed class WordAutoPlayTests
{
    [Theory]
    [InlineData(5, 1)]
    [InlineData(10, 2)]
    public void The_demo_player_spells_a_word_levels_words_with_the_pointer_and_wins_it(int level, int seed)
    {
        using var game = new WordGame(level);
        // Taken after the boot, so that the comparison at the end covers only errors raised during
        // play.
        var errors = Engine.ErrorCount;
        var wins = 0;
        GameManager.OnLevelCompleteHandler count = () => wins++;
        GameManager.OnLevelComplete += count;
        try
        {
            var player = new AutoPlayer(seed);
            game.Host.Driver = player;
            Assert.True(game.Host.StepUntil(() => wins > 0, 20_000), "the word level was not won");
            Assert.All(Enumerable.Range(0, WordGame.Manager.words.Count), i => Assert.True(WordGame.Manager.IsWordComplete(i)));
            // A win moves the stored level on by one: 5 becomes 6, 10 becomes 11.
            Assert.Equal(level + 1, game.Host.Engine.Prefs.GetInt(GameManager.LevelKey, 0));
            Assert.Equal(errors, Engine.ErrorCount);
        }
        finally
        {
            GameManager.OnLevelComplete -= count;
        }
    }

    /// <summary>
    /// Level 25 is an easy colour level (35 moves) and a word level of the hardest choice: the words' own floor of
    /// moves holds over the colour limit, whichever is set last, and a player who follows the deal wins with it.
    /// </summary>
    [Fact]
    public void The_hardest_words_on_an_easy_level_get_the_moves_they_need_and_are_won()
    {
        using var game = new WordGame(25);
        var manager = WordGame.Manager;
        Assert.Contains(string.Join(' ', manager.words.Select(w => w.Length)), new[] { "4 4 4", "5 5" });
        var floor = WordRules.MoveFloor(manager.words);
        // Shows that the two limits differ here; if they were equal, the next check could not tell
        // which of them was in force.
        Assert.True(floor > LevelSetup.MoveLimit(LevelSetup.Difficulty(25), 1));
        Assert.Equal(floor, MovesManager.instance!.maxMoves);
        Assert.Equal(floor, MovesManager.instance.GetMovesLeft());

        var wins = 0;
        GameManager.OnLevelCompleteHandler count = () => wins++;
        GameManager.OnLevelComplete += count;
        try
        {
            game.Host.Driver = new AutoPlayer(4);
            // Stops at either ending, so a lost level fails at once on the win count below instead
            // of running to the step limit.
            Assert.True(game.Host.StepUntil(() => wins > 0 || UIManager.instance!.gameState == UIManager.GameState.Gameover, 30_000), "the level neither ended nor was won");
            Assert.Equal(1, wins);
        }
        finally
        {
            GameManager.OnLevelComplete -= count;
        }
    }

    [Fact]
    public void A_demo_session_plays_both_games_leaves_the_block_puzzle_and_passes_the_first_word_level()
    {
        using var host = Cogstack.Tests.Flow.GameHost.Boot();
        var errors = Engine.ErrorCount;
        var player = new AutoPlayer { BlockVisitFrames = 1200 };
        host.Driver = player;
        // The stored level is 0-based and names the one to play next, so a value above 5 means
        // that level 5, the first word level, was won.
        Assert.True(host.StepUntil(() => host.Engine.Prefs.GetInt(GameManager.LevelKey, 0) > 5, 60_000), $"stopped at level {host.Engine.Prefs.GetInt(GameManager.LevelKey, 0)}");
        Assert.True(player.BlockDrops > 0, "the block puzzle was never played");
        Assert.Equal(errors, Engine.ErrorCount);
    }

    [Fact]
    public void Frames_of_a_word_level_with_launches_landings_and_word_checks_allocate_nothing()
    {
        // The hardest choice of words: a round long enough to measure.
        using var game = new WordGame(25);
        var shatters = 0;
        LetterCube.OnShatterHandler count = _ => shatters++;
        LetterCube.OnShatter += count;
        try
        {
            var player = new AutoPlayer(3);
            game.Host.Driver = player;
            Assert.True(game.Host.StepUntil(Korvane.UIManager.IsGame, 600));
            var coinFlights = new List<ParticleControl>();
            var scene = game.Host.Engine.Scenes.Active;
            for (var i = 0; i < scene.RootCount; i++)
            {
                scene.GetRoot(i).GetComponentsInChildren(coinFlights, true);
            }

            // After two launches have warmed the code paths, every frame counts but those of a shatter and of the
            // coins it sends flying, as in the colour levels' test.
            var launches = player.Launches;
            Assert.True(game.Host.StepUntil(() => player.Launches > launches + 1, 600));
            // Lets the second launch play out before the counters below are set, so the warm-up
            // adds nothing to them.
            game.Host.Step(30);
            launches = player.Launches;
            var checks = 0;
            WordsManager.OnWordCheckedHandler checkCount = () => checks++;
            WordsManager.OnWordChecked += checkCount;
            var measured = 0;
            var worst = 0L;
            for (var frame = 0; frame < 1200 && Korvane.UIManager.IsGame(); frame++)
            {
                var before = shatters;
                // This counter covers the current thread alone, the one that steps the host.
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                game.Host.Step();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
                // Runs after the allocation was read, so the cost of this search is not counted.
                // The last condition drops a frame in which the round ended, since the loop looks
                // at that only before a step.
                if (shatters != before || coinFlights.Exists(c => c.IsAlive && c.flights.Count > 0) || !Korvane.UIManager.IsGame())
                {
                    continue;
                }

                measured++;
                // The maximum is kept, not a mean, so a single allocating frame is enough to fail.
                worst = Math.Max(worst, allocated);
            }

            WordsManager.OnWordChecked -= checkCount;
            // These minimums keep the test from passing on nothing: with no frame measured, the
            // worst would still be 0.
            Assert.True(player.Launches - launches >= 8, $"only {player.Launches - launches} launches were measured");
            Assert.True(checks >= 8, $"only {checks} word checks ran");
            Assert.True(measured >= 200, $"only {measured} frames were measured");
            Assert.Equal(0, worst);
        }
        finally
        {
            LetterCube.OnShatter -= count;
        }
    }
}
