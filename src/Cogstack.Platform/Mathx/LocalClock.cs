using System.Globalization;

namespace Cogstack.Platform;

/// <summary>
/// The game's source of local date and time, plus a culture-proof text form for storing it
/// (a Thai or Saudi machine must read back the same instant it wrote).
/// </summary>
public static class LocalClock
{
    /// <summary>Text layout written and read; Gregorian digits whatever the user's culture.</summary>
    public const string TextFormat = "yyyy-MM-dd HH:mm:ss";

    static Func<DateTime>? provider;

    /// <summary>The current local time, or the overriding clock's time while one is installed.</summary>
    public static DateTime Now => provider is null ? DateTime.Now : provider();

    /// <summary>Installs a clock for tests; null restores the system clock.</summary>
    public static void Override(Func<DateTime>? now) => provider = now;

    /// <summary>Formats as local time to the second (UTC values are converted to local first).</summary>
    public static string Format(DateTime value)
    {
        if (value.Kind == DateTimeKind.Utc)
        {
            value = value.ToLocalTime();
        }

        return value.ToString(TextFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads text written by <see cref="Format"/> as a local time. Never throws: null, empty or any other text
    /// gives false and <see cref="DateTime.MinValue"/>.
    /// </summary>
    public static bool TryParse(string? text, out DateTime value)
    {
        if (!string.IsNullOrEmpty(text)
            && DateTime.TryParseExact(text, TextFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            value = DateTime.SpecifyKind(parsed, DateTimeKind.Local);
            return true;
        }

        value = DateTime.MinValue;
        return false;
    }
}
