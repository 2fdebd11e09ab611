using Cogstack.Platform;

/// <summary>The simulated leaderboard page.</summary>
public sealed class LeaderboardManager : Component
{
    public void GetOnePosition(float animationPercent)
    {
        _ = animationPercent;
    }
}
