using System.Globalization;

namespace Cogstack.Platform;

/// <summary>The device language as the game names it ("English", "French", …), from the user's UI culture.</summary>
public static class SystemLanguage
{
    public static string Detect() => FromCulture(CultureInfo.CurrentUICulture);

    public static string FromCulture(CultureInfo culture)
    {
        // The invariant culture (a bare "C" locale) reads as English.
        if (string.IsNullOrEmpty(culture.Name) || culture.TwoLetterISOLanguageName == "iv")
        {
            return "English";
        }

        var neutral = culture.IsNeutralCulture ? culture : culture.Parent;
        var name = string.IsNullOrEmpty(neutral.Name) ? culture.EnglishName : neutral.EnglishName;

        // "Chinese (Simplified)" and the like keep only the language.
        var paren = name.IndexOf(" (", StringComparison.Ordinal);
        return paren > 0 ? name[..paren] : name;
    }
}
