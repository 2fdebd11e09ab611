/*
 * Lets AutoPlayer drive a word level until the static level-complete event fires, then checks that
 * every word is complete, the next level is saved and no error was counted.
 */
using Cogstack.Game;
using Cogstack.Platform;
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
        var errors = Engine.ErrorCount;
        var wins = 0;
        // Kept in a variable so that the same delegate is removed from the static event, even when
        // an assertion throws.
        GameManager.OnLevelCompleteHandler count = () => wins++;
        GameManager.OnLevelComplete += count;
        try
        {
            var player = new AutoPlayer(seed);
            game.Host.Driver = player;
            Assert.True(game.Host.StepUntil(() => wins > 0, 20_000), "the word level was not won");
            Assert.All(Enumerable.Range(0, WordGame.Manager.words.Count), i => Assert.True(WordGame.Manager.IsWordComplete(i)));
            // Winning level 5 must leave 6 in the prefs.
            Assert.Equal(level + 1, game.Host.Engine.Prefs.GetInt(GameManager.LevelKey, 0));
            Assert.Equal(errors, Engine.ErrorCount);
        }
        finally
        {
            GameManager.OnLevelComplete -= count;
        }
    }
}
