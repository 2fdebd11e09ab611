/// <summary>How a row of the daily rewards is drawn: not yet reached, claimed, or waiting for the player's claim.</summary>
public enum DailyRewardState
{
    Locked = 0,
    Completed = 1,
    Claimable = 2,
}
