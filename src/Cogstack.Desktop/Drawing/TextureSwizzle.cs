using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// Sets a texture's swizzle (which channel each of red, green, blue and alpha reads from), which Raylib does not
/// offer: through the OpenGL entry point Raylib itself loaded (its loader's exported pointer). Where that pointer is
/// not exported (a Raylib build that hides it), <see cref="Available"/> is false and nothing is changed.
/// </summary>
internal static unsafe class TextureSwizzle
{
    const int Texture2D = 0x0DE1;
    const int SwizzleR = 0x8E42;
    const int SwizzleG = 0x8E43;
    const int SwizzleB = 0x8E44;
    const int SwizzleA = 0x8E45;
    const int One = 1;
    const int Red = 0x1903;

    static readonly delegate* unmanaged<int, int, int, void> TexParameteri = Find();

    public static bool Available => TexParameteri != null;

    /// <summary>A one-channel texture read as white with its red channel as alpha: false when it could not be set.</summary>
    public static bool WhiteWithAlphaFromRed(uint texture)
    {
        if (TexParameteri == null || texture == 0)
        {
            return false;
        }

        Rlgl.EnableTexture(texture);
        TexParameteri(Texture2D, SwizzleR, One);
        TexParameteri(Texture2D, SwizzleG, One);
        TexParameteri(Texture2D, SwizzleB, One);
        TexParameteri(Texture2D, SwizzleA, Red);
        Rlgl.DisableTexture();
        return true;
    }

    /// <summary>
    /// Uploads a white shape as its alpha alone (one byte a pixel, with its mipmaps laid after it), read as white
    /// with that alpha; false (nothing left on the GPU) when the swizzle cannot be set.
    /// </summary>
    public static bool TryLoadWhite(byte* alpha, int width, int height, int mipmaps, out Texture2D texture)
    {
        texture = default;
        if (TexParameteri == null)
        {
            return false;
        }

        var image = new Image { Data = alpha, Width = width, Height = height, Mipmaps = mipmaps, Format = PixelFormat.UncompressedGrayscale };
        var loaded = Raylib.LoadTextureFromImage(image);
        if (!WhiteWithAlphaFromRed(loaded.Id))
        {
            Raylib.UnloadTexture(loaded);
            return false;
        }

        texture = loaded;
        return true;
    }

    static delegate* unmanaged<int, int, int, void> Find()
    {
        try
        {
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var slot))
            {
                // The loader's variable holds the function's address once the window's context is made.
                return (delegate* unmanaged<int, int, int, void>)*(nint*)slot;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException)
        {
        }

        return null;
    }
}
