using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The reward's pictures (coin, confetti, sky glow), drawn once per process and shared by every scene load.</summary>
public static class RewardArt
{
    static Sprite? coin;
    static Sprite? confetti;
    static Sprite? skyGlow;

    /// <summary>A gold coin: a rim, a raised face with an inner ring, and a shine at the top left. Coloured, not tinted.</summary>
    public static Sprite Coin => coin ??= DrawCoin(96);

    /// <summary>A few paper scraps of different colours, white-free so they read on the light field.</summary>
    public static Sprite Confetti => confetti ??= DrawConfetti(64);

    /// <summary>A soft light falling from the top of the view: white whose alpha fades from the top edge down.</summary>
    public static Sprite SkyGlow => skyGlow ??= DrawSkyGlow(8, 128);

    static Sprite DrawCoin(int size)
    {
        var sprite = Sprite.Blank(size, size);
        var rim = Color.FromBytes(0xD9, 0x8A, 0x12);
        var face = Color.FromBytes(0xFF, 0xC8, 0x3A);
        var light = Color.FromBytes(0xFF, 0xE7, 0x8C);
        var ring = Color.FromBytes(0xE8, 0xA0, 0x1E);
        var c = (size - 1) * 0.5f;
        var r = size * 0.48f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - c;
                var dy = y - c;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var coverage = Math.Clamp(r - d + 0.5f, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                // Face lighter toward the top left, rim around it, a thin embossed ring inside the face.
                var shade = Math.Clamp(0.5f - ((dx + dy) / (2.2f * r)), 0f, 1f);
                var color = Color.Lerp(face, light, shade * 0.8f);
                var rimBlend = Math.Clamp((d - (r * 0.8f)) * 0.6f, 0f, 1f);
                color = Color.Lerp(color, rim, rimBlend);
                var ringBlend = Math.Clamp(1.2f - (MathF.Abs(d - (r * 0.6f)) * 0.5f), 0f, 1f);
                color = Color.Lerp(color, ring, ringBlend * 0.7f);

                // The shine: a small soft oval near the top left.
                var sx = (dx + (r * 0.32f)) / (r * 0.22f);
                var sy = (dy + (r * 0.36f)) / (r * 0.13f);
                var shine = Math.Clamp(1f - ((sx * sx) + (sy * sy)), 0f, 1f);
                color = Color.Lerp(color, Color.White, shine * 0.85f);
                sprite.SetPixel(x, y, color.WithAlpha(coverage));
            }
        }

        sprite.Name = "Coin";
        sprite.MarkChanged();
        return sprite;
    }

    static Sprite DrawConfetti(int size)
    {
        var sprite = Sprite.Blank(size, size);

        // Scraps as (centre x, centre y, half width, half height, turn in radians) in 0..1 of the picture.
        (float X, float Y, float W, float H, float Turn, Color Color)[] scraps =
        {
            (0.28f, 0.30f, 0.16f, 0.07f, 0.5f, Color.FromBytes(0xF2, 0x4B, 0x6A)),
            (0.70f, 0.36f, 0.06f, 0.15f, -0.3f, Color.FromBytes(0x3B, 0x9C, 0xF2)),
            (0.40f, 0.74f, 0.14f, 0.06f, -0.8f, Color.FromBytes(0xFF, 0xC8, 0x3A)),
            (0.78f, 0.78f, 0.07f, 0.07f, 0.2f, Color.FromBytes(0x2E, 0xC4, 0x7A)),
        };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                for (var s = 0; s < scraps.Length; s++)
                {
                    var scrap = scraps[s];
                    var cos = MathF.Cos(scrap.Turn);
                    var sin = MathF.Sin(scrap.Turn);
                    var lx = ((u - scrap.X) * cos) + ((v - scrap.Y) * sin);
                    var ly = (-(u - scrap.X) * sin) + ((v - scrap.Y) * cos);
                    var edge = MathF.Min(scrap.W - MathF.Abs(lx), scrap.H - MathF.Abs(ly)) * size;
                    var coverage = Math.Clamp(edge + 0.5f, 0f, 1f);
                    if (coverage > 0f)
                    {
                        sprite.SetPixel(x, y, scrap.Color.WithAlpha(coverage));
                        break;
                    }
                }
            }
        }

        sprite.Name = "Confetti";
        sprite.MarkChanged();
        return sprite;
    }

    static Sprite DrawSkyGlow(int width, int height)
    {
        var sprite = Sprite.Blank(width, height);
        for (var y = 0; y < height; y++)
        {
            // Row 0 is the top: full glow there, none from 60 % down.
            var t = Math.Clamp(1f - (y / (height * 0.6f)), 0f, 1f);
            var alpha = t * t * (3f - (2f * t));
            for (var x = 0; x < width; x++)
            {
                sprite.SetPixel(x, y, Color.White.WithAlpha(alpha));
            }
        }

        sprite.Name = "SkyGlow";
        sprite.MarkChanged();
        return sprite;
    }
}
