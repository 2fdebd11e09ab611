using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// A picture made in code: RGBA8 pixels, straight (not premultiplied) alpha, row 0 at the TOP (the usual image
/// layout hosts upload as is). Hosts key their GPU copies on <see cref="Id"/> and refresh them when
/// <see cref="Version"/> changes. The drawing helpers paint white shapes whose alpha is the anti-aliased coverage,
/// so renderers tint them with their colour.
/// </summary>
public sealed class Sprite
{
    static int nextId;

    Sprite(int width, int height, byte[] pixels, float pixelsPerUnit)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs at least one pixel each way.");
        }

        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}×{height} RGBA pixels, got {pixels.Length}.", nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8, Width × Height × 4 bytes, top row first. Call <see cref="MarkChanged"/> after writing.</summary>
    public byte[] Pixels { get; }

    /// <summary>Unique among the sprites of this process.</summary>
    public int Id { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/> and the pixel setters.</summary>
    public int Version { get; private set; }

    /// <summary>How many pixels make one world unit (for a world-space sprite drawn at its natural size).</summary>
    public float PixelsPerUnit { get; set; }

    /// <summary>Nine-slice border in pixels: X = left, Y = bottom, Z = right, W = top. Zero = not sliced.</summary>
    public Vector4 Border { get; set; }

    public string Name { get; set; } = "";

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Natural size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>A sprite over a copy of <paramref name="rgba"/> (RGBA8, top row first).</summary>
    public static Sprite FromPixels(int width, int height, ReadOnlySpan<byte> rgba, float pixelsPerUnit = 100f)
    {
        return new Sprite(width, height, rgba.ToArray(), pixelsPerUnit);
    }

    /// <summary>
    /// A sprite over these very pixels (RGBA8, top row first), not a copy: for a painter or loader that made the
    /// array for this sprite alone and keeps no other use of it.
    /// </summary>
    public static Sprite Adopt(int width, int height, byte[] rgba, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        return new Sprite(width, height, rgba, pixelsPerUnit);
    }

    /// <summary>A fully transparent sprite to paint into.</summary>
    public static Sprite Blank(int width, int height, float pixelsPerUnit = 100f) =>
        new(width, height, new byte[Math.Max(1, width) * Math.Max(1, height) * 4], pixelsPerUnit);

    /// <summary>Pixel (x, y) with y counted from the TOP row.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Writes one pixel (y from the top) and bumps <see cref="Version"/>.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        Pixels[i] = ToByte(color.r);
        Pixels[i + 1] = ToByte(color.g);
        Pixels[i + 2] = ToByte(color.b);
        Pixels[i + 3] = ToByte(color.a);
        Version++;
    }

    /// <summary>Tells hosts the pixels changed.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"Sprite #{Id} {Name} {Width}×{Height}";

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside {Width}×{Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}
