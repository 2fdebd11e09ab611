using System.Text;

namespace Cogstack.Platform;

/// <summary>Strings as Unicode codepoints (what Raylib draws), into a reused buffer.</summary>
public static class Codepoints
{
    /// <summary>Writes the codepoints of <paramref name="text"/> into <paramref name="buffer"/> (grown when too small); returns the count.</summary>
    public static int Fill(ReadOnlySpan<char> text, ref int[] buffer)
    {
        if (buffer.Length < text.Length)
        {
            buffer = new int[Math.Max(text.Length, buffer.Length * 2)];
        }

        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                buffer[count++] = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else
            {
                buffer[count++] = char.IsSurrogate(c) ? Rune.ReplacementChar.Value : c;
            }
        }

        return count;
    }
}
