using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The daily reward rule alone: the last claim, the time now and the rewards claimed, without the game.</summary>
public sealed class DailyRewardRuleTests
{
    const double Day = 86_400.0;
    const int Rewards = 7;
    static readonly DateTime Last = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Local);

    static DailyRewardCheck After(double seconds, int claimed = 0) => DailyRewardRule.Check(Last, Last.AddSeconds(seconds), claimed, Rewards);

    [Fact]
    public void Without_a_clock_a_visit_starts_it_and_pays_nothing()
    {
        var check = DailyRewardRule.Check(null, Last, 0, Rewards);
        Assert.Equal(DailyRewardOutcome.StartClock, check.Outcome);
        Assert.Equal(-1, check.PaidIndex);
        Assert.False(DailyRewardRule.IsDue(null, Last, 0, Rewards));
        Assert.Equal(-1, DailyRewardRule.SecondsUntilNext(null, Last));
    }

    [Theory]
    [InlineData(0.0, DailyRewardOutcome.Wait)]
    [InlineData(Day - 60, DailyRewardOutcome.Wait)] // 23 h 59 min
    [InlineData(Day - 1, DailyRewardOutcome.Wait)]
    [InlineData(Day, DailyRewardOutcome.Claim)] // exactly 24 h
    [InlineData(5 * Day, DailyRewardOutcome.Claim)] // a long absence still claims one
    [InlineData(-Day, DailyRewardOutcome.Wait)] // a clock a day ahead waits for itself
    [InlineData(-Day - 1, DailyRewardOutcome.RestartClock)] // further ahead: damaged
    public void A_reward_comes_24_hours_after_the_clock(double elapsed, DailyRewardOutcome outcome)
    {
        var check = After(elapsed, 2);
        Assert.Equal(outcome, check.Outcome);
        Assert.Equal(outcome == DailyRewardOutcome.Claim ? 2 : -1, check.PaidIndex);
        Assert.Equal(elapsed, check.Elapsed, 3);
        Assert.Equal(outcome == DailyRewardOutcome.Claim, DailyRewardRule.IsDue(Last, Last.AddSeconds(elapsed), 2, Rewards));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 6)]
    [InlineData(7, -1)] // every reward claimed: the claim counts but pays nothing
    [InlineData(40, -1)]
    public void The_kth_claim_pays_the_kth_reward_while_the_sequence_lasts(int claimed, int paid)
    {
        var check = After(Day, claimed);
        Assert.Equal(DailyRewardOutcome.Claim, check.Outcome);
        Assert.Equal(paid, check.PaidIndex);
        Assert.Equal(paid >= 0, DailyRewardRule.IsDue(Last, Last.AddSeconds(Day), claimed, Rewards));
    }

    [Theory]
    [InlineData(0.0, 86_400)]
    [InlineData(0.4, 86_400)] // part seconds round up
    [InlineData(Day - 1, 1)]
    [InlineData(Day, 0)]
    [InlineData(-Day, 172_800)] // a clock a day ahead: two days to wait, no more
    [InlineData(-3 * Day, 172_800)]
    public void The_countdown_counts_whole_seconds_to_the_next_reward(double elapsed, int left)
    {
        Assert.Equal(left, DailyRewardRule.SecondsUntilNext(Last, Last.AddSeconds(elapsed)));
    }
}
