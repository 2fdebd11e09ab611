using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The plain pictures every part of the game uses, made once and shared by every scene load: panels, buttons,
/// discs, rings and white, the sky behind the menu, and the colour symbols of the cubes.
/// </summary>
public static class GameArt
{
    static Sprite? roundedPanel;
    static Sprite? roundedButton;
    static Sprite? circle;
    static Sprite? ring;
    static Sprite? white;
    static Sprite[]? glyphs;
    static Sprite? skyGradient;

    /// <summary>A rounded panel, nine-sliced so it stretches to any size.</summary>
    public static Sprite RoundedPanel => roundedPanel ??= ArtCanvas.Sliced(WhiteShape("RoundedRect", 96, p => Shapes.RoundedBox(p, new Vector2(48f), new Vector2(48f), 32f)), 34);

    public static Sprite RoundedButton => roundedButton ??= ArtCanvas.Sliced(WhiteShape("RoundedRect", 128, p => Shapes.RoundedBox(p, new Vector2(64f), new Vector2(64f), 56f)), 58);

    /// <summary>A white disc touching the picture's edges.</summary>
    public static Sprite Circle => circle ??= WhiteShape("Circle", 128, p => Shapes.Circle(p, new Vector2(64f), 64f));

    /// <summary>A white ring 10 pixels wide just inside the picture's edges.</summary>
    public static Sprite Ring => ring ??= WhiteShape("Ring", 256, p => Shapes.Ring(p, new Vector2(128f), 123f, 10f));

    /// <summary>Opaque white, for plain tinted rectangles.</summary>
    public static Sprite White => white ??= ArtCanvas.Paint("Solid", 4, 4, c => c.Shade(p => Color.White));

    /// <summary>A soft vertical gradient, light blue at the top to a paler tint at the bottom.</summary>
    public static Sprite SkyGradient => skyGradient ??= DrawGradient(8, 256, Color.FromBytes(0xCF, 0xE8, 0xF8), Color.FromBytes(0xF4, 0xF9, 0xFD));

    /// <summary>One symbol per palette entry: circle, triangle, square, diamond, cross, ring, bar, star-ish, dot pair.</summary>
    public static Sprite[] Glyphs => glyphs ??= DrawGlyphs(64);

    /// <summary>A white shape on white clear in a square picture, tinted by its images.</summary>
    static Sprite WhiteShape(string name, int size, Func<Vector2, float> shape) =>
        ArtCanvas.Paint(name, size, size, c => c.Fill(shape, Color.White), Color.White.WithAlpha(0f));

    static Sprite DrawGradient(int width, int height, Color top, Color bottom) =>
        ArtCanvas.Paint("SkyGradient", width, height, c => c.Shade(p => Color.Lerp(top, bottom, (p.Y - 0.5f) / (height - 1))));

    static Sprite[] DrawGlyphs(int size)
    {
        var shapes = new Func<float, float, float>[]
        {
            (x, y) => 0.34f - MathF.Sqrt((x * x) + (y * y)),
            (x, y) => MathF.Min(y + 0.3f, (0.36f - (1.7f * MathF.Abs(x)) - y) * 0.5f),
            (x, y) => 0.27f - MathF.Max(MathF.Abs(x), MathF.Abs(y)),
            (x, y) => 0.36f - (MathF.Abs(x) + MathF.Abs(y)),
            (x, y) => MathF.Min(MathF.Max(0.1f - MathF.Abs(x), 0.1f - MathF.Abs(y)), 0.36f - MathF.Max(MathF.Abs(x), MathF.Abs(y))),
            (x, y) => 0.1f - MathF.Abs(MathF.Sqrt((x * x) + (y * y)) - 0.24f),
            (x, y) => MathF.Min(0.36f - MathF.Abs(x), 0.11f - MathF.Abs(y)),
            (x, y) => 0.12f - MathF.Min(MathF.Abs(x - y), MathF.Abs(x + y)) * (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.3f ? 1f : 0f) - (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.3f ? 0f : 1f),
            (x, y) => MathF.Max(0.14f - MathF.Sqrt(((x - 0.17f) * (x - 0.17f)) + (y * y)), 0.14f - MathF.Sqrt(((x + 0.17f) * (x + 0.17f)) + (y * y))),
        };
        var sprites = new Sprite[shapes.Length];
        for (var s = 0; s < shapes.Length; s++)
        {
            // Centred coordinates, y up; the shape's value is its distance inside, in picture sizes.
            var shape = shapes[s];
            sprites[s] = ArtCanvas.Paint("Glyph" + s, size, size, c => c.ShadeUv((u, v) =>
            {
                var inside = Math.Clamp((shape(u - 0.5f, 0.5f - v) * size) + 0.5f, 0f, 1f);
                return new Color(1f, 1f, 1f, inside * 0.85f);
            }));
        }

        return sprites;
    }
}
