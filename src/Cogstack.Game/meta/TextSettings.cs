using Cogstack.Platform;

/// <summary>
/// The player's text size: 100 %, 125 % or 150 %, kept in the preferences and put into effect on the UI, where
/// every text grows by it as far as it still fits its place.
/// </summary>
public static class TextSettings
{
    /// <summary>The size in per cent (100 when absent).</summary>
    public const string Key = "settingTextSize";

    public static readonly int[] Sizes = [100, 125, 150];

    /// <summary>The stored size; a value that is none of the sizes reads as 100 (reported once, as every unusable value).</summary>
    public static int Stored
    {
        get
        {
            var value = Prefs.GetInt(Key, 100);
            if (Array.IndexOf(Sizes, value) >= 0)
            {
                return value;
            }

            Prefs.ReportUnusable(Key, "100, 125 or 150 (per cent)", "100");
            return 100;
        }
    }

    public static void ApplyStored() => Engine.Current.UI.TextScale = Stored / 100f;

    /// <summary>The next size round (100, 125, 150, 100 ...), kept and put into effect.</summary>
    public static int Next()
    {
        var at = Array.IndexOf(Sizes, Stored);
        var next = Sizes[(at + 1) % Sizes.Length];
        Prefs.SetInt(Key, next);
        Engine.Current.UI.TextScale = next / 100f;
        return next;
    }
}
