using Cogstack.Platform;

/// <summary>The level's colour goals; raises <see cref="OnGoalReached"/> once when every goal is complete.</summary>
public sealed class GoalManager : Component
{
    public static GoalManager? instance;

    public delegate void OnGoalReachedHandler();

    public static event OnGoalReachedHandler? OnGoalReached;

    public static int OnGoalReachedListeners => OnGoalReached?.GetInvocationList().Length ?? 0;

    /// <summary>Raises the level-complete notification (used by the goal check).</summary>
    internal static void RaiseGoalReached() => OnGoalReached?.Invoke();
}
