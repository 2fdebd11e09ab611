using System.Numerics;
using Cogstack.Platform;
using static Cogstack.Game.Shapes;

namespace Cogstack.Game;

/// <summary>
/// Pictures of the level map and the daily rewards, painted once and shared by every scene load (their coins,
/// ticks, crown and padlocks are the <see cref="SharedArt"/> ones). White shapes are tinted by their images; the
/// chest carries its own colours.
/// </summary>
public static class ProgressArt
{
    static Sprite? hex;
    static Sprite? hexRing;
    static Sprite? chest;
    static Sprite? bar;
    static Sprite? clock;
    static Sprite? fadeDown;

    /// <summary>A pointy-top hexagon with softened corners: the level node.</summary>
    public static Sprite Hex => hex ??= ArtCanvas.Paint("Hex", 160, 160, c => c.Fill(p => HexDistance(p, new Vector2(80f, 80f), 72f) - 4f, Color.White));

    /// <summary>A hexagon outline a little larger than the node: the ring round the current level.</summary>
    public static Sprite HexRing => hexRing ??= ArtCanvas.Paint("HexRing", 200, 200, c => c.Fill(p => MathF.Abs(HexDistance(p, new Vector2(100f, 100f), 86f)) - 6f, Color.White));

    /// <summary>A treasure chest, the last and largest reward.</summary>
    public static Sprite Chest => chest ??= ArtCanvas.Paint("Chest", 160, 136, c =>
    {
        var wood = Color.FromBytes(0xA0, 0x5A, 0x2C);
        var darkWood = Color.FromBytes(0x6E, 0x3A, 0x1A);
        var gold = Color.FromBytes(0xFF, 0xC8, 0x3A);
        c.Fill(p => RoundedBox(p, new Vector2(80f, 92f), new Vector2(70f, 40f), 10f), darkWood);
        c.Fill(p => RoundedBox(p, new Vector2(80f, 92f), new Vector2(62f, 33f), 6f), wood);
        c.Fill(p => MathF.Max(RoundedBox(p, new Vector2(80f, 52f), new Vector2(70f, 44f), 40f), p.Y - 56f), darkWood);
        c.Fill(p => MathF.Max(RoundedBox(p, new Vector2(80f, 54f), new Vector2(62f, 37f), 34f), p.Y - 50f), wood);
        c.Fill(p => RoundedBox(p, new Vector2(80f, 55f), new Vector2(72f, 6f), 3f), gold);
        c.Fill(p => RoundedBox(p, new Vector2(80f, 66f), new Vector2(14f, 16f), 4f), gold);
        c.Fill(p => Circle(p, new Vector2(80f, 64f), 4f), darkWood);
    });

    /// <summary>A rounded bar, stretched lengthwise for the connectors of both lists.</summary>
    public static Sprite Bar => bar ??= ArtCanvas.Sliced(ArtCanvas.Paint("Bar", 32, 32, c => c.Fill(p => RoundedBox(p, new Vector2(16f, 16f), new Vector2(15f, 15f), 14f), Color.White)), 15f);

    /// <summary>A clock face for the countdown.</summary>
    public static Sprite Clock => clock ??= ArtCanvas.Paint("Clock", 96, 96, c =>
    {
        c.Fill(p => Ring(p, new Vector2(48f, 48f), 38f, 12f), Color.White);
        c.Fill(p => Segment(p, new Vector2(48f, 48f), new Vector2(48f, 24f)) - 5f, Color.White);
        c.Fill(p => Segment(p, new Vector2(48f, 48f), new Vector2(66f, 56f)) - 5f, Color.White);
    });

    /// <summary>White fading from opaque at the top to clear at the bottom.</summary>
    public static Sprite FadeDown => fadeDown ??= ArtCanvas.Paint("FadeDown", 4, 64, c => c.Shade(p =>
    {
        var t = 1f - (p.Y / c.Height);
        return Color.White.WithAlpha(t * t * (3f - (2f * t)));
    }));

    /// <summary>Distance to a pointy-top regular hexagon of circumradius r (negative inside).</summary>
    static float HexDistance(Vector2 p, Vector2 centre, float r)
    {
        // Fold into one sixth: the flat sides are at apothem r·√3/2 from the centre, facing left and right.
        var q = Vector2.Abs(p - centre);
        var apothem = r * 0.8660254f;
        var k = new Vector2(0.5f, 0.8660254f);
        var d = MathF.Max(q.X, Vector2.Dot(q, k));
        return d - apothem;
    }
}
