using System.Numerics;
using Cogstack.Platform;
using static Cogstack.Game.Shapes;

namespace Cogstack.Game;

/// <summary>
/// Pictures of the menu frame, drawn once from signed distances (negative inside, in pixels of a 128 × 128 square,
/// y down) and shared by every scene load: the five bar icons and the settings icons, white shapes tinted by their
/// image's colour.
/// </summary>
public static class MenuArt
{
    const int Size = 128;

    static Sprite? bag;
    static Sprite? gear;
    static Sprite? pin;
    static Sprite? trophy;
    static Sprite? gift;
    static Sprite? speaker;
    static Sprite? speakerOff;
    static Sprite? screen;
    static Sprite? knob;
    static Sprite? keyboard;

    public static Sprite Bag => bag ??= Paint("Bag", BagShape);

    public static Sprite Gear => gear ??= Paint("Gear", p => Cog(p, new Vector2(64f, 64f), 1f));

    public static Sprite Pin => pin ??= Paint("Pin", PinShape);

    public static Sprite Trophy => trophy ??= Paint("Trophy", TrophyShape);

    public static Sprite Gift => gift ??= Paint("Gift", GiftShape);

    public static Sprite Speaker => speaker ??= Paint("Speaker", SpeakerShape);

    /// <summary>The speaker with a cross where its waves were: sound off.</summary>
    public static Sprite SpeakerOff => speakerOff ??= Paint("SpeakerOff", SpeakerOffShape);

    public static Sprite Fullscreen => screen ??= Paint("Fullscreen", FullscreenShape);

    /// <summary>A music note (the music volume).</summary>
    public static Sprite Note => note ??= Paint("Note", NoteShape);

    /// <summary>A ball with speed lines (reduce motion).</summary>
    public static Sprite Motion => motion ??= Paint("Motion", MotionShape);

    /// <summary>A keyboard: a rounded frame with two rows of keys and a space bar (the keys card).</summary>
    public static Sprite Keyboard => keyboard ??= Paint("Keyboard", KeyboardShape);

    /// <summary>Three bars rising on a base line (the statistics).</summary>
    public static Sprite Chart => chart ??= Paint("Chart", ChartShape);

    /// <summary>A soft-edged disc for a toggle's knob.</summary>
    public static Sprite Knob => knob ??= Paint("Knob", p => Circle(p, new Vector2(64f, 64f), 60f));

    /// <summary>Bar icons in button order: shop, settings, level map, leaderboard, daily rewards.</summary>
    public static Sprite BarIcon(int index) => index switch
    {
        0 => Bag,
        1 => Gear,
        2 => Pin,
        3 => Trophy,
        _ => Gift,
    };

    static float Union(float a, float b) => MathF.Min(a, b);

    static float Cut(float shape, float hole) => MathF.Max(shape, -hole);

    static float BagShape(Vector2 p)
    {
        var body = RoundedBox(p, new Vector2(64f, 82f), new Vector2(42f, 34f), 10f);

        // The handle: the upper half of a ring above the body.
        var handle = MathF.Max(Ring(p, new Vector2(64f, 46f), 22f, 9f), p.Y - 48f);
        var shape = Union(body, handle);

        // Two small holes where the handle meets the body read as a bag at small sizes.
        shape = Cut(shape, Circle(p, new Vector2(42f, 64f), 4.5f));
        return Cut(shape, Circle(p, new Vector2(86f, 64f), 4.5f));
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
        var stem = RoundedBox(p, new Vector2(64f, 78f), new Vector2(8f, 14f), 2f);
        var baseTop = RoundedBox(p, new Vector2(64f, 98f), new Vector2(24f, 8f), 3f);
        var plinth = RoundedBox(p, new Vector2(64f, 113f), new Vector2(36f, 8f), 4f);
        return Union(Union(Union(bowl, handles), stem), Union(baseTop, plinth));
    }

    static float GiftShape(Vector2 p)
    {
        var body = RoundedBox(p, new Vector2(64f, 86f), new Vector2(40f, 30f), 6f);
        var lid = RoundedBox(p, new Vector2(64f, 47f), new Vector2(48f, 11f), 5f);

        // A ribbon down the middle shows as a gap, and a bow of two loops sits on the lid. The ribbon runs from the
        // bow to the body's bottom edge (y 116) and no further.
        var boxes = Cut(Union(body, lid), RoundedBox(p, new Vector2(64f, 75f), new Vector2(5f, 60f), 0f));
        var ribbon = RoundedBox(p, new Vector2(64f, 75f), new Vector2(2.5f, 60f), 0f);
        ribbon = MathF.Max(ribbon, MathF.Max(30f - p.Y, p.Y - 116f));
        var bow = Union(Ring(p, new Vector2(49f, 24f), 11f, 7f), Ring(p, new Vector2(79f, 24f), 11f, 7f));
        bow = MathF.Max(bow, p.Y - 36f);
        return Union(Union(boxes, ribbon), bow);
    }

    static float SpeakerShape(Vector2 p)
    {
        var body = RoundedBox(p, new Vector2(30f, 64f), new Vector2(14f, 18f), 3f);
        var cone = Triangle(p, new Vector2(28f, 64f), new Vector2(66f, 26f), new Vector2(66f, 102f));

        // Two sound waves: arcs of rings to the right.
        var waves = Union(Ring(p, new Vector2(66f, 64f), 22f, 8f), Ring(p, new Vector2(66f, 64f), 42f, 8f));
        waves = MathF.Max(waves, Math.Max(76f - p.X, MathF.Abs(p.Y - 64f) - 38f));
        return Union(Union(body, cone), waves);
    }

    static float SpeakerOffShape(Vector2 p)
    {
        var body = RoundedBox(p, new Vector2(30f, 64f), new Vector2(14f, 18f), 3f);
        var cone = Triangle(p, new Vector2(28f, 64f), new Vector2(66f, 26f), new Vector2(66f, 102f));

        // A cross, as wide as the strokes of the waves it stands for.
        var cross = Union(Segment(p, new Vector2(80f, 46f), new Vector2(114f, 82f)), Segment(p, new Vector2(80f, 82f), new Vector2(114f, 46f))) - 5f;
        return Union(Union(body, cone), cross);
    }

    static Sprite? note;
    static Sprite? motion;
    static Sprite? chart;

    static float NoteShape(Vector2 p)
    {
        var head = Circle(p, new Vector2(50f, 92f), 18f);
        var stem = RoundedBox(p, new Vector2(63f, 60f), new Vector2(5f, 34f), 2f);
        var flag = RoundedBox(p, new Vector2(80f, 30f), new Vector2(18f, 7f), 3f);
        return Union(Union(head, stem), flag);
    }

    static float MotionShape(Vector2 p)
    {
        var ball = Circle(p, new Vector2(84f, 64f), 24f);
        var lines = Union(RoundedBox(p, new Vector2(40f, 44f), new Vector2(16f, 5f), 3f), RoundedBox(p, new Vector2(32f, 64f), new Vector2(20f, 5f), 3f));
        return Union(ball, Union(lines, RoundedBox(p, new Vector2(40f, 84f), new Vector2(16f, 5f), 3f)));
    }

    static float KeyboardShape(Vector2 p)
    {
        var frame = MathF.Abs(RoundedBox(p, new Vector2(64f, 64f), new Vector2(56f, 34f), 8f)) - 4f;
        var keys = float.MaxValue;
        for (var row = 0; row < 2; row++)
        {
            for (var k = 0; k < 5; k++)
            {
                keys = Union(keys, RoundedBox(p, new Vector2(28f + (k * 18f), 48f + (row * 16f)), new Vector2(5.5f, 5f), 1.5f));
            }
        }

        var space = RoundedBox(p, new Vector2(64f, 82f), new Vector2(26f, 5f), 1.5f);
        return Union(Union(frame, keys), space);
    }

    static float ChartShape(Vector2 p)
    {
        var bars = RoundedBox(p, new Vector2(36f, 80f), new Vector2(11f, 20f), 3f);
        bars = Union(bars, RoundedBox(p, new Vector2(64f, 68f), new Vector2(11f, 32f), 3f));
        bars = Union(bars, RoundedBox(p, new Vector2(92f, 54f), new Vector2(11f, 46f), 3f));
        return Union(bars, RoundedBox(p, new Vector2(64f, 110f), new Vector2(52f, 4f), 2f));
    }

    static float FullscreenShape(Vector2 p)
    {
        // Four corner brackets.
        var q = new Vector2(MathF.Abs(p.X - 64f), MathF.Abs(p.Y - 64f));
        var across = RoundedBox(q, new Vector2(38f, 48f), new Vector2(12f, 5f), 2f);
        var down = RoundedBox(q, new Vector2(48f, 38f), new Vector2(5f, 12f), 2f);
        var frame = RoundedBox(p, new Vector2(64f, 64f), new Vector2(22f, 22f), 4f);
        return Union(Union(across, down), MathF.Abs(frame) - 3f);
    }

    /// <summary>A white shape on white clear, so its edge blends toward white when tinted and scaled.</summary>
    static Sprite Paint(string name, Func<Vector2, float> shape) =>
        ArtCanvas.Paint(name, Size, Size, c => c.Fill(shape, Color.White), Color.White.WithAlpha(0f));
}
