using System.Numerics;
using Cogstack.Platform;
using static Cogstack.Game.Shapes;

namespace Cogstack.Game;

/// <summary>
/// The pictures several pages share, one of each, made once and shared by every scene load: the coin (the menu's
/// balance, prices, rewards, flying coins), the tick, the crown, the padlock and the star. White shapes are tinted
/// by their images; the coins and the tick badge carry their own colours.
/// </summary>
public static class SharedArt
{
    static Sprite? coin;
    static Sprite? coinPile;
    static Sprite? tick;
    static Sprite? tickBadge;
    static Sprite? crown;
    static Sprite? padlock;
    static Sprite? star;

    /// <summary>A gold coin with a darker rim, a light crescent and a cog stamped in its middle.</summary>
    public static Sprite Coin => coin ??= ArtCanvas.Paint("Coin", 128, 128, c => PaintCoin(c, new Vector2(64f, 64f), 62f));

    /// <summary>Three coins, a bigger reward.</summary>
    public static Sprite CoinPile => coinPile ??= ArtCanvas.Paint("CoinPile", 160, 128, c =>
    {
        PaintCoin(c, new Vector2(48f, 78f), 44f);
        PaintCoin(c, new Vector2(112f, 78f), 44f);
        PaintCoin(c, new Vector2(80f, 50f), 46f);
    });

    /// <summary>A white tick mark.</summary>
    public static Sprite Tick => tick ??= ArtCanvas.Paint("Tick", 96, 96, c => PaintTick(c, 96f, 1f, Color.White));

    /// <summary>The tick in white on a green disc: a goal met, a skin owned, a word found.</summary>
    public static Sprite TickBadge => tickBadge ??= ArtCanvas.Paint("TickBadge", 128, 128, c =>
    {
        c.Fill(p => Circle(p, new Vector2(64f, 64f), 60.94f), Color.FromBytes(0x2E, 0xB8, 0x6A));
        PaintTick(c, 128f, 0.82f, Color.White);
    });

    public static Sprite Crown => crown ??= ArtCanvas.Paint("Crown", 120, 96, c =>
    {
        // A band, three points and a pearl on each point.
        c.Fill(p => RoundedBox(p, new Vector2(60f, 76f), new Vector2(46f, 10f), 3f), Color.White);
        c.Fill(p => Triangle(p, new Vector2(14f, 72f), new Vector2(50f, 72f), new Vector2(18f, 26f)), Color.White);
        c.Fill(p => Triangle(p, new Vector2(36f, 72f), new Vector2(84f, 72f), new Vector2(60f, 18f)), Color.White);
        c.Fill(p => Triangle(p, new Vector2(70f, 72f), new Vector2(106f, 72f), new Vector2(102f, 26f)), Color.White);
        c.Fill(p => Circle(p, new Vector2(18f, 22f), 8f), Color.White);
        c.Fill(p => Circle(p, new Vector2(60f, 14f), 8f), Color.White);
        c.Fill(p => Circle(p, new Vector2(102f, 22f), 8f), Color.White);
    });

    public static Sprite Padlock => padlock ??= ArtCanvas.Paint("Padlock", 96, 112, c =>
    {
        // Shackle: the upper half of a thick ring; body: a rounded box with a keyhole cut out.
        c.Fill(p => p.Y > 52f ? float.MaxValue : MathF.Abs(Vector2.Distance(p, new Vector2(48f, 48f)) - 26f) - 7f, Color.White);
        c.Fill(p => MathF.Max(MathF.Abs(p.X - 29f), MathF.Abs(p.Y - 60f) - 8f) - 7f, Color.White);
        c.Fill(p => MathF.Max(MathF.Abs(p.X - 67f), MathF.Abs(p.Y - 60f) - 8f) - 7f, Color.White);
        c.Fill(p => RoundedBox(p, new Vector2(48f, 82f), new Vector2(40f, 28f), 10f), Color.White);
        c.Cut(p => MathF.Min(Vector2.Distance(p, new Vector2(48f, 76f)) - 8f, MathF.Max(MathF.Abs(p.X - 48f) - 4f, MathF.Abs(p.Y - 88f) - 10f)));
    });

    /// <summary>A white five-pointed star, tinted by its user (kept on disk: it is shaded with many samples).</summary>
    public static Sprite Star => star ??= PictureCache.GetOrPaint("Star", static () => ArtCanvas.Paint("Star", 96, 96, c => c.ShadeUv(
        (u, v) => InStar(u - 0.5f, v - 0.53f, 0.48f, 0.2f) ? Color.White : Color.Clear,
        4)));

    /// <summary>A coin of radius r: rim, face, a light crescent at the top left, the stamped cog.</summary>
    static void PaintCoin(ArtCanvas c, Vector2 centre, float r)
    {
        var k = r / 62f;
        c.Fill(p => Circle(p, centre, r), Color.FromBytes(0xE0, 0x94, 0x1C));
        c.Fill(p => Circle(p, centre, 50f * k), Color.FromBytes(0xFF, 0xCC, 0x3D));
        c.Fill(p => MathF.Max(Ring(p, centre, 44f * k, 5f * k), Circle(p, centre + new Vector2(-40f * k, -40f * k), 46f * k)), Color.FromBytes(0xFF, 0xE8, 0x8A).WithAlpha(0.8f));
        c.Fill(p => Cog(p, centre, 0.72f * k), Color.FromBytes(0xD0, 0x86, 0x14));
    }

    /// <summary>The tick's two strokes, drawn in 96ths of a picture of the given size and scaled about its centre.</summary>
    static void PaintTick(ArtCanvas c, float size, float scale, Color ink)
    {
        var unit = size / 96f;
        Vector2 At(float x, float y) => new Vector2(48f + ((x - 48f) * scale), 48f + ((y - 48f) * scale)) * unit;
        var a = At(20f, 50f);
        var b = At(40f, 70f);
        var e = At(76f, 28f);
        var halfWidth = 9f * scale * unit;
        c.Fill(p => MathF.Min(Segment(p, a, b), Segment(p, b, e)) - halfWidth, ink);
    }
}
