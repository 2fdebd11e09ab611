using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The reward's own pictures (confetti, sky glow), painted once per process and shared by every scene load; its
/// coins are <see cref="SharedArt.Coin"/>.
/// </summary>
public static class RewardArt
{
    // Paper scraps as (centre x, centre y, half width, half height, turn in radians) in 0..1 of the picture.
    static readonly (float X, float Y, float W, float H, float Turn, Color Color)[] Scraps =
    {
        (0.28f, 0.30f, 0.16f, 0.07f, 0.5f, Color.FromBytes(0xF2, 0x4B, 0x6A)),
        (0.70f, 0.36f, 0.06f, 0.15f, -0.3f, Color.FromBytes(0x3B, 0x9C, 0xF2)),
        (0.40f, 0.74f, 0.14f, 0.06f, -0.8f, Color.FromBytes(0xFF, 0xC8, 0x3A)),
        (0.78f, 0.78f, 0.07f, 0.07f, 0.2f, Color.FromBytes(0x2E, 0xC4, 0x7A)),
    };

    static Sprite? confetti;
    static Sprite? skyGlow;

    /// <summary>A few paper scraps of different colours, white-free so they read on the light field.</summary>
    public static Sprite Confetti => confetti ??= ArtCanvas.Paint("Confetti", 64, 64, c => c.ShadeUv((u, v) => Scrap(u, v, c.Width)));

    /// <summary>A soft light falling from the top of the view: white whose alpha fades from the top edge down.</summary>
    public static Sprite SkyGlow => skyGlow ??= ArtCanvas.Paint("SkyGlow", 8, 128, c => c.Shade(p =>
    {
        // Row 0 is the top: full glow there, none from 60 % down.
        var t = Math.Clamp(1f - ((p.Y - 0.5f) / (c.Height * 0.6f)), 0f, 1f);
        return Color.White.WithAlpha(t * t * (3f - (2f * t)));
    }));

    /// <summary>The first scrap that covers the point, with its edge's coverage; clear where none does.</summary>
    static Color Scrap(float u, float v, int size)
    {
        for (var s = 0; s < Scraps.Length; s++)
        {
            var scrap = Scraps[s];
            var cos = MathF.Cos(scrap.Turn);
            var sin = MathF.Sin(scrap.Turn);
            var lx = ((u - scrap.X) * cos) + ((v - scrap.Y) * sin);
            var ly = (-(u - scrap.X) * sin) + ((v - scrap.Y) * cos);
            var edge = MathF.Min(scrap.W - MathF.Abs(lx), scrap.H - MathF.Abs(ly)) * size;
            var coverage = Math.Clamp(edge + 0.5f, 0f, 1f);
            if (coverage > 0f)
            {
                return scrap.Color.WithAlpha(coverage);
            }
        }

        return Color.Clear;
    }
}
