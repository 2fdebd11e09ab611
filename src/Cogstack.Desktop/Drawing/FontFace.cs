using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// One loaded font: a TrueType face rasterised once at a large size (mipmapped, so small text stays smooth), or
/// Raylib's built-in font. Glyph advances are kept in a table so measuring text allocates nothing.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    /// <summary>Size the glyphs are rasterised at on an ordinary monitor; drawing scales them down.</summary>
    public const int BaseSize = 72;

    readonly Dictionary<int, float> advances = new();
    readonly Dictionary<int, int> glyphIndices = new();
    readonly int fallbackIndex;
    readonly float fallbackAdvance;
    readonly bool owned;

    FontFace(Font font, bool owned, string name)
    {
        Font = font;
        this.owned = owned;
        Name = name;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            glyphIndices.TryAdd(glyph.Value, i);
        }

        fallbackIndex = glyphIndices.TryGetValue('?', out var question) ? question : 0;

        fallbackAdvance = advances.TryGetValue('?', out var q) ? q : font.BaseSize * 0.5f;
    }

    public Font Font { get; }

    public string Name { get; }

    public bool IsBuiltIn => !owned;

    /// <summary>The characters every face is loaded with: Latin-1 and Latin Extended-A (names with accents), and a few signs.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 0x17F; c++)
        {
            list.Add(c);
        }

        int[] extras = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x221E];
        list.AddRange(extras);
        return list.ToArray();
    }

    /// <summary>
    /// Loads a TrueType font held in memory (a face built into the program) with its glyphs rasterised at
    /// <paramref name="baseSize"/> pixels; null when Raylib cannot read it.
    /// </summary>
    public static FontFace? Load(string name, byte[] data, int baseSize = BaseSize)
    {
        var codepoints = Codepoints();
        var font = Raylib.LoadFontFromMemory(".ttf", data, baseSize, codepoints, codepoints.Length);
        return Prepare(font, name);
    }

    static FontFace? Prepare(Font font, string name)
    {
        if (font.GlyphCount <= 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            return null;
        }

        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(font, true, name);
    }

    public static FontFace BuiltIn() => new(Raylib.GetFontDefault(), false, "built-in");

    /// <summary>Gap between glyphs at a size (Raylib's own font is drawn with a gap; TrueType advances already include it).</summary>
    public float Spacing(float size) => owned ? 0f : size / 10f;

    /// <summary>Index of a codepoint's glyph in the font's tables, '?' for one the font lacks (as Raylib draws it).</summary>
    public int GlyphIndex(int codepoint) => glyphIndices.TryGetValue(codepoint, out var index) ? index : fallbackIndex;

    public float Advance(int codepoint, float size) =>
        (advances.TryGetValue(codepoint, out var a) ? a : fallbackAdvance) * (size / Font.BaseSize);

    /// <summary>Width of a run of codepoints drawn at a size (the way Raylib lays them out).</summary>
    public float Measure(ReadOnlySpan<int> codepoints, float size)
    {
        if (codepoints.Length == 0)
        {
            return 0f;
        }

        var width = 0f;
        for (var i = 0; i < codepoints.Length; i++)
        {
            width += Advance(codepoints[i], size);
        }

        return width + ((codepoints.Length - 1) * Spacing(size));
    }

    public void Draw(ReadOnlySpan<int> codepoints, System.Numerics.Vector2 topLeft, float size, Color color)
    {
        if (codepoints.Length == 0)
        {
            return;
        }

        fixed (int* p = codepoints)
        {
            Raylib.DrawTextCodepoints(Font, p, codepoints.Length, topLeft, size, Spacing(size), color);
        }
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
