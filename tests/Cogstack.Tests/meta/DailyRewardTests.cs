/*
 * Drives the daily rewards page through simulated visits and button presses, then checks the
 * coins, the stored clock and the rows it leaves behind. A test moves the fixture's clock with
 * Advance or Now, and time does not pass on its own. Visit then shows the page and runs one frame,
 * and that visit itself claims a reward that is due. The claim button matters only when a wait
 * runs out while the page is already open. A first visit has to come before a timed wait, because
 * it writes the time that later visits measure from, unless the test stores that time itself.
 */
using System.Globalization;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The daily rewards on the real page: the 24-hour clock, the claim, the rows' states and the stored values.</summary>
public sealed class DailyRewardTests : IDisposable
{
    const double Day = 86_400.0;

    // The amounts the game offers, first day first.
    static readonly int[] Amounts = [10, 15, 20, 30, 40, 50, 100];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host
    /// and a clock set back to Start.
    /// </summary>
    readonly DailyRewardsFixture f = new();

    /// <summary>
    /// The fixture overrides the static LocalClock, so it has to be disposed after each case or the
    /// override would outlive the test that set it.
    /// </summary>
    public void Dispose() => f.Dispose();

    [Fact]
    public void First_visit_starts_the_clock_and_pays_nothing()
    {
        // The fixture returns null only when the key is missing, so this proves that loading the
        // page does not start the clock; the visit does.
        Assert.Null(f.LastConnection);
        f.Visit();

        Assert.Equal(0, f.Coins);
        Assert.Equal(LocalClock.Format(DailyRewardsFixture.Start), f.LastConnection);
        Assert.False(f.Prefs.HasKey(DailyRewardsManager.RewardKey));
        Assert.Equal(Amounts.Length, f.RowCount);
        for (var day = 1; day <= f.RowCount; day++)
        {
            // Every row says what its day pays, locked or not; the padlock says it is not reached yet.
            Assert.Equal(DailyRewardState.Locked, f.Day(day).state);
            Assert.True(DailyRewardsFixture.RewardShown(f.Day(day)));
            Assert.Equal(Amounts[day - 1].ToString(CultureInfo.InvariantCulture), f.Day(day).rewardAmountText.Value);
            Assert.True(f.Day(day).lockIcon!.ActiveSelf);
        }

        Assert.False(f.Manager.claimButton!.SceneObject.ActiveSelf);
        Assert.True(f.Manager.countdown!.ActiveSelf);
        // The whole day is still left at this moment, so the hours read 24 instead of wrapping to
        // 00.
        Assert.Equal("24", f.Manager.countdownHours!.Value);
    }

    [Theory]
    [InlineData(86_340.0, false)] // 23 h 59 min
    [InlineData(86_399.0, false)]
    [InlineData(86_400.0, true)] // exactly 24 h
    [InlineData(3 * 86_400.0 + 5, true)] // several days away still pays only one
    public void AClaimNeedsTwentyFourHours(double elapsed, bool pays)
    {
        f.Visit();
        var started = f.LastConnection;
        f.Advance(elapsed);
        Assert.Equal(pays, f.VisitPays());
        // Nothing is due in either case: a paying visit has just moved the clock to now, and a
        // visit that came too early still has part of its 24 hours to run.
        Assert.False(f.Manager.IsRewardDue());
        Assert.False(f.ClickClaim());
        if (!pays)
        {
            // Asking the manager again anyway changes nothing either.
            f.Manager.CheckIfShouldReward();
        }

        Assert.Equal(pays ? Amounts[0] : 0, f.Coins);
        // The stored level is the zero-based index of the last claim, so the first claim stores 0.
        // The -1 is the fixture's default for a key that was never written.
        Assert.Equal(pays ? 0 : -1, f.RewardLevel);
        Assert.Equal(pays ? LocalClock.Format(f.Now) : started, f.LastConnection);
        Assert.Contains(f.Log.Lines, l => l.Line.StartsWith("Duration in seconds : ", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_daily_claim_pays_the_next_amount_and_the_row_turns_claimed()
    {
        f.Visit();
        for (var k = 0; k < Amounts.Length; k++)
        {
            f.Advance(Day);
            if (k + 1 <= f.RowCount)
            {
                // Before the visit the next row waits.
                Assert.NotEqual(DailyRewardState.Completed, f.Day(k + 1).state);
            }

            var before = f.Coins;
            Assert.True(f.VisitPays());
            Assert.Equal(Amounts[k], f.Coins - before);
            // On the last pass k is 6, and there is no eighth row or eighth amount to look up.
            if (k + 2 <= f.RowCount)
            {
                // Rows above the claimed one stay locked and still show what they pay.
                Assert.True(DailyRewardsFixture.RewardShown(f.Day(k + 2)));
                Assert.True(f.Day(k + 2).lockIcon!.ActiveSelf);
                Assert.Equal(Amounts[k + 1].ToString(CultureInfo.InvariantCulture), f.Day(k + 2).rewardAmountText.Value);
            }

            Assert.Equal(k, f.RewardLevel);
            Assert.Equal(DailyRewardState.Completed, f.Day(k + 1).state);
        }

        Assert.Equal(Amounts.Sum(), f.Coins);
        Assert.Equal(Amounts.Sum(), f.Data.GetCoins());
    }

    [Fact]
    public void One_reward_per_visit_and_the_next_needs_another_day_from_that_visit()
    {
        f.Visit();
        f.Advance(5 * Day);
        Assert.True(f.VisitPays());
        Assert.False(f.VisitPays());
        Assert.False(f.ClickClaim());
        Assert.Equal(Amounts[0], f.Coins);

        // The wait runs from the visit that paid, not from when the reward fell due. Five days
        // away therefore leave no credit: one second short of a day pays nothing, and the next
        // second pays.
        f.Advance(Day - 1);
        Assert.False(f.VisitPays());
        Assert.Equal(Amounts[0], f.Coins);

        f.Advance(1);
        Assert.True(f.VisitPays());
        Assert.Equal(Amounts[0] + Amounts[1], f.Coins);
    }

    [Fact]
    public void Past_the_last_reward_nothing_is_paid_and_every_row_stays_claimed()
    {
        f.Visit();
        for (var k = 0; k < Amounts.Length; k++)
        {
            f.Advance(Day);
            Assert.True(f.VisitPays());
        }

        var total = f.Coins;
        Assert.True(f.Manager.allClaimedNote!.ActiveSelf);

        for (var extra = 1; extra <= 2; extra++)
        {
            f.Advance(Day);
            Assert.False(f.VisitPays()); // nothing left to pay, though the counter and clock still move on
            Assert.False(f.ClickClaim());
            Assert.Equal(total, f.Coins);
            // The counter keeps rising past the last index, 6, so the two extra visits store 7 and
            // 8.
            Assert.Equal(Amounts.Length - 1 + extra, f.RewardLevel);
            Assert.Equal(LocalClock.Format(f.Now), f.LastConnection);
        }

        for (var day = 1; day <= f.RowCount; day++)
        {
            Assert.Equal(DailyRewardState.Completed, f.Day(day).state);
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("14/03/2026 09:30:00")] // a culture's own form, as older builds wrote
    [InlineData("null")]
    [InlineData("2026-02-30 25:61:00")]
    public void AnUnreadableClockCountsAsAFirstVisit(string stored)
    {
        // The bad value has to be in the preferences before the scene loads, so this case needs a
        // second fixture. Its constructor overrides the clock after f did, so time must be moved
        // through g from here on.
        using var g = new DailyRewardsFixture(seed: p => p.SetString(DailyRewardsManager.LastConnectionKey, stored));
        var errors = Engine.ErrorCount;
        // Drops the lines logged during start-up, so the single warning expected below can only
        // come from the visit.
        g.Log.Lines.Clear();
        g.Visit();

        Assert.Equal(0, g.Coins);
        Assert.Equal(LocalClock.Format(g.Now), g.LastConnection);
        Assert.Single(g.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(errors, Engine.ErrorCount);

        // The restarted clock works: a day later the first reward is paid.
        g.Advance(Day);
        Assert.True(g.VisitPays());
        Assert.Equal(Amounts[0], g.Coins);
    }

    [Fact]
    public void A_clock_written_under_one_culture_reads_back_under_another()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Thai dates use the Buddhist calendar, where 2026 is 2569, and Saudi dates use an
            // Islamic one. A clock written or read with the current culture would be wrong by
            // centuries.
            CultureInfo.CurrentCulture = new CultureInfo("th-TH");
            f.Visit();
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            f.Advance(Day);
            Assert.True(f.VisitPays());
            Assert.Equal(Amounts[0], f.Coins);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_clock_in_the_future_restarts_now_instead_of_blocking_rewards()
    {
        f.Visit();
        // The stored time is now 30 days ahead, beyond the one day that is waited out, so the
        // visit restarts the clock.
        f.Advance(-30 * Day); // the machine's date was turned back a month
        Assert.False(f.VisitPays());
        Assert.Equal(LocalClock.Format(f.Now), f.LastConnection);

        f.Advance(Day);
        Assert.True(f.VisitPays());
        Assert.Equal(Amounts[0], f.Coins);
    }

    [Fact]
    public void Turning_the_clock_back_and_forth_never_pays_twice_within_a_day_of_real_time()
    {
        f.Visit();
        var real = DailyRewardsFixture.Start;

        // Real minutes pass while the clock is set a day (and a bit) ahead and back to the real time, again and again.
        double[] offsets = [Day, 0, Day + 60, 0, Day + 600, 120, Day - 60, Day + 1800, 300];
        // Only the first pass pays: it lands at Start plus a day and 120 seconds, and the clock
        // moves there. The second pass is at Start plus 240 seconds, a day less 120 seconds before
        // that clock, so it is still within the day allowed and waits instead of restarting.
        for (var i = 0; i < offsets.Length; i++)
        {
            real = real.AddMinutes(2);
            f.Now = real.AddSeconds(offsets[i]);
            f.Visit();
            Assert.False(f.ClickClaim());
        }

        Assert.Equal(Amounts[0], f.Coins);
        Assert.Equal(0, f.RewardLevel);

        // A day after the clock the claim was made under, the next reward comes.
        f.Now = DailyRewardsFixture.Start.AddSeconds(2 * Day + 120);
        // Start plus two days and 120 seconds is exactly 24 hours after the clock left by the
        // first claim.
        Assert.True(f.VisitPays());
        Assert.Equal(Amounts[0] + Amounts[1], f.Coins);
    }

    [Theory]
    [InlineData(23 * 3600.0, true)]
    [InlineData(Day, true)]
    [InlineData(Day + 3600.0, false)]
    [InlineData(400 * Day, false)]
    public void A_stored_time_up_to_a_day_ahead_blocks_until_a_day_after_it_and_one_further_ahead_restarts_the_clock(double ahead, bool kept)
    {
        var stored = LocalClock.Format(DailyRewardsFixture.Start.AddSeconds(ahead));
        f.Prefs.SetString(DailyRewardsManager.LastConnectionKey, stored);
        // The case exactly one day ahead is the edge: it is still kept, and only a later time
        // counts as damaged.
        Assert.False(f.VisitPays());
        Assert.Equal(kept ? stored : LocalClock.Format(f.Now), f.LastConnection);
        Assert.Equal(kept, f.Log.Lines.TrueForAll(l => !l.Line.Contains("damaged", StringComparison.Ordinal)));

        // Kept: nothing until 24 hours after the stored time. Restarted: 24 hours after now.
        var due = kept ? ahead + Day : Day;
        f.Now = DailyRewardsFixture.Start.AddSeconds(due - 60);
        Assert.False(f.VisitPays());
        // With 23 hours ahead the reward is due 47 hours after Start, so a minute earlier about 60
        // seconds remain; the range allows a second either way.
        Assert.InRange(f.Manager.SecondsUntilNextReward(), 59, 61);
        f.Now = DailyRewardsFixture.Start.AddSeconds(due);
        Assert.True(f.VisitPays());
        Assert.Equal(Amounts[0], f.Coins);
    }

    [Fact]
    public void The_countdown_ticks_and_the_claim_appears_when_it_runs_out()
    {
        f.Visit();
        f.Advance(Day - 61);
        // Only a frame runs here, not a visit, since a visit would claim the reward itself once it
        // is due. The 61 seconds left read as 00, 01 and 01.
        f.Host.Step();
        Assert.Equal("00", f.Manager.countdownHours!.Value);
        Assert.Equal("01", f.Manager.countdownMinutes!.Value);
        Assert.Equal("01", f.Manager.countdownSeconds!.Value);
        Assert.False(f.Manager.claimButton!.SceneObject.ActiveSelf);

        // The page stays open while the last minute passes.
        f.Advance(61);
        f.Host.Step();
        Assert.True(f.Manager.claimButton.SceneObject.ActiveSelf);
        Assert.False(f.Manager.countdown!.ActiveSelf);
        Assert.Equal(DailyRewardState.Claimable, f.Day(1).state);
        Assert.Equal("10", f.Manager.claimAmountText!.Value);

        // The press claims it at once.
        Assert.True(f.ClickClaim());
        Assert.Equal(Amounts[0], f.Coins);
        Assert.False(f.Manager.claimButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Claims_survive_a_reload_of_the_scene()
    {
        f.Visit();
        f.Advance(Day);
        Assert.True(f.VisitPays());
        f.Reload();

        Assert.Equal(Amounts[0], f.Data.GetCoins());
        Assert.Equal(DailyRewardState.Completed, f.Day(1).state);
        Assert.Equal(DailyRewardState.Locked, f.Day(2).state);
        // The reload builds a second manager, so a subscription left behind by the first would
        // raise this count to 2.
        Assert.Equal(1, Listeners.Of(typeof(DailyRewardsManager), nameof(DailyRewardsManager.OnPlayerRewarded)));
    }

    [Fact]
    public void The_day_one_row_has_no_connector()
    {
        // Day 1 is the bottom row, with no earlier day to link to. The connector is hidden through
        // the parent object, so that is what gets checked.
        Assert.False(f.Day(1).linkToPreviousInside.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(f.Day(2).linkToPreviousInside.Transform.Parent!.SceneObject.ActiveSelf);
    }
}
