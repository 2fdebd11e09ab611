using Cogstack.Platform;

/// <summary>The one-letter strings of the cube faces (made once, so a new cube allocates no text) and their ink.</summary>
public static class LetterText
{
    static readonly string[] Letters = MakeLetters();

    /// <summary>Dark ink on light bodies, white on dark ones.</summary>
    public static readonly Color Dark = Color.FromBytes(0x1C, 0x22, 0x36);
    public static readonly Color Light = Color.White;

    public static string Of(char c) => c is >= 'A' and <= 'Z' ? Letters[c - 'A'] : "";

    /// <summary>The letter colour that reads best on a body colour, by its relative luminance.</summary>
    public static Color InkFor(Color body)
    {
        var luminance = (0.2126f * body.r) + (0.7152f * body.g) + (0.0722f * body.b);
        return luminance > 0.5f ? Dark : Light;
    }

    static string[] MakeLetters()
    {
        var letters = new string[26];
        for (var i = 0; i < 26; i++)
        {
            letters[i] = ((char)('A' + i)).ToString();
        }

        return letters;
    }
}
