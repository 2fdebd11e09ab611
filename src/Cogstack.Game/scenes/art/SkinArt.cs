using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The face pictures a skin puts on the cubes of the cube game, painted in code once and shared by every scene
/// load. A cube's colour is its identity in play, so a face picture only shades it (the material multiplies the
/// two): light and dark areas make the pattern or the finish, and the colour and its symbol stay readable. Each
/// skin also names the palette colour its shop card shows the cube in (see <see cref="SkinCardArt"/>).
/// </summary>
public static class SkinArt
{
    const int FaceSize = 64;
    const int Samples = 3;

    static readonly Dictionary<string, Sprite> Faces = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    /// <summary>Light per face point (u across, v down, both 0..1): 1 keeps the cube's colour, lower darkens it.</summary>
    delegate float Shade(float u, float v);

    /// <summary>The face picture of a skin by its name; null for a name that has none (plain cubes).</summary>
    public static Sprite? CubeFace(string skinName)
    {
        lock (Gate)
        {
            if (Faces.TryGetValue(skinName, out var sprite))
            {
                return sprite;
            }

            var look = LookOf(skinName);
            if (look == null)
            {
                return null;
            }

            sprite = Paint("Cube face " + skinName, look.Value.Shade);
            Faces[skinName] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// The palette entry (0 = the first red of the cube palette) a skin's shop card shows its cube in: one that
    /// suits the name (pink for Candy, amber for Gold). -1 for a name without a face picture.
    /// </summary>
    public static int ShowcaseColour(string skinName) => LookOf(skinName)?.Colour ?? -1;

    static (Shade Shade, int Colour)? LookOf(string skinName) => skinName switch
    {
        // Common: soft patterns.
        "Candy" => (Swirl, 8),
        "Mint" => ((u, v) => Square(u, v) < 0.3f ? 1f : Square(u, v) < 0.37f ? 0.72f : 0.88f, 4),
        "Ocean" => ((u, v) => MathF.Abs(MathF.Sin((v * 14f) + (MathF.Sin(u * 8f) * 1.4f))) > 0.8f ? 1f : 0.8f, 5),
        "Sunset" => (Sunset, 1),
        "Pebble" => (Pebbles, 6),
        "Berry" => (Drupelets, 7),

        // Rare: bold patterns.
        "Checker" => ((u, v) => (((int)(u * 4f) + (int)(v * 4f)) & 1) == 0 ? 1f : 0.62f, 6),
        "Stripes" => ((u, v) => Band(Frac((u + v) * 3f), 0.5f, 1f, 0.62f), 1),
        "Dots" => ((u, v) => Spot(u, v, 4f, 0.26f) ? 1f : 0.66f, 5),
        "Brick" => (Brick, 0),
        "Zigzag" => ((u, v) => Band(Frac((v * 4f) + (MathF.Abs(Frac(u * 4f) - 0.5f) * 1.2f)), 0.5f, 1f, 0.62f), 2),
        "Plaid" => ((u, v) => 1f - (Band(Frac(u * 3f), 0.3f, 0.22f, 0f) + Band(Frac(v * 3f), 0.3f, 0.22f, 0f)), 3),

        // Epic: finishes.
        "Gold" => (Gold, 1),
        "Galaxy" => (Galaxy, 7),
        "Rainbow" => (Arcs, 6),
        "Lava" => (Lava, 0),
        "Crystal" => (Crystal, 5),
        "Neon" => ((u, v) => Square(u, v) > 0.4f ? 1f : Square(u, v) > 0.34f ? 0.35f : Square(u, v) > 0.3f ? 0.85f : 0.45f, 8),
        _ => null,
    };

    static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Distance from the face centre in the square norm: 0 at the centre, 0.5 at the edge.</summary>
    static float Square(float u, float v) => MathF.Max(MathF.Abs(u - 0.5f), MathF.Abs(v - 0.5f));

    static float Band(float t, float width, float inside, float outside) => t < width ? inside : outside;

    static bool Spot(float u, float v, float cells, float radius)
    {
        var a = Frac(u * cells) - 0.5f;
        var b = Frac(v * cells) - 0.5f;
        return (a * a) + (b * b) < radius * radius;
    }

    static float Brick(float u, float v)
    {
        const float rows = 4f;
        var row = MathF.Floor(v * rows);
        var x = (u * 2f) + (((int)row & 1) * 0.5f);
        var mortar = Frac(v * rows) < 0.1f || Frac(x) < 0.06f;
        return mortar ? 0.55f : 0.92f + (0.08f * ArtNoise.At(u * 11f, v * 11f));
    }

    static float Gold(float u, float v)
    {
        // Brushed metal: broad soft sheen, fine grain along the face, and a sharp glint across two corners (clear
        // of the colour symbol in the middle).
        var sheen = 0.68f + (0.24f * MathF.Abs(MathF.Sin((u * 2.2f) + (v * 5.5f)))) + (0.05f * ArtNoise.At(u * 40f, v * 3f));
        var glint = MathF.Min(MathF.Abs(u + v - 0.4f), MathF.Abs(u + v - 1.6f));
        return glint < 0.05f ? 1f : glint < 0.08f ? MathF.Max(sheen, 0.94f) : sheen;
    }

    static float Galaxy(float u, float v)
    {
        // A deep field with a pale swirl and pin-point stars.
        var swirl = MathF.Sin((u * 5f) + (MathF.Sin(v * 4f) * 2f)) * 0.5f + 0.5f;
        var star = ArtNoise.At(u * 23f, v * 23f) > 0.9f ? 1f : 0f;
        return MathF.Max(star, 0.5f + (0.32f * swirl * swirl));
    }

    static float Lava(float u, float v)
    {
        // Dark crust broken by bright cracks.
        var n = ArtNoise.At(u * 4f, v * 4f) + (0.5f * ArtNoise.At(u * 9f, v * 9f));
        var crack = MathF.Abs(n - 0.75f) < 0.06f;
        return crack ? 1f : 0.5f + (0.15f * n);
    }

    static float Crystal(float u, float v)
    {
        // Eight facets around the centre, each at its own light.
        var angle = MathF.Atan2(v - 0.5f, u - 0.5f);
        var facet = (int)MathF.Floor((angle + MathF.PI) / (MathF.Tau / 8f)) & 7;
        var light = 0.66f + (0.045f * ((facet * 5) % 8));
        return Square(u, v) < 0.16f ? 1f : light;
    }

    static float Pebbles(float u, float v)
    {
        // Round stones of their own lights, laid close on a jittered grid with dark gaps between them.
        const float cells = 3.6f;
        var px = u * cells;
        var py = v * cells;
        var cx = (int)MathF.Floor(px);
        var cy = (int)MathF.Floor(py);
        float nearest = 9f, second = 9f, light = 0f;
        for (var j = -1; j <= 1; j++)
        {
            for (var i = -1; i <= 1; i++)
            {
                // ArtNoise at whole numbers is its plain hash: a fixed value per cell.
                var x = cx + i;
                var y = cy + j;
                var dx = px - (x + 0.2f + (0.6f * ArtNoise.At(x, y)));
                var dy = py - (y + 0.2f + (0.6f * ArtNoise.At(x + 57, y + 31)));
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                if (d < nearest)
                {
                    second = nearest;
                    nearest = d;
                    light = ArtNoise.At(x + 13, y + 91);
                }
                else if (d < second)
                {
                    second = d;
                }
            }
        }

        return second - nearest < 0.14f ? 0.56f : 0.84f + (0.16f * light) - (0.22f * nearest);
    }

    static float Swirl(float u, float v)
    {
        // A lollipop: two light arms winding out from the centre.
        var x = u - 0.5f;
        var y = v - 0.5f;
        var turn = (MathF.Atan2(y, x) / MathF.Tau) + 0.5f;
        var r = MathF.Sqrt((x * x) + (y * y));
        return Band(Frac((turn * 2f) + (r * 4.2f)), 0.5f, 1f, 0.68f);
    }

    static float Sunset(float u, float v)
    {
        // A big sun going down on the sea, round the colour symbol: the sky brightens toward the horizon, the
        // sun's lower part is cut by bars, and its light breaks up in streaks on the darker water.
        const float horizon = 0.8f;
        if (v > horizon)
        {
            var depth = (v - horizon) / (1f - horizon);
            var streak = MathF.Abs(u - 0.5f) < 0.34f * (1f - (0.6f * depth)) && Frac(v * 18f) < 0.45f;
            return streak ? 0.92f : 0.55f;
        }

        var dx = u - 0.5f;
        var dy = v - horizon;
        var below = horizon - v;
        var bar = below < 0.24f && Frac(below * 20f) < 0.32f;
        if ((dx * dx) + (dy * dy) < 0.42f * 0.42f && !bar)
        {
            return 1f;
        }

        return 0.6f + (0.18f * v / horizon);
    }

    static float Drupelets(float u, float v)
    {
        // Round bumps packed in offset rows, each catching the light on its upper left.
        const float cells = 3.5f;
        var y = v * cells;
        var row = MathF.Floor(y);
        var x = (u * cells) + (((int)row & 1) * 0.5f);
        var a = Frac(x) - 0.5f;
        var b = Frac(y) - 0.5f;
        var d = MathF.Sqrt((a * a) + (b * b));
        if (d > 0.45f)
        {
            return 0.56f;
        }

        var ha = a + 0.16f;
        var hb = b + 0.16f;
        return (ha * ha) + (hb * hb) < 0.1f * 0.1f ? 1f : 0.95f - (0.5f * d);
    }

    static float Arcs(float u, float v)
    {
        // The seven bows of a rainbow rising from the bottom edge, each at its own light, over a plain sky.
        ReadOnlySpan<float> bows = [1f, 0.68f, 0.93f, 0.6f, 0.86f, 0.66f, 0.97f];
        var x = u - 0.5f;
        var y = v - 1.08f;
        var k = (int)MathF.Floor((MathF.Sqrt((x * x) + (y * y)) - 0.3f) / 0.085f);
        return k >= 0 && k < bows.Length ? bows[k] : 0.84f;
    }

    static Sprite Paint(string name, Shade shade) =>
        ArtCanvas.Paint(name, FaceSize, FaceSize, c => c.ShadeUv(
            (u, v) =>
            {
                var light = Math.Clamp(shade(u, v), 0f, 1f);
                return new Color(light, light, light, 1f);
            },
            Samples));
}
