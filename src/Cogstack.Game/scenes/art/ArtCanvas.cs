using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The one painter of the game's pictures: a float RGBA surface with straight alpha, y down from the top row (the
/// layout of a sprite's pixels). Two ways to lay paint: <see cref="Fill"/> lays a colour over the shape a signed
/// distance gives (pixels, negative inside) with an anti-aliased edge; <see cref="Shade"/> asks a shader for the
/// colour of points of every pixel, averaged over samples × samples points. Pictures that take long to paint are
/// kept on disk by <see cref="PictureCache"/>.
/// </summary>
public sealed class ArtCanvas
{
    readonly Vector4[] pixels;

    /// <param name="clear">The colour of unpainted pixels; white clear for white shapes that renderers tint, so their edges blend toward white.</param>
    public ArtCanvas(int width, int height, Color clear = default)
    {
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
        Array.Fill(pixels, new Vector4(clear.r, clear.g, clear.b, clear.a));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A picture painted on a fresh canvas, named.</summary>
    public static Sprite Paint(string name, int width, int height, Action<ArtCanvas> paint, Color clear = default)
    {
        var canvas = new ArtCanvas(width, height, clear);
        paint(canvas);
        var sprite = canvas.ToSprite();
        sprite.Name = name;
        return sprite;
    }

    /// <summary>Nine-slices a picture with the same border on every side, so it stretches to any size.</summary>
    public static Sprite Sliced(Sprite sprite, float border)
    {
        sprite.Border = new Vector4(border, border, border, border);
        return sprite;
    }

    /// <summary>Lays a colour over the pixels inside a shape given by its signed distance (pixels, negative inside).</summary>
    public void Fill(Func<Vector2, float> distance, Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                ref var dst = ref pixels[(y * Width) + x];
                var a = color.a * coverage;
                var outA = a + (dst.W * (1f - a));
                if (outA <= 0f)
                {
                    continue;
                }

                var rgb = ((new Vector3(color.r, color.g, color.b) * a) + (new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a))) / outA;
                dst = new Vector4(rgb, outA);
            }
        }
    }

    /// <summary>Clears the pixels inside a shape (a hole), with a soft edge.</summary>
    public void Cut(Func<Vector2, float> distance)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                pixels[(y * Width) + x].W *= 1f - coverage;
            }
        }
    }

    /// <summary>
    /// Sets every pixel to the shader's colour at samples × samples points of it (in pixels, y down), averaged with
    /// premultiplied alpha so transparent samples do not darken an edge; with one sample, the colour at the pixel's
    /// centre as it is. Rows are painted side by side on the machine's cores: a pixel depends on the shader alone.
    /// </summary>
    public void Shade(Func<Vector2, Color> shader, int samples = 1)
    {
        Parallel.For(0, Height, y => ShadeRow(y, shader, samples));
    }

    /// <summary><see cref="Shade"/> with the shader given points across (u) and down (v) the picture, 0..1 both.</summary>
    public void ShadeUv(Func<float, float, Color> shader, int samples = 1)
    {
        var width = Width;
        var height = Height;
        Shade(p => shader(p.X / width, p.Y / height), samples);
    }

    public Sprite ToSprite()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            bytes[(i * 4) + 0] = ToByte(p.X);
            bytes[(i * 4) + 1] = ToByte(p.Y);
            bytes[(i * 4) + 2] = ToByte(p.Z);
            bytes[(i * 4) + 3] = ToByte(p.W);
        }

        return Sprite.Adopt(Width, Height, bytes);
    }

    void ShadeRow(int y, Func<Vector2, Color> shader, int samples)
    {
        var inv = 1f / (samples * samples);
        for (var x = 0; x < Width; x++)
        {
            ref var dst = ref pixels[(y * Width) + x];
            if (samples == 1)
            {
                var c = shader(new Vector2(x + 0.5f, y + 0.5f));
                dst = new Vector4(c.r, c.g, c.b, c.a);
                continue;
            }

            float r = 0f, g = 0f, b = 0f, a = 0f;
            for (var sy = 0; sy < samples; sy++)
            {
                for (var sx = 0; sx < samples; sx++)
                {
                    var c = shader(new Vector2(x + ((sx + 0.5f) / samples), y + ((sy + 0.5f) / samples)));
                    r += c.r * c.a;
                    g += c.g * c.a;
                    b += c.b * c.a;
                    a += c.a;
                }
            }

            dst = a > 0f ? new Vector4(r / a, g / a, b / a, a * inv) : Vector4.Zero;
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
