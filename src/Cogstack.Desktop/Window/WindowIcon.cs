using Cogstack.Game;
using Cogstack.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Cogstack.Desktop;

/// <summary>
/// The game's icon (drawn in code by <see cref="IconArt"/>) on the window, and the same picture as the PNG the
/// desktop launcher shows (packaging/linux/cogstack.png, copied beside the program). The self-check compares the two.
/// </summary>
public static unsafe class WindowIcon
{
    /// <summary>The icon file's name beside the program.</summary>
    public const string FileName = "cogstack.png";

    /// <summary>Puts the icon on the window in the sizes window managers and task bars ask for.</summary>
    public static void Apply()
    {
        ReadOnlySpan<int> sizes = [16, 32, 48, 64, 128];
        var images = stackalloc Image[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            images[i] = ToImage(IconArt.Icon);
            Raylib.ImageResize(ref images[i], sizes[i], sizes[i]);
        }

        Raylib.SetWindowIcons(images, sizes.Length);
        for (var i = 0; i < sizes.Length; i++)
        {
            Raylib.UnloadImage(images[i]);
        }
    }

    public static bool Write(string path)
    {
        var image = ToImage(IconArt.Icon);
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    /// <summary>Whether a PNG holds the icon as the code draws it (each channel within one step of rounding).</summary>
    public static bool MatchesFile(string path, out string problem)
    {
        problem = "";
        if (!File.Exists(path))
        {
            problem = "missing";
            return false;
        }

        var image = Raylib.LoadImage(path);
        try
        {
            var sprite = IconArt.Icon;
            if (image.Width != sprite.Width || image.Height != sprite.Height)
            {
                problem = $"{image.Width}x{image.Height}, not {sprite.Width}x{sprite.Height}";
                return false;
            }

            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, sprite.Pixels.Length);
            for (var i = 0; i < pixels.Length; i++)
            {
                if (Math.Abs(pixels[i] - sprite.Pixels[i]) > 1)
                {
                    problem = $"differs from the drawn icon at pixel {i / 4}";
                    return false;
                }
            }

            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static Image ToImage(Sprite sprite)
    {
        var bytes = sprite.Pixels;
        var data = (byte*)Raylib.MemAlloc((uint)bytes.Length);
        bytes.AsSpan().CopyTo(new Span<byte>(data, bytes.Length));
        return new Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
