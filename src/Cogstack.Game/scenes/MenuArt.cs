using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// Pictures of the menu frame, drawn once from signed distances (negative inside, in pixels of a 128 × 128 square,
/// y down) and shared by every scene load: the five bar icons, the coin, and the settings icons. White shapes are
/// tinted by their image's colour; the coin is painted in its own colours.
/// </summary>
public static class MenuArt
{
    const int Size = 128;

    static Sprite? bag;
    static Sprite? gear;
    static Sprite? pin;
    static Sprite? trophy;
    static Sprite? gift;
    static Sprite? coin;
    static Sprite? speaker;
    static Sprite? screen;
    static Sprite? knob;

    public static Sprite Bag => bag ??= Paint("Bag", BagShape);

    public static Sprite Gear => gear ??= Paint("Gear", p => GearShape(p, new Vector2(64f, 64f), 1f));

    public static Sprite Pin => pin ??= Paint("Pin", PinShape);

    public static Sprite Trophy => trophy ??= Paint("Trophy", TrophyShape);

    public static Sprite Gift => gift ??= Paint("Gift", GiftShape);

    public static Sprite Speaker => speaker ??= Paint("Speaker", SpeakerShape);

    public static Sprite Fullscreen => screen ??= Paint("Fullscreen", FullscreenShape);

    /// <summary>A music note (the music volume).</summary>
    public static Sprite Note => note ??= Paint("Note", NoteShape);

    /// <summary>A ball with speed lines (reduce motion).</summary>
    public static Sprite Motion => motion ??= Paint("Motion", MotionShape);

    /// <summary>A soft-edged disc for a toggle's knob.</summary>
    public static Sprite Knob => knob ??= Paint("Knob", p => Circle(p, new Vector2(64f, 64f), 60f));

    /// <summary>A gold coin with a darker rim and a cog stamped in its middle.</summary>
    public static Sprite Coin => coin ??= PaintCoin();

    /// <summary>Bar icons in button order: shop, settings, level map, leaderboard, daily rewards.</summary>
    public static Sprite BarIcon(int index) => index switch
    {
        0 => Bag,
        1 => Gear,
        2 => Pin,
        3 => Trophy,
        _ => Gift,
    };

    static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    static float Ring(Vector2 p, Vector2 c, float r, float thickness) => MathF.Abs(Vector2.Distance(p, c) - r) - (thickness * 0.5f);

    static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b, float thickness)
    {
        var ab = b - a;
        var h = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * h)) - (thickness * 0.5f);
    }

    /// <summary>Distance to a triangle (any winding).</summary>
    static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(MathF.Min(Segment(p, a, b, 0f), Segment(p, b, c, 0f)), Segment(p, c, a, 0f));
        var s1 = Cross(b - a, p - a);
        var s2 = Cross(c - b, p - b);
        var s3 = Cross(a - c, p - c);
        var inside = (s1 >= 0f && s2 >= 0f && s3 >= 0f) || (s1 <= 0f && s2 <= 0f && s3 <= 0f);
        return inside ? -d : d;
    }

    static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    static float Union(float a, float b) => MathF.Min(a, b);

    static float Cut(float shape, float hole) => MathF.Max(shape, -hole);

    static float BagShape(Vector2 p)
    {
        var body = Box(p, new Vector2(64f, 82f), new Vector2(42f, 34f), 10f);

        // The handle: the upper half of a ring above the body.
        var handle = MathF.Max(Ring(p, new Vector2(64f, 46f), 22f, 9f), p.Y - 48f);
        var shape = Union(body, handle);

        // Two small holes where the handle meets the body read as a bag at small sizes.
        shape = Cut(shape, Circle(p, new Vector2(42f, 64f), 4.5f));
        return Cut(shape, Circle(p, new Vector2(86f, 64f), 4.5f));
    }

    /// <summary>A cog of eight teeth around a hole; also stamped on the coin.</summary>
    static float GearShape(Vector2 p, Vector2 centre, float scale)
    {
        var local = (p - centre) / scale;
        var wheel = Circle(local, Vector2.Zero, 36f);

        // Fold the point into the sector of the nearest tooth and measure to one tooth there.
        var angle = MathF.Atan2(local.Y, local.X);
        const float Sector = MathF.PI / 4f;
        var nearest = MathF.Round(angle / Sector) * Sector;
        var turned = Vector2.Transform(local, Matrix3x2.CreateRotation(-nearest));
        var tooth = Box(turned, new Vector2(44f, 0f), new Vector2(11f, 9.5f), 3f);
        var shape = Cut(Union(wheel, tooth), Circle(local, Vector2.Zero, 15f));
        return shape * scale;
    }

    static float PinShape(Vector2 p)
    {
        var head = Circle(p, new Vector2(64f, 50f), 34f);
        var point = Triangle(p, new Vector2(35f, 66f), new Vector2(93f, 66f), new Vector2(64f, 118f));
        return Cut(Union(head, point), Circle(p, new Vector2(64f, 50f), 13f));
    }

    static float TrophyShape(Vector2 p)
    {
        // The cup: a disc with its top cut flat, handles on both sides, a stem and a two-step base.
        var bowl = MathF.Max(Circle(p, new Vector2(64f, 26f), 38f), 16f - p.Y);
        var handles = Union(Ring(p, new Vector2(26f, 36f), 14f, 8f), Ring(p, new Vector2(102f, 36f), 14f, 8f));
        handles = MathF.Max(handles, 22f - MathF.Abs(p.X - 64f) - 18f);
        var stem = Box(p, new Vector2(64f, 78f), new Vector2(8f, 14f), 2f);
        var baseTop = Box(p, new Vector2(64f, 98f), new Vector2(24f, 8f), 3f);
        var plinth = Box(p, new Vector2(64f, 113f), new Vector2(36f, 8f), 4f);
        return Union(Union(Union(bowl, handles), stem), Union(baseTop, plinth));
    }

    static float GiftShape(Vector2 p)
    {
        var body = Box(p, new Vector2(64f, 86f), new Vector2(40f, 30f), 6f);
        var lid = Box(p, new Vector2(64f, 47f), new Vector2(48f, 11f), 5f);

        // A ribbon down the middle shows as a gap, and a bow of two loops sits on the lid.
        var boxes = Cut(Union(body, lid), Box(p, new Vector2(64f, 75f), new Vector2(5f, 60f), 0f));
        var ribbon = Box(p, new Vector2(64f, 75f), new Vector2(2.5f, 60f), 0f);
        var bow = Union(Ring(p, new Vector2(49f, 24f), 11f, 7f), Ring(p, new Vector2(79f, 24f), 11f, 7f));
        bow = MathF.Max(bow, p.Y - 36f);
        return Union(Union(boxes, MathF.Max(ribbon, 30f - p.Y)), bow);
    }

    static float SpeakerShape(Vector2 p)
    {
        var body = Box(p, new Vector2(30f, 64f), new Vector2(14f, 18f), 3f);
        var cone = Triangle(p, new Vector2(28f, 64f), new Vector2(66f, 26f), new Vector2(66f, 102f));

        // Two sound waves: arcs of rings to the right.
        var waves = Union(Ring(p, new Vector2(66f, 64f), 22f, 8f), Ring(p, new Vector2(66f, 64f), 42f, 8f));
        waves = MathF.Max(waves, Math.Max(76f - p.X, MathF.Abs(p.Y - 64f) - 38f));
        return Union(Union(body, cone), waves);
    }

    static Sprite? note;
    static Sprite? motion;

    static float NoteShape(Vector2 p)
    {
        var head = Circle(p, new Vector2(50f, 92f), 18f);
        var stem = Box(p, new Vector2(63f, 60f), new Vector2(5f, 34f), 2f);
        var flag = Box(p, new Vector2(80f, 30f), new Vector2(18f, 7f), 3f);
        return Union(Union(head, stem), flag);
    }

    static float MotionShape(Vector2 p)
    {
        var ball = Circle(p, new Vector2(84f, 64f), 24f);
        var lines = Union(Box(p, new Vector2(40f, 44f), new Vector2(16f, 5f), 3f), Box(p, new Vector2(32f, 64f), new Vector2(20f, 5f), 3f));
        return Union(ball, Union(lines, Box(p, new Vector2(40f, 84f), new Vector2(16f, 5f), 3f)));
    }

    static float FullscreenShape(Vector2 p)
    {
        // Four corner brackets.
        var q = new Vector2(MathF.Abs(p.X - 64f), MathF.Abs(p.Y - 64f));
        var across = Box(q, new Vector2(38f, 48f), new Vector2(12f, 5f), 2f);
        var down = Box(q, new Vector2(48f, 38f), new Vector2(5f, 12f), 2f);
        var frame = Box(p, new Vector2(64f, 64f), new Vector2(22f, 22f), 4f);
        return Union(Union(across, down), MathF.Abs(frame) - 3f);
    }

    static Sprite Paint(string name, Func<Vector2, float> shape)
    {
        var sprite = Sprite.Blank(Size, Size);
        var pixels = sprite.Pixels;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var coverage = Math.Clamp(0.5f - shape(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                var i = ((y * Size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }

        sprite.MarkChanged();
        sprite.Name = name;
        return sprite;
    }

    static Sprite PaintCoin()
    {
        var sprite = Sprite.Blank(Size, Size);
        var face = Color.FromBytes(0xFF, 0xCC, 0x3D);
        var rim = Color.FromBytes(0xE0, 0x94, 0x1C);
        var shine = Color.FromBytes(0xFF, 0xE8, 0x8A);
        var stamp = Color.FromBytes(0xD0, 0x86, 0x14);
        var centre = new Vector2(64f, 64f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var outer = Math.Clamp(0.5f - Circle(p, centre, 62f), 0f, 1f);
                if (outer <= 0f)
                {
                    continue;
                }

                // Layers from the back: rim, face, a light crescent at the top left, the stamped cog.
                var c = rim;
                c = Blend(c, face, Math.Clamp(0.5f - Circle(p, centre, 50f), 0f, 1f));
                var crescent = Cut(Ring(p, centre, 44f, 5f), Circle(p, centre + new Vector2(-40f, -40f), 46f) * -1f);
                c = Blend(c, shine, Math.Clamp(0.5f - crescent, 0f, 1f) * 0.8f);
                c = Blend(c, stamp, Math.Clamp(0.5f - GearShape(p, centre, 0.72f), 0f, 1f));
                sprite.SetPixel(x, y, c.WithAlpha(outer));
            }
        }

        sprite.Name = "Coin";
        return sprite;
    }

    static Color Blend(Color under, Color over, float amount) =>
        new(
            under.r + ((over.r - under.r) * amount),
            under.g + ((over.g - under.g) * amount),
            under.b + ((over.b - under.b) * amount),
            1f);
}
