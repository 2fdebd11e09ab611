/// <summary>The outcome of a visit of the daily rewards.</summary>
public enum DailyRewardOutcome
{
    /// <summary>No readable clock: it starts now, nothing is paid.</summary>
    StartClock = 0,

    /// <summary>Less than a day since the clock: nothing changes.</summary>
    Wait = 1,

    /// <summary>A day or more: one more reward is claimed (paid while the sequence lasts) and the clock restarts now.</summary>
    Claim = 2,

    /// <summary>A clock more than a day ahead, taken as damaged: it restarts now, nothing is paid.</summary>
    RestartClock = 3,
}
