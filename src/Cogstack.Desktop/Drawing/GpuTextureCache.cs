using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// GPU copies of engine sprites (RGBA8, top row first, uploaded as is), refreshed when a sprite's
/// <see cref="Cogstack.Platform.Sprite.Version"/> changes, released when not drawn for a while.
/// Also owns the plain white texture and the soft dot that particles without a sprite use.
/// </summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    readonly GpuCopies<Cogstack.Platform.Sprite, Entry> copies = new(Release);
    Texture2D softDot;

    public GpuTextureCache()
    {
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

    /// <summary>Bytes of the sprites held on the GPU (RGBA8, no mipmaps).</summary>
    public long Bytes
    {
        get
        {
            long total = 0;
            foreach (var entry in copies.Entries.Values)
            {
                total += (long)entry.Texture.Width * entry.Texture.Height * 4;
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
            entry = new Entry { Texture = Upload(sprite), Version = sprite.Version, Opaque = AllOpaque(sprite.Pixels) };
            copies.Entries[sprite] = entry;
        }
        else if (entry.Version != sprite.Version)
        {
            fixed (byte* pixels = sprite.Pixels)
            {
                Raylib.UpdateTexture(entry.Texture, pixels);
            }

            entry.Version = sprite.Version;
            entry.Opaque = AllOpaque(sprite.Pixels);
        }

        return entry;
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

    static void Release(Entry entry) => Raylib.UnloadTexture(entry.Texture);

    static Texture2D Upload(Cogstack.Platform.Sprite sprite)
    {
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image { Data = pixels, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    sealed class Entry : GpuCopy
    {
        public Texture2D Texture;
        public bool Opaque;
    }
}
