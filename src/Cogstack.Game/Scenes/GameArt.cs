using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>Pictures the game draws for itself, made once and shared by every scene load.</summary>
public static class GameArt
{
    static Sprite? roundedPanel;
    static Sprite? roundedButton;
    static Sprite? circle;
    static Sprite? ring;
    static Sprite? white;
    static Sprite? tick;

    /// <summary>A rounded panel, nine-sliced so it stretches to any size.</summary>
    public static Sprite RoundedPanel => roundedPanel ??= Sliced(Sprite.RoundedRect(96, 96, 32), 34);

    public static Sprite RoundedButton => roundedButton ??= Sliced(Sprite.RoundedRect(128, 128, 56), 58);

    public static Sprite Circle => circle ??= Sprite.SolidCircle(128);

    public static Sprite Ring => ring ??= Sprite.Ring(256, 10);

    public static Sprite White => white ??= Sprite.Solid(4, 4);

    /// <summary>A white tick mark with a soft green disc behind it.</summary>
    public static Sprite Tick => tick ??= DrawTick(128);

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
                var disc = Math.Clamp((size * 0.48f) - d, 0f, 1f);

                // The tick: two strokes, short down-right then long up-right (y grows downward in the pixels).
                var u = x / (float)size;
                var v = y / (float)size;
                var stroke = MathF.Min(SegmentDistance(u, v, 0.27f, 0.52f, 0.44f, 0.68f), SegmentDistance(u, v, 0.44f, 0.68f, 0.75f, 0.33f));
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
