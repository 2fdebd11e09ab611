/// <summary>
/// What a visit of the daily rewards does (<see cref="DailyRewardRule.Check"/>): its outcome, the index of the reward
/// it pays (−1 when it pays nothing) and the seconds since the stored time (0 without one).
/// </summary>
public readonly record struct DailyRewardCheck(DailyRewardOutcome Outcome, int PaidIndex, double Elapsed);
