using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The game's icon, drawn in code from its own art: the slate cog with its golden cap on a sky tile, and three
/// coloured cubes stacked in its slots, each with its colour symbol. The window and the desktop launcher use it.
/// </summary>
public static class IconArt
{
    public const int Size = 256;
    const int Samples = 4;

    static readonly Vector2 Hub = new(0.5f, 0.36f);

    static Sprite? icon;

    public static Sprite Icon => icon ??= Paint();

    static Sprite Paint() => ArtCanvas.Paint("Icon", Size, Size, c => c.ShadeUv((u, v) => Shade(new Vector2(u, v)), Samples));

    /// <summary>The colour of one point (x right, y down, 0..1), back to front.</summary>
    static Color Shade(Vector2 p)
    {
        // The tile: a rounded square with a sky gradient.
        if (Shapes.RoundedBox(p, new Vector2(0.5f), new Vector2(0.47f), 0.2f) > 0f)
        {
            return Color.Clear;
        }

        var color = Color.Lerp(Color.FromBytes(0x7C, 0xC8, 0xF4), Color.FromBytes(0x2F, 0x7F, 0xCF), p.Y);

        // Three cubes in the slots below the hub, stacked outward; drawn under the cog's rim.
        color = Cube(p, color, 90f, 0.32f, Color.FromBytes(0x4C, 0x7D, 0xF2), 2);
        color = Cube(p, color, 150f, 0.32f, Color.FromBytes(0xF2, 0x4C, 0x5E), 0);
        color = Cube(p, color, 30f, 0.32f, Color.FromBytes(0x3C, 0xC8, 0x6E), 1);
        color = Cube(p, color, 90f, 0.5f, Color.FromBytes(0xF5, 0xB7, 0x2E), 3);

        // The cog: teeth around a body, a darker ring, the golden cap.
        var d = p - Hub;
        var r = d.Length();
        var angle = MathF.Atan2(d.Y, d.X);
        var tooth = MathF.Cos(angle * 12f) > 0.1f;
        var outer = tooth ? 0.235f : 0.195f;
        if (r < outer)
        {
            color = r > 0.18f && !tooth ? Color.FromBytes(0x44, 0x51, 0x68) : Color.FromBytes(0x55, 0x63, 0x7A);
            if (r < 0.1f)
            {
                color = r > 0.085f ? Color.FromBytes(0xC9, 0x98, 0x2E) : Color.Lerp(Color.FromBytes(0xFF, 0xDA, 0x78), Color.FromBytes(0xF2, 0xC1, 0x4E), (d.Y + 0.085f) / 0.17f);
            }
        }

        return color;
    }

    /// <summary>A cube seen face on at an angle (degrees, y down) and distance from the hub, with a white symbol.</summary>
    static Color Cube(Vector2 p, Color under, float degrees, float distance, Color body, int symbol)
    {
        var a = degrees * (MathF.PI / 180f);
        var centre = Hub + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance);

        // Into the cube's own frame, turned with its slot so the stack points away from the hub.
        var q = Rotate(p - centre, -(a - (MathF.PI / 2f)));
        const float half = 0.085f;
        if (Shapes.RoundedBox(q, Vector2.Zero, new Vector2(half), 0.025f) > 0f)
        {
            return under;
        }

        // A lit top edge and a shaded lower one give the face some depth.
        var shade = q.Y < -half * 0.6f ? 1.15f : q.Y > half * 0.6f ? 0.8f : 1f;
        var color = new Color(MathF.Min(1f, body.r * shade), MathF.Min(1f, body.g * shade), MathF.Min(1f, body.b * shade), 1f);
        var s = q / half;
        var mark = symbol switch
        {
            0 => s.Length() < 0.42f,
            1 => MathF.Abs(s.X) + MathF.Abs(s.Y) < 0.48f,
            2 => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < 0.34f,
            _ => MathF.Abs(s.Length() - 0.33f) < 0.1f,
        };
        return mark ? Color.Lerp(color, Color.White, 0.9f) : color;
    }

    static Vector2 Rotate(Vector2 v, float radians)
    {
        var c = MathF.Cos(radians);
        var s = MathF.Sin(radians);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }
}
