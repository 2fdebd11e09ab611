using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// GPU copies of engine sprites (RGBA8, top row first, uploaded as is), refreshed when a sprite's
/// <see cref="Cogstack.Platform.Sprite.Version"/> changes, released when not drawn for a while.
/// Also owns the plain white texture and the soft dot that particles without a sprite use.
/// Once uploaded, a sprite of <see cref="KeepOnlyOnGpuFrom"/> bytes or more gives up its own copy of the pixels:
/// the texture is then the one copy. Anything that reads them again (a painter, a test) gets them read back from
/// the texture, byte for byte, and the sprite holds them from then on; a texture about to be released is read back
/// first, so the sprite never loses its picture. A sprite that can reload its pixels on its own (a kept picture,
/// from its file) reloads them from there instead, on any thread, and needs no read-back. A white shape (every
/// pixel white, the renderer tinting it) goes up as its alpha alone, read as white through a texture swizzle: a
/// quarter of the bytes, the same picture to every shader.
/// </summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    /// <summary>Sprites smaller than this keep their pixels (tiny pictures that code reads, such as piece shapes, cost nothing to keep).</summary>
    public const int KeepOnlyOnGpuFrom = 16 * 1024;

    readonly GpuCopies<Cogstack.Platform.Sprite, Entry> copies;
    readonly Func<Cogstack.Platform.Sprite, byte[]> readBack;
    readonly int windowThread = Environment.CurrentManagedThreadId;
    byte[] alphaScratch = [];
    Texture2D softDot;

    public GpuTextureCache()
    {
        copies = new(Release);
        readBack = ReadBack;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var dot = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        softDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
    }

    /// <summary>Raylib's 1×1 white texture: tinted, a plain rectangle.</summary>
    public Texture2D White { get; }

    public Texture2D SoftDot => softDot;

    public int Count => copies.Entries.Count;

    /// <summary>Bytes of the sprites held on the GPU (RGBA8 or, for white shapes, their alpha alone; no mipmaps).</summary>
    public long Bytes
    {
        get
        {
            long total = 0;
            foreach (var entry in copies.Entries.Values)
            {
                total += (long)entry.Texture.Width * entry.Texture.Height * (entry.AlphaOnly ? 1 : 4);
            }

            return total;
        }
    }

    public Texture2D Get(Cogstack.Platform.Sprite sprite, long frame)
    {
        var entry = Fresh(sprite);
        entry.LastUsed = frame;
        return entry.Texture;
    }

    /// <summary>True when every pixel of the sprite is fully opaque (known from its upload), so nothing shows through it.</summary>
    public bool IsOpaque(Cogstack.Platform.Sprite sprite) =>
        copies.Entries.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version && entry.Opaque;

    Entry Fresh(Cogstack.Platform.Sprite sprite)
    {
        if (!copies.Entries.TryGetValue(sprite, out var entry))
        {
            entry = new Entry { Sprite = sprite };
            Upload(entry, sprite.Pixels);
            copies.Entries[sprite] = entry;
            KeepOnGpuOnly(sprite);
        }
        else if (entry.Version != sprite.Version)
        {
            var bytes = sprite.Pixels;
            if (entry.AlphaOnly != (TextureSwizzle.Available && IsWhite(bytes)))
            {
                // Painted over with colour (or to plain white): a texture of the other kind.
                Raylib.UnloadTexture(entry.Texture);
                Upload(entry, bytes);
            }
            else
            {
                if (entry.AlphaOnly)
                {
                    fixed (byte* alpha = AlphaOf(bytes))
                    {
                        Raylib.UpdateTexture(entry.Texture, alpha);
                    }
                }
                else
                {
                    fixed (byte* pixels = bytes)
                    {
                        Raylib.UpdateTexture(entry.Texture, pixels);
                    }
                }

                entry.Version = sprite.Version;
                entry.Opaque = AllOpaque(bytes);
            }

            KeepOnGpuOnly(sprite);
        }

        return entry;
    }

    void Upload(Entry entry, byte[] rgba)
    {
        var sprite = entry.Sprite;
        entry.Version = sprite.Version;
        entry.Opaque = AllOpaque(rgba);
        entry.AlphaOnly = false;
        if (IsWhite(rgba) && TextureSwizzle.Available)
        {
            // A white shape (the renderer tints it): its alpha alone, a quarter of the bytes, read as white.
            bool white;
            Texture2D texture;
            fixed (byte* alpha = AlphaOf(rgba))
            {
                white = TextureSwizzle.TryLoadWhite(alpha, sprite.Width, sprite.Height, 1, out texture);
            }

            if (white)
            {
                entry.Texture = Filtered(texture);
                entry.AlphaOnly = true;
                return;
            }
        }

        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            entry.Texture = Filtered(Raylib.LoadTextureFromImage(image));
        }
    }

    static Texture2D Filtered(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    static bool IsWhite(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            if ((rgba[i] & rgba[i + 1] & rgba[i + 2]) != 255)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The alpha channel of RGBA8 pixels, in a buffer reused from upload to upload.</summary>
    byte[] AlphaOf(byte[] rgba)
    {
        var count = rgba.Length / 4;
        if (alphaScratch.Length < count)
        {
            alphaScratch = new byte[count];
        }

        for (var i = 0; i < count; i++)
        {
            alphaScratch[i] = rgba[(i * 4) + 3];
        }

        return alphaScratch;
    }

    void KeepOnGpuOnly(Cogstack.Platform.Sprite sprite)
    {
        if (sprite.Pixels.Length >= KeepOnlyOnGpuFrom)
        {
            sprite.ReleasePixels(sprite.Reload ?? readBack);
        }
    }

    /// <summary>A released sprite's pixels, read back from its texture (exactly the bytes uploaded: RGBA8 in, RGBA8 out).</summary>
    byte[] ReadBack(Cogstack.Platform.Sprite sprite)
    {
        if (Environment.CurrentManagedThreadId != windowThread)
        {
            throw new InvalidOperationException($"{sprite}: its pixels are held by its texture and read back on the window's thread only");
        }

        if (!copies.Entries.TryGetValue(sprite, out var entry))
        {
            throw new InvalidOperationException($"{sprite}: its pixels were released without a texture to read them back from");
        }

        var image = Raylib.LoadImageFromTexture(entry.Texture);
        try
        {
            var size = sprite.Width * sprite.Height * 4;
            var format = entry.AlphaOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedR8G8B8A8;
            if (image.Data == null || image.Format != format || image.Width != sprite.Width || image.Height != sprite.Height)
            {
                throw new InvalidOperationException($"{sprite}: its texture read back as {image.Width}×{image.Height} {image.Format}");
            }

            var bytes = new byte[size];
            if (entry.AlphaOnly)
            {
                // White, with the alpha the texture holds (swizzles change what shaders see, not what is read back).
                var alpha = new ReadOnlySpan<byte>(image.Data, size / 4);
                for (var i = 0; i < alpha.Length; i++)
                {
                    bytes[i * 4] = bytes[(i * 4) + 1] = bytes[(i * 4) + 2] = 255;
                    bytes[(i * 4) + 3] = alpha[i];
                }
            }
            else
            {
                new ReadOnlySpan<byte>(image.Data, size).CopyTo(bytes);
            }

            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static bool AllOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    public void Evict(long frame) => copies.Evict(frame);

    public void Dispose()
    {
        copies.ReleaseAll();
        Raylib.UnloadTexture(softDot);
        softDot = default;
    }

    void Release(Entry entry)
    {
        // The sprite takes its pixels back before the texture that holds them goes (unless they can be had elsewhere).
        if (entry.Sprite.PixelsReleased && ReferenceEquals(entry.Sprite.RestoreFrom, readBack))
        {
            _ = entry.Sprite.Pixels;
        }

        Raylib.UnloadTexture(entry.Texture);
    }

    sealed class Entry : GpuCopy
    {
        public Texture2D Texture;
        public bool Opaque;
        public bool AlphaOnly;
        public Cogstack.Platform.Sprite Sprite = null!;
    }
}
