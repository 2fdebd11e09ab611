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

    byte[]? pixels;
    Func<Sprite, byte[]>? restore;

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
        this.pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// RGBA8, Width × Height × 4 bytes, top row first. Call <see cref="MarkChanged"/> after writing. After
    /// <see cref="ReleasePixels"/> the first read brings the same bytes back (see there).
    /// </summary>
    public byte[] Pixels => pixels ?? Restore();

    /// <summary>True while the pixels are not held here but by whoever released them (a host's GPU copy).</summary>
    public bool PixelsReleased => pixels == null;

    /// <summary>Where the pixels come back from while they are released (null while the sprite holds them).</summary>
    public Func<Sprite, byte[]>? RestoreFrom => restore;

    /// <summary>
    /// Where the very same pixels can be had again without this sprite's copy or a host's (a file they were
    /// written to, set by their keeper); a host that drops the sprite's copy prefers it, as it answers on any thread.
    /// </summary>
    public Func<Sprite, byte[]>? Reload { get; set; }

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
        var p = Pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Writes one pixel (y from the top) and bumps <see cref="Version"/>.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        var p = Pixels;
        p[i] = ToByte(color.r);
        p[i + 1] = ToByte(color.g);
        p[i + 2] = ToByte(color.b);
        p[i + 3] = ToByte(color.a);
        Version++;
    }

    /// <summary>
    /// Drops this sprite's own copy of its pixels, for a host that holds them elsewhere (a texture uploaded from
    /// them): <paramref name="restoreFrom"/> gives the very same bytes back when anything reads them again, and
    /// from then on the sprite holds them again. The version does not change: the picture is the same. The host
    /// answers on its own terms (a GPU copy reads back on the window's thread only).
    /// </summary>
    public void ReleasePixels(Func<Sprite, byte[]> restoreFrom)
    {
        ArgumentNullException.ThrowIfNull(restoreFrom);
        restore = restoreFrom;
        pixels = null;
    }

    byte[] Restore()
    {
        var from = restore ?? throw new InvalidOperationException($"{this}: pixels released with no way back");
        var back = from(this);
        if (back.Length != Width * Height * 4)
        {
            throw new InvalidOperationException($"{this}: {back.Length} bytes came back for {Width}×{Height} RGBA pixels");
        }

        pixels = back;
        restore = null;
        return back;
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
