using System.Globalization;

/// <summary>Zero-padded two-digit texts (00 … 99), made once, for clocks that tick every second.</summary>
public static class TwoDigits
{
    static readonly string[] Texts = Make();

    public static string Of(int value) => value >= 0 && value < 100 ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);

    static string[] Make()
    {
        var texts = new string[100];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString("00", CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
