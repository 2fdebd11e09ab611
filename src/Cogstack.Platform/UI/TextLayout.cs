namespace Cogstack.Platform;

/// <summary>
/// A string broken into lines that fit a width at a size (at spaces; a single word wider than the width keeps its
/// own line), made again only when the text, size, width or wrapping changes. The window draws by it, and the UI
/// fits a text's size by it with the same measure the window uses.
/// </summary>
public sealed class TextLayout
{
    int[] codepoints = new int[32];
    readonly List<(int Start, int Length, float Width)> lines = new();
    int version = -1;
    float size = -1f;
    float maxWidth = -1f;
    bool wrap;
    ITextMeasure? face;

    public int LineCount => lines.Count;

    public (int Start, int Length, float Width) Line(int index) => lines[index];

    public ReadOnlySpan<int> LineCodepoints(int index) => codepoints.AsSpan(lines[index].Start, lines[index].Length);

    /// <summary>
    /// Brings the lines up to date; does nothing (and allocates nothing) when nothing changed. <paramref name="textVersion"/>
    /// is the text's own count of changes: the same version is the same characters.
    /// </summary>
    public void Update(ReadOnlySpan<char> value, int textVersion, ITextMeasure font, float fontSize, float width, bool wordWrap)
    {
        if (textVersion == version && ReferenceEquals(font, face) && fontSize == size && wordWrap == wrap && (!wordWrap || MathF.Abs(width - maxWidth) < 0.5f))
        {
            return;
        }

        version = textVersion;
        face = font;
        size = fontSize;
        maxWidth = width;
        wrap = wordWrap;
        lines.Clear();
        var count = Codepoints.Fill(value, ref codepoints);
        var lineStart = 0;
        for (var i = 0; i <= count; i++)
        {
            if (i == count || codepoints[i] == '\n')
            {
                var end = i > lineStart && codepoints[i - 1] == '\r' ? i - 1 : i;
                AddParagraph(lineStart, end - lineStart);
                lineStart = i + 1;
            }
        }
    }

    void AddParagraph(int start, int length)
    {
        var face = this.face!;
        if (!wrap || maxWidth <= 0f)
        {
            lines.Add((start, length, face.Measure(codepoints.AsSpan(start, length), size)));
            return;
        }

        var lineStart = start;
        var end = start + length;
        while (true)
        {
            var full = face.Measure(codepoints.AsSpan(lineStart, end - lineStart), size);
            if (full <= maxWidth + 0.5f)
            {
                lines.Add((lineStart, end - lineStart, full));
                return;
            }

            // The last space at which the line still fits; else the first space after an overlong word.
            var breakAt = -1;
            for (var i = lineStart + 1; i < end; i++)
            {
                if (codepoints[i] != ' ')
                {
                    continue;
                }

                if (face.Measure(codepoints.AsSpan(lineStart, i - lineStart), size) <= maxWidth + 0.5f)
                {
                    breakAt = i;
                }
                else
                {
                    if (breakAt < 0)
                    {
                        breakAt = i;
                    }

                    break;
                }
            }

            if (breakAt < 0)
            {
                lines.Add((lineStart, end - lineStart, full));
                return;
            }

            var lineLength = breakAt - lineStart;
            lines.Add((lineStart, lineLength, face.Measure(codepoints.AsSpan(lineStart, lineLength), size)));
            lineStart = breakAt + 1;
            while (lineStart < end && codepoints[lineStart] == ' ')
            {
                lineStart++;
            }

            if (lineStart >= end)
            {
                return;
            }
        }
    }
}
