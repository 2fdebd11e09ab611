/*
 * Checks that one claimed reward reaches both the live and saved balance and raises OnCoinsUpdated
 * a single time.
 */
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The balance takes the daily rewards' payments: one claim, one change, one announcement.</summary>
public sealed class DataManagerRewardTests
{
    [Fact]
    public void A_daily_reward_raises_the_balance_saves_it_and_announces_once()
    {
        using var f = new DailyRewardsFixture();
        var announced = 0;
        void Count() => announced++;
        // The event is static, so Count must be removed in the finally block or it would stay
        // subscribed after the test.
        DataManager.OnCoinsUpdated += Count;
        try
        {
            f.Visit();
            f.Advance(86_400);
            Assert.True(f.VisitPays());
        }
        finally
        {
            DataManager.OnCoinsUpdated -= Count;
        }

        Assert.Equal(10, f.Data.GetCoins());
        Assert.Equal(10, f.Coins);
        Assert.Equal(1, announced);
    }
}
