using System.Globalization;

/// <summary>Decimal text of small integers without a new string on every refresh.</summary>
public static class IntText
{
    const int CacheMin = -100;
    const int CacheMax = 10_000;
    static readonly string?[] Cache = new string?[CacheMax - CacheMin + 1];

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
