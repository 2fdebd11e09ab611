/// <summary>
/// What the statistics count the next round as. The entry that starts a daily game marks it just before it starts
/// play (also for a retry); the recorders take the mark when play starts, so it never outlasts that start.
/// </summary>
public static class StatsRound
{
    static bool nextDaily;

    /// <summary>The round about to start is a daily game.</summary>
    public static void MarkNextDaily() => nextDaily = true;

    /// <summary>Whether the round starting now is a daily game; the mark is gone after this.</summary>
    public static bool TakeDaily()
    {
        var daily = nextDaily;
        nextDaily = false;
        return daily;
    }
}
