/*
 * Each face is rasterised afresh through Raylib on the CPU, and its glyph advances are compared
 * one by one with what the shipped metrics report at the same size. A face that cannot be read, or
 * that differs, is reported and counted, and the loop goes on to the next.
 */
using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// Checks that the UI's font metrics (which fit a grown text to its place) measure every character as the window's
/// rasterised faces draw it: the same advance, in whole pixels at the rasterising size. Part of --self-check.
/// </summary>
public static unsafe class FontMeasureCheck
{
    /// <summary>
    /// Returns the number of failing faces, 0 to 2: a face adds at most one, however many
    /// characters differ.
    /// </summary>
    public static int Check(TextWriter output)
    {
        var failures = 0;
        var codepoints = FontFace.Codepoints();
        foreach (var (resource, metrics) in new[] { (ShippedFonts.RegularResource, ShippedFonts.RegularMetrics), (ShippedFonts.BoldResource, ShippedFonts.BoldMetrics) })
        {
            var data = ShippedFonts.Read(resource);
            if (data == null || metrics == null)
            {
                output.WriteLine($"self-check FAILED: the font {resource} cannot be measured");
                failures++;
                continue;
            }

            GlyphInfo* glyphs;
            // The arrays stay pinned only for this call; the result is native memory, with
            // glyphs[i] belonging to codepoints[i].
            fixed (byte* d = data)
            fixed (int* c = codepoints)
            {
                glyphs = Raylib.LoadFontData(d, data.Length, FontMetrics.RasterSize, c, codepoints.Length, FontType.Default);
            }

            if (glyphs == null)
            {
                output.WriteLine($"self-check FAILED: Raylib cannot read {resource}");
                failures++;
                continue;
            }

            var differing = new List<string>();
            for (var i = 0; i < codepoints.Length; i++)
            {
                var expected = glyphs[i].AdvanceX;
                var measured = metrics.Advance(codepoints[i], FontMetrics.RasterSize);
                // A glyph with advance 0 is not compared. Otherwise 17 against 17.005 passes,
                // while 17.4 against 17 is listed.
                if (expected != 0 && MathF.Abs(measured - expected) > 0.01f)
                {
                    differing.Add($"U+{codepoints[i]:X4} {measured} for {expected}");
                }
            }

            // The garbage collector does not free these glyphs; the differences are already
            // formatted as strings, so nothing below reads them.
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (differing.Count > 0)
            {
                output.WriteLine($"self-check FAILED: {resource}: the UI measures {differing.Count} characters otherwise than the window draws them: {string.Join(", ", differing.Take(8))}");
                failures++;
            }
        }

        if (failures == 0)
        {
            output.WriteLine($"self-check: fonts: the UI measures all {codepoints.Length} characters as the window draws them");
        }

        return failures;
    }
}
