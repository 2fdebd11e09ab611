using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// One loaded font: a TrueType face rasterised once at a large size (mipmapped, so small text stays smooth), or
/// Raylib's built-in font. Glyph advances are kept in a table so measuring text allocates nothing.
/// </summary>
public sealed unsafe class FontFace : IDisposable, Cogstack.Platform.ITextMeasure
{
    /// <summary>Size the glyphs are rasterised at on an ordinary monitor; drawing scales them down.</summary>
    public const int BaseSize = 72;

    // Raylib's padding round each glyph of a TrueType atlas.
    const int GlyphPadding = 4;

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
    public static FontFace? Load(string name, byte[] data, int baseSize = BaseSize) => Finish(Rasterise(data, baseSize), name);

    /// <summary>
    /// The processor's part of loading a face: its glyphs rasterised and packed into an atlas image, as Raylib's own
    /// loading packs them (4 pixels of padding). Touches no graphics state, so the faces can be rasterised on worker
    /// threads at once; <see cref="Finish"/> uploads the atlas on the window's thread.
    /// </summary>
    public static Rasterised Rasterise(byte[] data, int baseSize = BaseSize)
    {
        var codepoints = Codepoints();
        var result = new Rasterised { BaseSize = baseSize, Count = codepoints.Length };
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            result.Glyphs = Raylib.LoadFontData(file, data.Length, baseSize, points, codepoints.Length, FontType.Default);
        }

        if (result.Glyphs == null)
        {
            return result;
        }

        Rectangle* recs = null;
        result.Atlas = Raylib.GenImageFontAtlas(result.Glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);
        result.Recs = recs;
        result.Atlas = WithoutEmptyRows(result.Atlas, recs, codepoints.Length);

        result.Atlas = WithMipmaps(result.Atlas);

        // Text is drawn from the atlas alone: the glyphs' own bitmaps are not kept.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(result.Glyphs[i].Image);
            result.Glyphs[i].Image = default;
        }

        return result;
    }

    /// <summary>
    /// The atlas cut below its last row of glyphs. Raylib sizes an atlas in powers of two from a generous guess, so
    /// the bold face's came out 2048 × 1024 with glyphs down to row 458 only: it is halved (and halved again while
    /// the glyphs fit). The glyphs keep their places, the cut height stays a power of two (so every mipmap level is
    /// the same pixels as the whole atlas's but the last few, of one or two texels a row), and the texture
    /// coordinates, counted in pixels of the atlas, reach the same texels: text is drawn the same.
    /// </summary>
    static Image WithoutEmptyRows(Image atlas, Rectangle* recs, int count)
    {
        var bottom = 0f;
        for (var i = 0; i < count; i++)
        {
            bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        }

        var height = atlas.Height;
        while (height % 2 == 0 && height / 2 >= bottom + GlyphPadding)
        {
            height /= 2;
        }

        if (atlas.Data == null || height >= atlas.Height)
        {
            return atlas;
        }

        Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
        return atlas;
    }

    /// <summary>
    /// The atlas (grey and alpha, two bytes a pixel) with its whole chain of mipmaps below it, each level the 2 × 2
    /// average of the one above, as the driver's own mipmap generation makes them. Made here, on the rasterising
    /// thread, because a software driver's first mipmap generation costs about 50 ms before the first frame.
    /// </summary>
    static Image WithMipmaps(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null || atlas.Mipmaps != 1)
        {
            return atlas;
        }

        var levels = 1;
        long total = (long)atlas.Width * atlas.Height;
        for (int w = atlas.Width, h = atlas.Height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h;
        }

        var data = (byte*)Raylib.MemAlloc((uint)(total * 2));
        var size = (long)atlas.Width * atlas.Height * 2;
        System.Buffer.MemoryCopy(atlas.Data, data, size, size);
        var source = data;
        var sw = atlas.Width;
        var sh = atlas.Height;
        var target = data + size;
        for (var level = 1; level < levels; level++)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
            {
                var y0 = Math.Min(2 * y, sh - 1);
                var y1 = Math.Min((2 * y) + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1);
                    var x1 = Math.Min((2 * x) + 1, sw - 1);
                    for (var c = 0; c < 2; c++)
                    {
                        var sum = source[(((y0 * sw) + x0) * 2) + c] + source[(((y0 * sw) + x1) * 2) + c] + source[(((y1 * sw) + x0) * 2) + c] + source[(((y1 * sw) + x1) * 2) + c];
                        target[(((y * dw) + x) * 2) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            source = target;
            target += (long)dw * dh * 2;
            sw = dw;
            sh = dh;
        }

        Raylib.UnloadImage(atlas);
        return new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Uploads a rasterised face (on the window's thread); null when it could not be read.</summary>
    public static FontFace? Finish(Rasterised rasterised, string name)
    {
        if (rasterised.Glyphs == null || rasterised.Recs == null)
        {
            return null;
        }

        var font = new Font
        {
            BaseSize = rasterised.BaseSize,
            GlyphCount = rasterised.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = rasterised.Glyphs,
            Recs = rasterised.Recs,
            Texture = Upload(rasterised.Atlas),
        };
        Raylib.UnloadImage(rasterised.Atlas);
        return Prepare(font, name);
    }

    /// <summary>
    /// The atlas on the GPU. Its grey is white throughout (the glyphs are white shapes, tinted when drawn), so
    /// only its alpha is uploaded, one byte a pixel instead of two, and the texture reads as white with that
    /// alpha (a swizzle), which every shader sees exactly as it saw the grey-and-alpha atlas. Where the swizzle
    /// cannot be set, or the grey is not white, the atlas goes up as it is.
    /// </summary>
    static Texture2D Upload(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null || !TextureSwizzle.Available)
        {
            return Raylib.LoadTextureFromImage(atlas);
        }

        long pixels = 0;
        for (int level = 0, w = atlas.Width, h = atlas.Height; level < Math.Max(1, atlas.Mipmaps); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            pixels += (long)w * h;
        }

        var source = (byte*)atlas.Data;
        for (long i = 0; i < pixels; i++)
        {
            if (source[i * 2] != 255)
            {
                return Raylib.LoadTextureFromImage(atlas);
            }
        }

        var alpha = (byte*)Raylib.MemAlloc((uint)pixels);
        for (long i = 0; i < pixels; i++)
        {
            alpha[i] = source[(i * 2) + 1];
        }

        var white = TextureSwizzle.TryLoadWhite(alpha, atlas.Width, atlas.Height, atlas.Mipmaps, out var texture);
        Raylib.MemFree(alpha);
        return white ? texture : Raylib.LoadTextureFromImage(atlas);
    }

    static FontFace? Prepare(Font font, string name)
    {
        if (font.GlyphCount <= 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            return null;
        }

        if (font.Texture.Mipmaps <= 1)
        {
            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            font.Texture = texture;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(font, true, name);
    }

    /// <summary>A face's glyphs and atlas image, rasterised but not yet on the GPU.</summary>
    public sealed class Rasterised
    {
        public int BaseSize;
        public int Count;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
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
