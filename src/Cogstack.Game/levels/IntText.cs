using System.Globalization;

/// <summary>Decimal text of small integers without a new string on every refresh.</summary>
public static class IntText
{
    const int CacheMin = -100;
    const int CacheMax = 10_000;
    static readonly string?[] Cache = new string?[CacheMax - CacheMin + 1];

    /// <summary>Makes the texts of a range up front, so counters and leaderboard rows never allocate while they tick.</summary>
    public static void Warm(int from, int to)
    {
        for (var v = Math.Max(from, CacheMin); v <= Math.Min(to, CacheMax); v++)
        {
            _ = Of(v);
        }
    }

    public static string Of(int value)
    {
        if (value < CacheMin || value > CacheMax)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        ref var slot = ref Cache[value - CacheMin];
        return slot ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
