/*
 * Turns the bytes of a TrueType file into a table from character to advance width, then answers
 * width questions from that table alone. Read is the way in: it runs Parse, which finds three
 * tables by tag, has Glyphs map characters to glyph numbers, and converts each glyph's advance to
 * whole pixels at RasterSize. The font bytes are not kept, and the dictionary is only read after
 * construction. Measure sums Advance, which scales the stored pixels to the size asked for.
 */
using System.Buffers.Binary;

namespace Cogstack.Platform;

/// <summary>
/// The horizontal metrics of a TrueType face, read from its file: each character's advance at a size, the way a
/// window rasterises the face (fitted ascent to descent into the size, at <see cref="RasterSize"/> pixels, advances
/// cut to whole pixels there, then scaled). The UI measures text with it to fit a text to its rectangle.
/// </summary>
public sealed class FontMetrics : ITextMeasure
{
    /// <summary>The size the window rasterises the face at; advances are whole pixels at this size (the desktop's FontFace.BaseSize).</summary>
    public const int RasterSize = 72;

    readonly Dictionary<int, int> advances = new();
    readonly int fallback;

    FontMetrics(Dictionary<int, int> rasterAdvances)
    {
        advances = rasterAdvances;
        // Characters the face lacks are measured as a question mark, or as half of RasterSize (36)
        // when that is missing too.
        fallback = advances.TryGetValue('?', out var q) ? q : RasterSize / 2;
    }

    /// <summary>The face's metrics, or null when the bytes are not a TrueType face this can read.</summary>
    public static FontMetrics? Read(byte[] font)
    {
        // Parsing does few bounds checks of its own: a truncated file or a bad offset surfaces as
        // a range exception and becomes null here.
        try
        {
            return Parse(font);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// Scaling happens after the cut to whole pixels, so a stored 34 gives 17 at size 36. Linear in
    /// size, with no further rounding.
    /// </summary>
    public float Advance(int codepoint, float size) => (advances.TryGetValue(codepoint, out var a) ? a : fallback) * (size / RasterSize);

    /// <summary>The width of a run of codepoints at a size.</summary>
    public float Measure(ReadOnlySpan<int> codepoints, float size)
    {
        var width = 0f;
        for (var i = 0; i < codepoints.Length; i++)
        {
            width += Advance(codepoints[i], size);
        }

        return width;
    }

    static FontMetrics Parse(byte[] font)
    {
        var hhea = Table(font, "hhea");
        var hmtx = Table(font, "hmtx");
        var cmap = Table(font, "cmap");
        var ascent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 4));
        var descent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 6));
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hhea + 34));
        // Descent is signed and normally negative, so subtracting it gives the full height. A zero
        // height would break the division below, and zero metrics would make the last record's
        // index -1.
        if (ascent - descent <= 0 || metricCount == 0)
        {
            throw new InvalidDataException("no vertical extent or no metrics");
        }

        var scale = RasterSize / (float)(ascent - descent);
        var glyphs = Glyphs(font, cmap);
        var result = new Dictionary<int, int>(glyphs.Count);
        foreach (var (codepoint, glyph) in glyphs)
        {
            // Records are four bytes, advance first. Glyphs past the last full record share its
            // advance: with 3 metrics, glyph 10 reads record 2.
            var record = hmtx + (4 * Math.Min(glyph, metricCount - 1));
            var advance = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record));
            // The cast truncates. With ascent 1900 and descent -500 the scale is 0.03, so an
            // advance of 1150 gives 34.5 and is stored as 34.
            result[codepoint] = (int)(advance * scale);
        }

        return new FontMetrics(result);
    }

    // Codepoint to glyph, from the Unicode subtable (format 12 when there is one, else format 4).
    static Dictionary<int, int> Glyphs(byte[] font, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        var format4 = -1;
        var format12 = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (8 * i);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record + 2));
            // Subtable offsets count from the start of the cmap table, not of the file.
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            if (platform != 0 && !(platform == 3 && encoding is 1 or 10))
            {
                continue;
            }

            var format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset));
            if (format == 12)
            {
                format12 = offset;
            }
            else if (format == 4)
            {
                format4 = offset;
            }
        }

        var map = new Dictionary<int, int>();
        if (format12 >= 0)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(format12 + 12));
            for (var g = 0; g < groups; g++)
            {
                var at = format12 + 16 + (12 * g);
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 4));
                var first = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8));
                // Each group is a run of consecutive glyphs: start 65, end 67, first 36 maps 65 to
                // 36, 66 to 37 and 67 to 38. The cap stops at the last Unicode codepoint whatever
                // end says.
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    map[c] = first + (c - start);
                }
            }

            return map;
        }

        if (format4 < 0)
        {
            throw new InvalidDataException("no Unicode character map");
        }

        // The file stores twice the segment count. Four parallel arrays of two-byte entries
        // follow, with a two-byte pad after the first.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(format4 + 6)) / 2;
        var ends = format4 + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var ranges = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ends + (2 * s)));
            var start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(starts + (2 * s)));
            var delta = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(deltas + (2 * s)));
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ranges + (2 * s)));
            // The counter is a ushort, so stopping at 0xFFFF also prevents it wrapping to 0 and
            // looping forever when end is 0xFFFF.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset is in bytes from its own entry's position.
                    var at = ranges + (2 * s) + rangeOffset + (2 * (c - start));
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                // Glyph 0 means missing; leaving it out lets Advance use the fallback.
                if (glyph != 0)
                {
                    map[c] = glyph;
                }
            }
        }

        return map;
    }

    /// <summary>
    /// Returns a table's offset from the start of the file, by scanning the 16-byte directory
    /// records after the 12-byte header. The tag must have four characters.
    /// </summary>
    static int Table(byte[] font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (16 * i);
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            }
        }

        throw new InvalidDataException("no " + tag + " table");
    }
}
