using System.Globalization;

namespace Cogstack.Platform;

/// <summary>
/// What a stored value may be. A game declares one for every key it reads (<see cref="PreferencesStore.Declare"/>):
/// a value from the file outside it (a negative balance, a bit no look has) is reported in one line and read as
/// missing, as a value of the wrong kind is, so a hand-edited or damaged file never puts a value into play that the
/// game could not have written.
/// </summary>
public readonly struct PreferenceRange
{
    readonly long min;
    readonly long max;
    readonly float low;
    readonly float high;
    readonly int knownBits;

    PreferenceRange(PreferenceKind kind, long min, long max, float low, float high, int knownBits)
    {
        Kind = kind;
        this.min = min;
        this.max = max;
        this.low = low;
        this.high = high;
        this.knownBits = knownBits;
    }

    /// <summary>A balance, a count or a level: a whole number, never negative.</summary>
    public static PreferenceRange Count => Whole(0);

    /// <summary>A switch: 0 or 1.</summary>
    public static PreferenceRange Flag => Whole(0, 1);

    /// <summary>Any text (what it says is for the game to check).</summary>
    public static PreferenceRange Text => new(PreferenceKind.Text, 0, 0, 0f, 0f, 0);

    internal PreferenceKind Kind { get; }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static PreferenceRange Whole(int min = int.MinValue, int max = int.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        return new(PreferenceKind.Int, min, max, min, max, 0);
    }

    /// <summary>A set of flags, one bit each: only the bits of <paramref name="known"/> may be set.</summary>
    public static PreferenceRange Bits(int known) => new(PreferenceKind.Int, 0, 0, 0f, 0f, known);

    /// <summary>A number (whole or not) from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static PreferenceRange Number(float min, float max)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        return new(PreferenceKind.Float, (long)Math.Floor(min), (long)Math.Ceiling(max), min, max, 0);
    }

    internal bool Allows(int value)
    {
        if (knownBits != 0)
        {
            return (value & ~knownBits) == 0;
        }

        return Kind == PreferenceKind.Float ? value >= low && value <= high : value >= min && value <= max;
    }

    internal bool Allows(float value) => knownBits != 0
        ? value == MathF.Floor(value) && value >= int.MinValue && value <= int.MaxValue && Allows((int)value)
        : value >= low && value <= high;

    /// <summary>The range in a few words, for the one line that reports a value outside it.</summary>
    internal string Describe()
    {
        if (knownBits != 0)
        {
            return string.Create(CultureInfo.InvariantCulture, $"a set of the bits 0x{knownBits:X}");
        }

        if (Kind == PreferenceKind.Float)
        {
            return string.Create(CultureInfo.InvariantCulture, $"a number from {low:R} to {high:R}");
        }

        return string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}");
    }
}
