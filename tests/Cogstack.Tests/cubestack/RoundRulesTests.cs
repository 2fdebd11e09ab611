/*
 * Exercises the rule classes directly, with no scene or engine behind them. MatchRule decides
 * whether three colours match, RoundGoals books a match on a goal and tells which one, MoveBudget
 * counts moves and tells whether the round is lost, and LevelProgress reads and advances the
 * stored level. These classes keep state between calls, so the order of calls within a test
 * matters: most assertions depend on what the ones before them have already spent or counted.
 */
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.CubeStack;

/// <summary>The cube game's rules on their own, without the game: the match, the goals, the moves, the level.</summary>
public sealed class RoundRulesTests
{
    static readonly Color Red = new(0.9f, 0.2f, 0.2f);
    static readonly Color Blue = new(0.2f, 0.3f, 0.9f);

    /// <summary>
    /// The cases lie on both sides of the tolerance: a blue channel off by 0.000001 still matches,
    /// one off by 0.001 does not. Alpha counts too, as the same red at 0.999 opacity fails.
    /// </summary>
    public static TheoryData<Color, bool> NearRed => new()
    {
        { Red, true },
        { new Color(0.9f, 0.2f, 0.200001f), true },
        { new Color(0.9f, 0.2f, 0.201f), false },
        { Red.WithAlpha(0.999f), false },
        { Blue, false },
    };

    [Theory]
    [MemberData(nameof(NearRed))]
    public void Three_match_when_their_colours_are_equal_within_a_tiny_distance(Color third, bool match)
    {
        Assert.Equal(match, MatchRule.IsMatch(Red, Red, third));
        // The differing colour is tried in first place as well as last, so a rule that skipped one
        // of the pairs would be caught.
        Assert.Equal(match, MatchRule.IsMatch(third, Red, Red));
        Assert.False(MatchRule.IsMatch(Red, Blue, Red));
    }

    /// <summary>
    /// Initialize comes after the amounts are set, because the remaining amount starts from
    /// initialAmount.
    /// </summary>
    static Goal GoalOf(Color color, int amount)
    {
        var goal = new Goal { color = color, initialAmount = amount };
        goal.Initialize();
        return goal;
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(7, 3)]
    public void Every_match_takes_three_cubes_off_its_goal(int amount, int matches)
    {
        // Count returns the index of the goal that took the match. An amount of 7 goes 4, 1, -2
        // and is complete on the third match; the remainder is left below zero, not cut off at it.
        var round = new RoundGoals([GoalOf(Red, amount), GoalOf(Blue, 3)]);
        for (var i = 1; i <= matches; i++)
        {
            Assert.Equal(0, round.Count(Red));
            Assert.Equal(i == matches, round.Goals[0].complete);
        }

        Assert.Equal(amount - (3 * matches), round.Goals[0].amount);
        Assert.False(round.AllComplete);
        Assert.Equal(1, round.Count(Blue));
        Assert.True(round.AllComplete);

        // Complete stays complete: a later match of the colour changes nothing.
        Assert.Equal(0, round.Count(Red));
        Assert.Equal(amount - (3 * matches), round.Goals[0].amount);
    }

    [Fact]
    public void Two_goals_of_one_colour_take_its_matches_in_turn_and_a_colour_without_goal_counts_for_nothing()
    {
        var round = new RoundGoals([GoalOf(Red, 3), GoalOf(Blue, 2), GoalOf(Red, 2)]);
        // A colour no goal asks for returns -1 and leaves the goals as they were.
        Assert.Equal(-1, round.Count(new Color(0.1f, 0.9f, 0.1f)));
        // The first red match empties goal 0 (3 - 3 = 0), so IndexFor moves on to the next
        // unfinished red goal, at index 2.
        Assert.Equal(0, round.Count(Red));
        Assert.Equal(2, round.IndexFor(Red));
        Assert.Equal(2, round.Count(Red));
        Assert.Equal(1, round.Count(Blue));
        Assert.True(round.AllComplete);

        // With both complete, the colour points at its first goal (where a flying cell of it still goes).
        Assert.Equal(0, round.IndexFor(Red));
        // Reset puts the amounts back to their initial values, so the same goals can be played
        // again.
        round.Reset();
        Assert.False(round.AllComplete);
        Assert.Equal(3, round.Goals[0].amount);
    }

    [Fact]
    public void Moves_are_spent_a_landing_at_a_time_and_none_left_loses_unless_the_landing_won()
    {
        var budget = new MoveBudget();
        budget.SetLimit(35);
        // Spend takes a free-landing flag and a flag for a landing that won, and returns true when
        // the round is lost. These 34 landings leave one of the 35 moves; the next one reaches 0
        // and loses.
        for (var landing = 1; landing < 35; landing++)
        {
            Assert.False(budget.Spend(false, false));
        }

        Assert.Equal(1, budget.moves);
        Assert.True(budget.Spend(false, false));
        Assert.Equal(0, budget.moves);

        // A cube still in flight lands after game over: below 0, and lost again.
        Assert.True(budget.Spend(false, false));
        Assert.Equal(-1, budget.moves);

        // The landing that completes the last goal on the last move wins.
        budget.SetLimit(1);
        Assert.False(budget.Spend(false, true));
        Assert.Equal(0, budget.moves);

        // Free landings (the developer's switch) keep the count; at 0 or below each asks for game over again.
        budget.SetLimit(2);
        Assert.False(budget.Spend(true, false));
        Assert.Equal(2, budget.moves);
        // The count is set by hand, since free landings would not bring it down to 0.
        budget.moves = 0;
        Assert.True(budget.Spend(true, false));
    }

    [Fact]
    public void The_reward_takes_moves_without_losing_and_a_floor_only_ever_raises_the_limit()
    {
        var budget = new MoveBudget();
        budget.SetLimit(3);
        for (var coin = 0; coin < 3; coin++)
        {
            // Unlike Spend, Pay reports no loss, so the count can reach 0 without ending the
            // round.
            budget.Pay(false);
        }

        Assert.Equal(0, budget.moves);
        budget.Refill();
        Assert.Equal(3, budget.moves);

        // Raising the limit lifts the moves left along with it, from 3 to 51. A floor of 40 is
        // below the present limit, so it returns false and changes nothing.
        Assert.True(budget.Raise(51));
        Assert.Equal((51, 51), (budget.maxMoves, budget.moves));
        Assert.False(budget.Raise(40));
        Assert.Equal(51, budget.maxMoves);
    }

    [Fact]
    public void A_won_level_advances_the_stored_level_from_what_is_stored_and_a_damaged_level_reads_as_the_first()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var prefs = new PreferencesStore(Path.Combine(folder, "prefs.json"));
        Assert.Equal(0, LevelProgress.Current(prefs));
        Assert.Equal(1, LevelProgress.Advance(prefs));
        Assert.Equal(2, LevelProgress.Advance(prefs));
        Assert.Equal(2, prefs.GetInt(LevelProgress.Key));

        // A negative level reads as 0, and advancing starts from that reading: the result is 1,
        // not -3.
        prefs.SetInt(LevelProgress.Key, -4);
        Assert.Equal(0, LevelProgress.Current(prefs));
        Assert.Equal(1, LevelProgress.Advance(prefs));

        // At the largest int the level stays where it is. Adding one would wrap round to a
        // negative number, which reads as level 0 and would lose the player's progress.
        prefs.SetInt(LevelProgress.Key, int.MaxValue);
        Assert.Equal(int.MaxValue, LevelProgress.Advance(prefs));
    }
}
