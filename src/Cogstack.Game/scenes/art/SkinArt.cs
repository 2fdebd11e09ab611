using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The face pictures a skin puts on the cubes of the cube game, painted in code once and shared by every scene
/// load. A cube's colour is its identity in play, so a face picture only shades it (the material multiplies the
/// two): light and dark areas make the pattern or the finish, and the colour and its symbol stay readable.
/// </summary>
public static class SkinArt
{
    const int FaceSize = 64;
    const int Samples = 3;

    static readonly Dictionary<string, Sprite> Faces = new(StringComparer.Ordinal);

    /// <summary>Light per face point (u across, v down, both 0..1): 1 keeps the cube's colour, lower darkens it.</summary>
    delegate float Shade(float u, float v);

    /// <summary>The face picture of a skin by its name; null for a name that has none (plain cubes).</summary>
    public static Sprite? CubeFace(string skinName)
    {
        if (Faces.TryGetValue(skinName, out var sprite))
        {
            return sprite;
        }

        var shade = ShadeOf(skinName);
        if (shade == null)
        {
            return null;
        }

        sprite = Paint("Cube face " + skinName, shade);
        Faces[skinName] = sprite;
        return sprite;
    }

    static Shade? ShadeOf(string skinName) => skinName switch
    {
        // Common: soft patterns.
        "Candy" => (u, v) => Band(Frac((u + v) * 2.5f), 0.5f, 1f, 0.8f),
        "Mint" => (u, v) => Square(u, v) < 0.3f ? 1f : Square(u, v) < 0.37f ? 0.72f : 0.88f,
        "Ocean" => (u, v) => MathF.Abs(MathF.Sin((v * 14f) + (MathF.Sin(u * 8f) * 1.4f))) > 0.8f ? 1f : 0.8f,
        "Sunset" => (u, v) => 1f - (0.35f * v),
        "Pebble" => (u, v) => ArtNoise.At(u * 7f, v * 7f) < 0.3f ? 0.68f : 0.9f + (0.1f * ArtNoise.At(u * 19f, v * 19f)),
        "Berry" => (u, v) => Spot(u, v, 3f, 0.18f) ? 0.7f : 1f,

        // Rare: bold patterns.
        "Checker" => (u, v) => (((int)(u * 4f) + (int)(v * 4f)) & 1) == 0 ? 1f : 0.62f,
        "Stripes" => (u, v) => Band(Frac((u + v) * 3f), 0.5f, 1f, 0.62f),
        "Dots" => (u, v) => Spot(u, v, 4f, 0.26f) ? 1f : 0.66f,
        "Brick" => Brick,
        "Zigzag" => (u, v) => Band(Frac((v * 4f) + (MathF.Abs(Frac(u * 4f) - 0.5f) * 1.2f)), 0.5f, 1f, 0.62f),
        "Plaid" => (u, v) => 1f - (Band(Frac(u * 3f), 0.3f, 0.22f, 0f) + Band(Frac(v * 3f), 0.3f, 0.22f, 0f)),

        // Epic: finishes.
        "Gold" => (u, v) => 0.72f + (0.28f * MathF.Abs(MathF.Sin((u * 2.2f) + (v * 5.5f)))) + (0.04f * ArtNoise.At(u * 40f, v * 3f)) - 0.04f,
        "Galaxy" => Galaxy,
        "Rainbow" => (u, v) => 0.78f + (0.22f * (0.5f + (0.5f * MathF.Sin((u + (0.4f * v)) * MathF.Tau * 2f)))),
        "Lava" => Lava,
        "Crystal" => Crystal,
        "Neon" => (u, v) => Square(u, v) > 0.4f ? 1f : Square(u, v) > 0.34f ? 0.35f : Square(u, v) > 0.3f ? 0.85f : 0.45f,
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

    static float Galaxy(float u, float v)
    {
        // A deep field with a pale swirl and pin-point stars.
        var swirl = MathF.Sin((u * 5f) + (MathF.Sin(v * 4f) * 2f)) * 0.5f + 0.5f;
        var star = ArtNoise.At(u * 23f, v * 23f) > 0.93f ? 1f : 0f;
        return MathF.Max(star, 0.45f + (0.3f * swirl * swirl));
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

    static Sprite Paint(string name, Shade shade) =>
        ArtCanvas.Paint(name, FaceSize, FaceSize, c => c.ShadeUv(
            (u, v) =>
            {
                var light = Math.Clamp(shade(u, v), 0f, 1f);
                return new Color(light, light, light, 1f);
            },
            Samples));
}
