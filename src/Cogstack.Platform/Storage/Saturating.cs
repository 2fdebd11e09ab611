namespace Cogstack.Platform;

/// <summary>
/// Arithmetic for stored counts and scores: a sum stops at the ends of an int instead of wrapping round, so a
/// counter at its top stays there rather than turning negative (and a negative count is damage, not progress).
/// </summary>
public static class Saturating
{
    public static int Add(int value, int amount)
    {
        var sum = (long)value + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    /// <summary>One more, or the value itself at the top.</summary>
    public static int Next(int value) => value == int.MaxValue ? value : value + 1;
}
