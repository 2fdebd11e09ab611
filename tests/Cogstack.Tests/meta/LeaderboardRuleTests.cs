using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The simulated leaderboard's numbers alone, without the page.</summary>
public sealed class LeaderboardRuleTests
{
    const int Middle = 20;

    [Theory]
    // row, player score, player rank → shown score, shown rank, shown
    [InlineData(20, 0, 999, 0, 999, true)] // first launch: the player's own row
    [InlineData(19, 0, 999, 1, 998, true)] // the row above: one point more, one place better
    [InlineData(0, 0, 999, 20, 979, true)]
    [InlineData(21, 0, 999, -1, 1000, false)] // below a player with no points: a negative score is not shown
    [InlineData(21, 5, 999, 4, 1000, true)]
    [InlineData(17, 50, 3, 53, 0, false)] // near the top: no rank 0
    [InlineData(18, 50, 3, 52, 1, true)]
    [InlineData(0, int.MaxValue, 999, int.MaxValue, 979, true)] // no overflow at the largest score
    public void A_rows_score_and_rank_follow_from_the_players(int row, int score, int rank, int shownScore, int shownRank, bool shown)
    {
        Assert.Equal(shownScore, LeaderboardRule.RowScore(row, Middle, score));
        Assert.Equal(shownRank, LeaderboardRule.RowPosition(row, Middle, rank));
        Assert.Equal(shown, LeaderboardRule.Shown(shownScore, shownRank));
    }

    [Theory]
    [InlineData(999, 998)]
    [InlineData(2, 1)]
    [InlineData(1, 1)] // first stays first
    public void Passing_one_player_is_one_place_never_above_first(int before, int after)
    {
        Assert.Equal(after, LeaderboardRule.OnePlaceUp(before));
        Assert.Equal(Math.Max(before - 9, 1), LeaderboardRule.PlacesUp(before, 9));
        Assert.Equal(Math.Max(before - 5, 1), LeaderboardRule.PlacesUp(before, 5));
    }

    [Fact]
    public void The_others_keep_their_names_as_the_player_passes_them()
    {
        // Ranked 50, row 19 shows the 49th of the others; after passing them (ranked 49), they show on row 21.
        Assert.Equal(49, LeaderboardRule.OtherOrder(19, Middle, 50));
        Assert.Equal(49, LeaderboardRule.OtherOrder(21, Middle, 49));
        Assert.Equal(LeaderboardRule.NameIndex(49, 122), LeaderboardRule.NameIndex(LeaderboardRule.OtherOrder(21, Middle, 49), 122));

        // A whole table's worth of neighbours have different names.
        var names = Enumerable.Range(1, 122).Select(order => LeaderboardRule.NameIndex(order, 122)).ToList();
        Assert.Equal(122, names.Distinct().Count());
        Assert.All(Enumerable.Range(-5, 300), order => Assert.InRange(LeaderboardRule.FlagIndex(order, 23), 0, 22));
    }
}
