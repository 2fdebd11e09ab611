using Cogstack.Platform;

/// <summary>One reward of the daily sequence: its picture and how many coins it pays.</summary>
public readonly record struct DailyReward(Sprite? icon, int rewardAmount);
