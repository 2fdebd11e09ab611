/// <summary>
/// The daily reward rule, apart from the page: from the time of the last claim (or of the first visit), the time now
/// and the number of rewards claimed so far, what a visit does. A reward is due once 24 hours have passed; a claim
/// counts even past the end of the sequence (and then pays nothing); a missing or unreadable time starts the clock;
/// a stored time up to a day ahead (the machine's clock was set back, or the player crossed time zones) waits for
/// itself and then for the day, so turning the clock back and forth never pays twice in a day; one further ahead is
/// taken as damaged and the clock restarts, so rewards are never blocked for good.
/// </summary>
public static class DailyRewardRule
{
    /// <summary>Time between two rewards, in seconds.</summary>
    public const double Interval = 86_400.0;

    /// <summary>What a visit of the page does.</summary>
    public static DailyRewardCheck Check(DateTime? lastClaim, DateTime now, int claimedDays, int rewardCount)
    {
        if (lastClaim is not { } last)
        {
            return new DailyRewardCheck(DailyRewardOutcome.StartClock, -1, 0.0);
        }

        var elapsed = (now - last).TotalSeconds;
        if (elapsed < -Interval)
        {
            return new DailyRewardCheck(DailyRewardOutcome.RestartClock, -1, elapsed);
        }

        if (elapsed < Interval)
        {
            return new DailyRewardCheck(DailyRewardOutcome.Wait, -1, elapsed);
        }

        var paid = claimedDays >= 0 && claimedDays < rewardCount ? claimedDays : -1;
        return new DailyRewardCheck(DailyRewardOutcome.Claim, paid, elapsed);
    }

    /// <summary>A reward waits for the player: the clock runs, 24 hours have passed and the sequence has one left.</summary>
    public static bool IsDue(DateTime? lastClaim, DateTime now, int claimedDays, int rewardCount) =>
        lastClaim is { } last && claimedDays < rewardCount && (now - last).TotalSeconds >= Interval;

    /// <summary>Whole seconds until the next reward is due (0 when it is, at most two days), or −1 with no clock.</summary>
    public static int SecondsUntilNext(DateTime? lastClaim, DateTime now)
    {
        if (lastClaim is not { } last)
        {
            return -1;
        }

        var left = Interval - (now - last).TotalSeconds;
        return left <= 0 ? 0 : (int)Math.Min(Math.Ceiling(left), 2 * Interval);
    }
}
