using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Tests.Meta;

/// <summary>
/// The colours a frame of the UI puts on the screen, worked out the way the window draws them: the canvases walked
/// in drawing order (the walk the renderer uses), each picture's colour times its sprite's pixel under the point,
/// blended over what was drawn before it. What lies behind the canvases (the world) is a colour the caller gives.
/// </summary>
internal sealed class DrawnColours : IUIDrawSink
{
    readonly List<Graphic> drawn = new();

    DrawnColours(HeadlessHost host)
    {
        new UIDrawWalk().Walk(host.Engine.UI, host.Engine.Options.ScreenWidth, host.Engine.Options.ScreenHeight, this);
    }

    public static DrawnColours Of(HeadlessHost host) => new(host);

    /// <summary>Whether the text is drawn this frame.</summary>
    public bool Draws(Text text) => drawn.Contains(text);

    /// <summary>
    /// The colour under a point just before <paramref name="text"/> is drawn, over <paramref name="world"/>; with
    /// <paramref name="within"/>, only the pictures of that branch count, laid over the world colour.
    /// </summary>
    public Color Behind(Text text, Vector2 point, Color world, Transform? within = null)
    {
        var until = drawn.IndexOf(text);
        var colour = world;
        for (var i = 0; i < until; i++)
        {
            if (drawn[i] is Image image && (within == null || image.Transform == within || image.Transform.IsChildOf(within)) && Sample(image, point) is { } src)
            {
                colour = Over(src, colour);
            }
        }

        return colour;
    }

    /// <summary>
    /// The lowest contrast of the text's colour against what lies behind its glyphs (the middle of its box, where
    /// its letters are), over a black and a white world alike.
    /// </summary>
    public double WorstContrast(Text text, out string where)
    {
        var rect = text.Rect!;
        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        var worst = double.MaxValue;
        where = "";
        foreach (var world in new[] { Color.Black, Color.White })
        {
            for (var i = 0; i <= 4; i++)
            {
                for (var j = 0; j <= 2; j++)
                {
                    var point = new Vector2(minX + ((maxX - minX) * (0.35f + (0.075f * i))), minY + ((maxY - minY) * (0.4f + (0.1f * j))));
                    var back = Behind(text, point, world);
                    var ink = Over(text.DrawColor, back);
                    var ratio = Contrast(ink, back);
                    if (ratio < worst)
                    {
                        worst = ratio;
                        where = $"at {point} over {world}: text {ink} on {back}";
                    }
                }
            }
        }

        return worst;
    }

    /// <summary>True when the pictures of <paramref name="panel"/> alone hide whatever lies behind the text's glyphs.</summary>
    public bool Opaque(Text text, Transform panel)
    {
        var (minX, minY, maxX, maxY) = text.Rect!.GetWorldBounds();
        var centre = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
        var onBlack = Behind(text, centre, Color.Black, panel);
        var onWhite = Behind(text, centre, Color.White, panel);
        return MathF.Abs(onBlack.r - onWhite.r) < 1f / 255f && MathF.Abs(onBlack.g - onWhite.g) < 1f / 255f && MathF.Abs(onBlack.b - onWhite.b) < 1f / 255f;
    }

    /// <summary>The contrast ratio of two opaque colours (relative luminance, as the accessibility guidelines define it).</summary>
    public static double Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Luminance(Color c) => (0.2126 * Linear(c.r)) + (0.7152 * Linear(c.g)) + (0.0722 * Linear(c.b));

    static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    internal static Color Over(Color src, Color dst) =>
        new(
            (src.r * src.a) + (dst.r * (1f - src.a)),
            (src.g * src.a) + (dst.g * (1f - src.a)),
            (src.b * src.a) + (dst.b * (1f - src.a)),
            1f);

    /// <summary>The image's colour at a point (its sprite's pixel times its draw colour), or null where it draws nothing.</summary>
    static Color? Sample(Image image, Vector2 point)
    {
        var rect = image.Rect;
        if (rect == null)
        {
            return null;
        }

        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        if (point.X < minX || point.X > maxX || point.Y < minY || point.Y > maxY || maxX <= minX || maxY <= minY)
        {
            return null;
        }

        var tint = image.DrawColor;
        var sprite = image.Sprite;
        if (sprite == null)
        {
            return tint;
        }

        var scale = MathF.Abs(rect.LossyScale.Y);
        float sx;
        float sy;
        var border = image.EffectiveSliceBorder;
        if (image.ImageType == ImageType.Sliced && border != Vector4.Zero)
        {
            // Borders are sprite pixels at one canvas unit each for 100 pixels per unit.
            var k = 100f / MathF.Max(1e-3f, sprite.PixelsPerUnit);
            sx = SliceCoordinate((point.X - minX) / scale, (maxX - minX) / scale, border.X, border.Z, sprite.Width, k);
            var fromBottom = SliceCoordinate((point.Y - minY) / scale, (maxY - minY) / scale, border.Y, border.W, sprite.Height, k);
            sy = sprite.Height - fromBottom;
        }
        else
        {
            var (qx, qy, qw, qh, u0, u1) = image.GetLocalQuad();
            var local = rect.InverseTransformPoint(new Vector3(point, 0f));
            var u = (local.X - qx) / qw;
            var v = (local.Y - qy) / qh;
            if (u < 0f || u > 1f || v < 0f || v > 1f)
            {
                return null;
            }

            sx = (u0 + ((u1 - u0) * u)) * sprite.Width;
            sy = (1f - v) * sprite.Height;
        }

        var pixel = sprite.GetPixel(Math.Clamp((int)sx, 0, sprite.Width - 1), Math.Clamp((int)sy, 0, sprite.Height - 1));
        return new Color(pixel.r * tint.r, pixel.g * tint.g, pixel.b * tint.b, pixel.a * tint.a);
    }

    // Where along a sliced picture's side a point falls, in sprite pixels: the borders at their own size, the middle stretched.
    static float SliceCoordinate(float along, float length, float startBorder, float endBorder, int spritePixels, float k)
    {
        var start = startBorder * k;
        var end = endBorder * k;
        if (along < start)
        {
            return along / k;
        }

        if (along > length - end)
        {
            return spritePixels - ((length - along) / k);
        }

        var middle = length - start - end;
        return startBorder + ((middle > 0f ? (along - start) / middle : 0.5f) * (spritePixels - startBorder - endBorder));
    }

    public void BeginCanvas(Canvas canvas)
    {
    }

    public void Image(Image image, bool clipped) => drawn.Add(image);

    public void Text(Text text) => drawn.Add(text);

    public void Clip(bool on, int x, int y, int width, int height)
    {
    }
}
