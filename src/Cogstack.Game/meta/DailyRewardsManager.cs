using Cogstack.Platform;

/// <summary>The daily-rewards page: pays the next reward once every 24 hours.</summary>
public sealed class DailyRewardsManager : Component
{
    public delegate void OnPlayerRewardedHandler(int amount);

    public static event OnPlayerRewardedHandler? OnPlayerRewarded;

    public static int OnPlayerRewardedListeners => OnPlayerRewarded?.GetInvocationList().Length ?? 0;

    internal static void RaisePlayerRewarded(int amount) => OnPlayerRewarded?.Invoke(amount);
}
