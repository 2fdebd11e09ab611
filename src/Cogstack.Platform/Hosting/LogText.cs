using System.Globalization;
using System.Text;

namespace Cogstack.Platform;

/// <summary>
/// Input repeated in a message (a bad option value, a line of a recording, a stored value): quoted, cut to a few
/// dozen characters and with control characters escaped, so a 10 MB value or binary bytes never reach the terminal
/// or the log as they are.
/// </summary>
public static class LogText
{
    /// <summary>How much of a bad value a message repeats.</summary>
    public const int DefaultLength = 40;

    /// <summary>'text' with unprintable characters escaped (\n, \t, \x1B, \u0085...) and, past <paramref name="maxLength"/> characters, cut with the full length said.</summary>
    public static string Quote(string? text, int maxLength = DefaultLength)
    {
        if (text == null)
        {
            return "(none)";
        }

        var builder = new StringBuilder(Math.Min(text.Length, maxLength) + 24);
        builder.Append('\'');
        var shown = Append(builder, text, maxLength, true);
        builder.Append('\'');
        if (shown < text.Length)
        {
            builder.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        }

        return builder.ToString();
    }

    /// <summary>A whole message that repeats input it did not quote itself: escaped like <see cref="Quote"/> and cut with "…" past <paramref name="maxLength"/>.</summary>
    public static string Clip(string text, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        var builder = new StringBuilder(Math.Min(text.Length, maxLength) + 4);
        if (Append(builder, text, maxLength, false) < text.Length)
        {
            builder.Append('…');
        }

        return builder.ToString();
    }

    // Appends up to maxLength characters of text, escaped; returns how many were taken.
    static int Append(StringBuilder builder, string text, int maxLength, bool quoting)
    {
        var shown = Math.Min(text.Length, Math.Max(1, maxLength));
        var i = 0;
        for (; i < shown; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (i + 1 >= shown)
                {
                    break;
                }

                builder.Append(c).Append(text[++i]);
                continue;
            }

            Escape(builder, c, quoting);
        }

        return Math.Min(i, shown);
    }

    static void Escape(StringBuilder builder, char c, bool quoting)
    {
        if (!quoting && c is '\\' or '\'')
        {
            builder.Append(c);
            return;
        }

        switch (c)
        {
            case '\n':
                builder.Append("\\n");
                return;
            case '\r':
                builder.Append("\\r");
                return;
            case '\t':
                builder.Append("\\t");
                return;
            case '\\':
                builder.Append("\\\\");
                return;
            case '\'':
                builder.Append("\\'");
                return;
        }

        var category = char.GetUnicodeCategory(c);
        if (c < 0x20 || c == 0x7F)
        {
            builder.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
        }
        else if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned
            || c == '\uFFFD')
        {
            builder.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        else
        {
            builder.Append(c);
        }
    }
}
