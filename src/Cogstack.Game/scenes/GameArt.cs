/*
 * Draws the game's plain shapes as sprites and keeps them in static fields. A property makes its
 * sprite on first access with ??= and returns that same instance afterwards, so a change made to
 * one is seen by all its users. The sprites drawn here start blank, are filled with SetPixel and
 * end with MarkChanged. Glyphs and tick are worked out as distances to an edge, which are then
 * turned into soft alpha.
 */
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>Pictures the game draws for itself, made once and shared by every scene load.</summary>
public static class GameArt
{
    /// <summary>
    /// Caches behind the properties below; null means not drawn yet.
    /// </summary>
    static Sprite? roundedPanel;
    static Sprite? roundedButton;
    static Sprite? circle;
    static Sprite? ring;
    static Sprite? white;
    static Sprite? tick;
    static Sprite[]? glyphs;
    static Sprite? skyGradient;

    /// <summary>A rounded panel, nine-sliced so it stretches to any size.</summary>
    public static Sprite RoundedPanel => roundedPanel ??= Sliced(Sprite.RoundedRect(96, 96, 32), 34);

    /// <summary>
    /// The border of 58 is two pixels more than the corner radius of 56, so the curves stay out of
    /// the stretched part; 128 - 2 × 58 leaves a 12-pixel middle to stretch.
    /// </summary>
    public static Sprite RoundedButton => roundedButton ??= Sliced(Sprite.RoundedRect(128, 128, 56), 58);

    public static Sprite Circle => circle ??= Sprite.SolidCircle(128);

    public static Sprite Ring => ring ??= Sprite.Ring(256, 10);

    public static Sprite White => white ??= Sprite.Solid(4, 4);

    /// <summary>A white tick mark with a soft green disc behind it.</summary>
    public static Sprite Tick => tick ??= DrawTick(128);

    /// <summary>A soft vertical gradient, light blue at the top to a paler tint at the bottom.</summary>
    public static Sprite SkyGradient => skyGradient ??= DrawGradient(8, 256, Color.FromBytes(0xCF, 0xE8, 0xF8), Color.FromBytes(0xF4, 0xF9, 0xFD));

    static Sprite DrawGradient(int width, int height, Color top, Color bottom)
    {
        var sprite = Sprite.Blank(width, height);
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 lets the last row reach the bottom colour exactly: of 256
            // rows, row 0 gives 0, row 51 gives 0.2 and row 255 gives 1. The height must be at
            // least 2, or this is zero divided by zero.
            var color = Color.Lerp(top, bottom, y / (float)(height - 1));
            for (var x = 0; x < width; x++)
            {
                sprite.SetPixel(x, y, color);
            }
        }

        sprite.MarkChanged();
        return sprite;
    }

    /// <summary>One symbol per palette entry: circle, triangle, square, diamond, cross, ring, bar, star-ish, dot pair.</summary>
    public static Sprite[] Glyphs => glyphs ??= DrawGlyphs(64);

    static Sprite[] DrawGlyphs(int size)
    {
        // Each function takes a point with the origin in the middle and y upward, in fractions of
        // the sprite's side. A positive result is painted and a negative one left clear. The ring,
        // for example, gives 0.1 at radius 0.24 and falls to 0 at radii 0.14 and 0.34.
        var shapes = new Func<float, float, float>[]
        {
            (x, y) => 0.34f - MathF.Sqrt((x * x) + (y * y)),
            (x, y) => MathF.Min(MathF.Min(y + 0.3f, 0.36f - ((1.7f * MathF.Abs(x)) + y) * 0.5f), 0.5f),
            (x, y) => 0.27f - MathF.Max(MathF.Abs(x), MathF.Abs(y)),
            (x, y) => 0.36f - (MathF.Abs(x) + MathF.Abs(y)),
            (x, y) => MathF.Max(0.1f - MathF.Abs(x), 0.1f - MathF.Abs(y)) * (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.36f ? 1f : -1f),
            (x, y) => 0.1f - MathF.Abs(MathF.Sqrt((x * x) + (y * y)) - 0.24f),
            (x, y) => MathF.Min(0.36f - MathF.Abs(x), 0.11f - MathF.Abs(y)),
            (x, y) => 0.12f - MathF.Min(MathF.Abs(x - y), MathF.Abs(x + y)) * (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.3f ? 1f : 0f) - (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.3f ? 0f : 1f),
            (x, y) => MathF.Max(0.14f - MathF.Sqrt(((x - 0.17f) * (x - 0.17f)) + (y * y)), 0.14f - MathF.Sqrt(((x + 0.17f) * (x + 0.17f)) + (y * y))),
        };
        var sprites = new Sprite[shapes.Length];
        for (var s = 0; s < shapes.Length; s++)
        {
            var sprite = Sprite.Blank(size, size);
            for (var py = 0; py < size; py++)
            {
                for (var px = 0; px < size; px++)
                {
                    // Samples the pixel's centre: at size 64, px 0 gives x = -0.492, and py 0
                    // gives y = 0.492 because rows run downward.
                    var x = ((px + 0.5f) / size) - 0.5f;
                    var y = 0.5f - ((py + 0.5f) / size);
                    // Scales the distance to pixels and fades over one of them: 0 at the edge
                    // gives 0.5, and half a pixel further in gives 1.
                    var inside = Math.Clamp((shapes[s](x, y) * size) + 0.5f, 0f, 1f);
                    sprite.SetPixel(px, py, new Color(1f, 1f, 1f, inside * 0.85f));
                }
            }

            sprite.MarkChanged();
            sprites[s] = sprite;
        }

        return sprites;
    }

    static Sprite DrawTick(int size)
    {
        var sprite = Sprite.Blank(size, size);
        var green = Color.FromBytes(0x2E, 0xB8, 0x6A);
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c)));
                // At size 128 the radius is 61.44: opaque up to 60.44 pixels from the centre,
                // clear from 61.44.
                var disc = Math.Clamp((size * 0.48f) - d, 0f, 1f);

                // The tick: two strokes, short down-right then long up-right (y grows downward in the pixels).
                var u = x / (float)size;
                var v = y / (float)size;
                // The smaller distance joins both strokes into one shape; they share the point
                // (0.44, 0.68), so the corner has no gap.
                var stroke = MathF.Min(SegmentDistance(u, v, 0.27f, 0.52f, 0.44f, 0.68f), SegmentDistance(u, v, 0.44f, 0.68f, 0.75f, 0.33f));
                // 0.07 is half the stroke's width, about 9 pixels at size 128.
                var ink = Math.Clamp(((0.07f - stroke) * size) + 0.5f, 0f, 1f);
                var color = Color.Lerp(green, Color.White, ink);
                sprite.SetPixel(x, y, color.WithAlpha(MathF.Max(disc, ink)));
            }
        }

        sprite.MarkChanged();
        return sprite;
    }

    static float SegmentDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        var dx = bx - ax;
        var dy = by - ay;
        // Position of the nearest point along the segment, held between its ends, which rounds the
        // stroke's tips. For a segment from (1, 0) to (3, 0) and the point (0, 0), t is -0.5,
        // becomes 0, and the distance is 1. The two ends must differ, or the division is by zero.
        var t = Math.Clamp((((px - ax) * dx) + ((py - ay) * dy)) / ((dx * dx) + (dy * dy)), 0f, 1f);
        var ex = px - (ax + (t * dx));
        var ey = py - (ay + (t * dy));
        return MathF.Sqrt((ex * ex) + (ey * ey));
    }

    static Sprite Sliced(Sprite sprite, float border)
    {
        sprite.Border = new System.Numerics.Vector4(border, border, border, border);
        return sprite;
    }
}
