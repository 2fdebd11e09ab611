/*
 * Checks the level set-up without booting a game: LevelSetup.Difficulty turns a level number into
 * a difficulty from 0 to 4, GoalCount and MoveLimit turn that into goals and moves, and Deal draws
 * the colours and goal amounts from a random stream. The tests pin known values first, then sweep
 * 300 levels with several seeds for rules that must hold whatever is drawn. The last test covers
 * LevelSeed, whose streams must repeat for equal arguments and differ between levels and between
 * uses.
 */
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.CubeStack;

/// <summary>What a colour level asks for, dealt by the set-up on its own (the game's palette, a seeded stream).</summary>
public sealed class LevelSetupTests
{
    /// <summary>The game's palette: ten hues of one saturation and brightness, the red twice.</summary>
    static Color[] Palette()
    {
        var colors = new Color[Cogstack.Game.PlayfieldScene.CubePaletteSize];
        for (var i = 0; i < colors.Length; i++)
        {
            // Dividing by Length - 1 spreads the hues from 0 to 1 with both ends included. With
            // ten entries the step is 1/9: entry 3 has hue 1/3, and entry 9 has hue 1, which is
            // the same red as entry 0.
            colors[i] = ColorHsv.HsvToRgb(i / (float)(colors.Length - 1), Cogstack.Game.PlayfieldScene.CubeSaturation, Cogstack.Game.PlayfieldScene.CubeValue);
        }

        return colors;
    }

    /// <summary>
    /// A new LevelSetup and a new RandomSource for each call make the result depend on the
    /// arguments alone. The difficulty is passed in separately from the level, so a test can deal a
    /// level at an eased difficulty.
    /// </summary>
    static LevelSetup Deal(int level, float d, int seed)
    {
        var setup = new LevelSetup();
        setup.Deal(level, d, Palette(), new RandomSource(seed));
        return setup;
    }

    /// <summary>
    /// The samples follow one wave: 0 at level 0, almost 4 at level 13 and almost 0 again at level
    /// 25.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(5, 1.369f)]
    [InlineData(7, 2.357f)]
    [InlineData(9, 3.256f)]
    [InlineData(13, 3.988f)]
    [InlineData(25, 0.001f)]
    public void Difficulty_follows_the_level(int level, float expected) =>
        Assert.InRange(LevelSetup.Difficulty(level), expected - 0.001f, expected + 0.001f);

    [Fact]
    public void Goal_counts_over_the_first_thirty_levels()
    {
        // The index is the level. Level 5 with difficulty 1.369 gives 2 goals, level 7 with 2.357
        // gives 3 and level 9 with 3.256 gives 4; levels 9 to 16 hold the peak, and a difficulty
        // near 0 still gives one goal.
        var expected = new[] { 1, 1, 1, 1, 1, 2, 2, 3, 3, 4, 4, 4, 4, 4, 4, 4, 4, 3, 3, 2, 2, 1, 1, 1, 1, 1, 1, 1, 1, 1 };
        for (var level = 0; level < expected.Length; level++)
        {
            Assert.True(expected[level] == LevelSetup.GoalCount(LevelSetup.Difficulty(level)), $"level {level}");
        }
    }

    /// <summary>
    /// The limit has three steps. A difficulty of exactly 1 still belongs to the lowest, and 2 and
    /// 2.5 share the 60 moves of the middle one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 35)]
    [InlineData(1f, 35)]
    [InlineData(1.5f, 60)]
    [InlineData(2f, 60)]
    [InlineData(2.5f, 60)]
    [InlineData(3.5f, 78)]
    [InlineData(4f, 78)]
    public void Move_limit_follows_the_difficulty(float d, int moves) =>
        Assert.Equal(moves, LevelSetup.MoveLimit(d, LevelSetup.GoalCount(d)));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_zero_asks_three_cubes_of_one_colour_in_35_moves_with_four_colours(int seed)
    {
        var setup = Deal(0, LevelSetup.Difficulty(0), seed);
        var goal = Assert.Single(setup.goals);
        Assert.Equal(3, goal.initialAmount);
        Assert.Equal(35, setup.moveLimit);

        // The palette less the entries 1 to 4 and the last two: red and three blues and purples.
        var palette = Palette();
        Assert.Equal(4, setup.colors.Count);
        foreach (var kept in new[] { 0, 5, 6, 7 })
        {
            Assert.Contains(setup.colors, c => c == palette[kept]);
        }

        // The single goal takes the first of the dealt colours, so its colour is sure to be in
        // play.
        Assert.True(goal.color == setup.colors[0]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Level_nine_asks_four_goals_of_five_or_seven_in_78_moves_with_the_whole_palette(int seed)
    {
        var setup = Deal(9, LevelSetup.Difficulty(9), seed);
        Assert.Equal(4, setup.goals.Count);
        // With five cubes a goal needs two matches and with seven it needs three, so four goals
        // take at most 36 cubes of the 78 moves.
        Assert.All(setup.goals, g => Assert.Contains(g.initialAmount, new[] { 5, 7 }));
        Assert.Equal(78, setup.moveLimit);
        Assert.Equal(10, setup.colors.Count);
    }

    [Fact]
    public void Easy_and_medium_together_make_level_thirteen_one_goal_of_three()
    {
        // The same easing as the publisher's easy and medium answers together: 3.988 / 3 * 0.5 is
        // about 0.665.
        var d = LevelSetup.Difficulty(13) / 3f * 0.5f;
        Assert.InRange(d, 0.66f, 0.67f);
        var setup = Deal(13, d, 4);
        Assert.Equal(3, Assert.Single(setup.goals).initialAmount);
        Assert.Equal(35, setup.moveLimit);
    }

    [Fact]
    public void Goals_rise_from_one_to_four_and_back_a_step_at_a_time_and_their_moves_always_reach_them()
    {
        var previous = LevelSetup.GoalCount(LevelSetup.Difficulty(0));
        // Indexed by goal count, so entry 0 stays unused and the final check starts at 1. In 300
        // levels there are about 12 waves, and 12 * 2 asks for each count to appear on average
        // twice in each.
        var seen = new int[5];
        for (var level = 0; level < 300; level++)
        {
            var d = LevelSetup.Difficulty(level);
            Assert.InRange(d, 0f, 4f);
            var count = LevelSetup.GoalCount(d);
            Assert.InRange(count, 1, 4);
            // Neighbouring levels may differ by one goal at most. Level 0 is compared with itself,
            // as previous starts from it.
            Assert.InRange(count, previous - 1, previous + 1);
            previous = count;
            seen[count]++;

            // Every goal asks for whole matches of three; the moves cover them all, whatever was drawn.
            for (var seed = 0; seed < 4; seed++)
            {
                var setup = Deal(level, d, seed);
                // Integer division rounds each amount up to a multiple of three: 5 gives 7 / 3 * 3
                // = 6, and 7 gives 9 / 3 * 3 = 9. A goal of 5 therefore costs six cubes, and the
                // sum must stay within the move limit.
                var cubes = setup.goals.Sum(g => (g.initialAmount + 2) / 3 * 3);
                Assert.True(cubes <= setup.moveLimit, $"level {level}: {cubes} cubes to shatter in {setup.moveLimit} moves");
                Assert.All(setup.goals, g => Assert.Contains(setup.colors, c => c == g.color));
            }
        }

        // A wave of about 25 levels: each count holds for a good share of any long stretch of levels.
        Assert.All(seen[1..], n => Assert.InRange(n, 12 * 2, 300));
    }

    [Fact]
    public void A_stream_deals_the_same_level_again_and_other_streams_deal_it_otherwise()
    {
        // Writes the colours in their dealt order and each goal's colour and amount into one
        // string, so that two deals compare equal only if all of these agree.
        string Dealt(int seed)
        {
            var setup = Deal(7, LevelSetup.Difficulty(7), seed);
            return string.Join(';', setup.colors) + "|" + string.Join(';', setup.goals.Select(g => $"{g.color}x{g.initialAmount}"));
        }

        Assert.Equal(Dealt(5), Dealt(5));
        // Two seeds may happen to deal the same level, so six different results out of eight are
        // enough.
        Assert.True(Enumerable.Range(0, 8).Select(Dealt).Distinct().Count() >= 6);
        // Changing the level or the purpose gives a stream with another first number, while equal
        // arguments start the same stream again.
        Assert.NotEqual(LevelSeed.Stream(1, 7, LevelSeed.SetUp).NextUInt32(), LevelSeed.Stream(1, 8, LevelSeed.SetUp).NextUInt32());
        Assert.NotEqual(LevelSeed.Stream(1, 7, LevelSeed.SetUp).NextUInt32(), LevelSeed.Stream(1, 7, LevelSeed.Queue).NextUInt32());
        Assert.Equal(LevelSeed.Stream(9, 7, LevelSeed.Queue).NextUInt32(), LevelSeed.Stream(9, 7, LevelSeed.Queue).NextUInt32());
    }
}
