using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The skins shop's pictures, painted once and kept on disk by the <see cref="PictureCache"/> (they are shaded with
/// many samples), shared by every scene load: a cube wearing each skin's pattern on a soft disc of its tab's colour,
/// and the frame of the selected card.
/// </summary>
public static class SkinCardArt
{
    /// <summary>Paints a cube face: which face (0 top, 1 left, 2 right) and where on it (0..1 both ways).</summary>
    delegate Color FacePattern(int face, float a, float b);

    const int SkinSize = 192;

    static readonly Dictionary<string, Sprite> SkinPictures = new(StringComparer.Ordinal);
    static Sprite? cardFrame;

    /// <summary>A white rounded outline, nine-sliced: the frame of the selected shop card.</summary>
    public static Sprite CardFrame => cardFrame ??= PictureCache.GetOrPaint("CardFrame", static () => Frame(96, 32f, 9f));

    /// <summary>
    /// The picture of a skin by its name: a cube wearing the skin's pattern on a soft disc of the tab's colour.
    /// Unknown names get a plain grey cube.
    /// </summary>
    public static Sprite SkinPicture(string skinName, Color backdrop)
    {
        if (!SkinPictures.TryGetValue(skinName, out var sprite))
        {
            sprite = PictureCache.GetOrPaint($"Skin {skinName} {backdrop.r:R} {backdrop.g:R} {backdrop.b:R} {backdrop.a:R}", () => Cube("Skin " + skinName, PatternOf(skinName), backdrop));
            SkinPictures[skinName] = sprite;
        }

        return sprite;
    }

    static Sprite Frame(int size, float radius, float thickness)
    {
        var sprite = ArtCanvas.Paint("CardFrame", size, size, c => c.ShadeUv(
            (u, v) =>
            {
                var px = MathF.Abs((u - 0.5f) * size);
                var py = MathF.Abs((v - 0.5f) * size);
                var qx = px - ((size * 0.5f) - radius);
                var qy = py - ((size * 0.5f) - radius);
                var d = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f))) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                return d <= 0f && d > -thickness ? Color.White : Color.Clear;
            },
            3));
        return ArtCanvas.Sliced(sprite, radius + 2f);
    }

    static FacePattern PatternOf(string skinName) => skinName switch
    {
        "Candy" => (f, a, b) => Soft(Rgb(255, 120, 170), a, b),
        "Mint" => (f, a, b) => InnerSquare(a, b, Rgb(80, 210, 160), Rgb(180, 245, 215)),
        "Ocean" => (f, a, b) => MathF.Abs(MathF.Sin((a * 12f) + (MathF.Sin(b * 9f) * 1.2f))) > 0.86f ? Rgb(190, 235, 255) : Rgb(40, 120, 215),
        "Sunset" => (f, a, b) => Color.Lerp(Rgb(255, 170, 60), Rgb(190, 60, 150), (a + b) * 0.5f),
        "Pebble" => (f, a, b) => Speckle(f, a, b, Rgb(150, 155, 165), Rgb(95, 100, 112), 9f, 0.3f),
        "Berry" => (f, a, b) => Spots(a, b, 3f, 0.14f, Rgb(120, 40, 170), Rgb(230, 120, 240)),
        "Checker" => (f, a, b) => (((int)(a * 4f) + (int)(b * 4f)) & 1) == 0 ? Rgb(245, 245, 250) : Rgb(40, 45, 60),
        "Stripes" => (f, a, b) => (((int)((a + b) * 5f)) & 1) == 0 ? Rgb(255, 200, 40) : Rgb(240, 90, 40),
        "Dots" => (f, a, b) => Spots(a, b, 4f, 0.24f, Rgb(30, 160, 200), Rgb(255, 255, 255)),
        "Brick" => BrickPattern,
        "Zigzag" => (f, a, b) => (((int)((b * 6f) + (MathF.Abs(((a * 6f) % 2f) - 1f) * 1.2f))) & 1) == 0 ? Rgb(60, 190, 120) : Rgb(20, 90, 70),
        "Plaid" => PlaidPattern,
        "Gold" => (f, a, b) => Metal(f, a, b, Rgb(255, 214, 80), Rgb(180, 120, 20)),
        "Galaxy" => GalaxyPattern,
        "Rainbow" => (f, a, b) => ColorHsv.HsvToRgb((a * 0.8f) + (b * 0.2f), 0.75f, 1f),
        "Lava" => LavaPattern,
        "Crystal" => CrystalPattern,
        "Neon" => NeonPattern,
        _ => (f, a, b) => Rgb(170, 170, 170),
    };

    /// <summary>An upright cube seen from above: a top rhombus and two side faces, each with the pattern, shaded by its side.</summary>
    static Sprite Cube(string name, FacePattern pattern, Color backdrop) =>
        ArtCanvas.Paint(name, SkinSize, SkinSize, c => c.ShadeUv((u, v) => CubePoint(pattern, backdrop, u, v), 3));

    static Color CubePoint(FacePattern pattern, Color backdrop, float u, float v)
    {
        // Corners in the picture (u right, v down): left, top, right, centre, bottom-left, bottom, bottom-right.
        const float lx = 0.1f, rx = 0.9f, cx = 0.5f;
        const float topY = 0.08f, sideY = 0.3f, midY = 0.52f, lowY = 0.7f, bottomY = 0.93f;

        // Top face: from the left corner toward the top corner (a) and toward the centre (b).
        if (Solve(u, v, lx, sideY, cx - lx, topY - sideY, cx - lx, midY - sideY, out var a, out var b))
        {
            return Face(pattern, 0, a, b, 1f);
        }

        // Left face: from the left corner toward the centre (a) and down (b).
        if (Solve(u, v, lx, sideY, cx - lx, midY - sideY, 0f, lowY - sideY, out a, out b))
        {
            return Face(pattern, 1, a, b, 0.82f);
        }

        // Right face: from the centre toward the right corner (a) and down (b).
        if (Solve(u, v, cx, midY, rx - cx, sideY - midY, 0f, bottomY - midY, out a, out b))
        {
            return Face(pattern, 2, a, b, 0.64f);
        }

        var d = MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.52f) * (v - 0.52f)));
        return d < 0.47f ? Color.Lerp(backdrop, Color.White, d * 0.9f) : Color.Clear;
    }

    static Color Face(FacePattern pattern, int face, float a, float b, float light)
    {
        var c = Shade(pattern(face, a, b), light);

        // Dark seams along the edges give the cube its outline.
        var edge = MathF.Min(MathF.Min(a, 1f - a), MathF.Min(b, 1f - b));
        return edge < 0.035f ? Shade(c, 0.55f) : c;
    }

    /// <summary>Solves p = o + a·e1 + b·e2; true when (a, b) lies inside the unit square.</summary>
    static bool Solve(float u, float v, float ox, float oy, float e1x, float e1y, float e2x, float e2y, out float a, out float b)
    {
        var det = (e1x * e2y) - (e1y * e2x);
        var px = u - ox;
        var py = v - oy;
        a = ((px * e2y) - (py * e2x)) / det;
        b = ((e1x * py) - (e1y * px)) / det;
        return a >= 0f && a <= 1f && b >= 0f && b <= 1f;
    }

    static Color Soft(Color c, float a, float b)
    {
        // A glossy highlight near one corner of each face.
        var glow = MathF.Max(0f, 1f - (MathF.Sqrt((a * a) + (b * b)) * 1.6f));
        return Color.Lerp(c, Color.White, glow * 0.55f);
    }

    static Color InnerSquare(float a, float b, Color outer, Color inner)
    {
        var d = MathF.Max(MathF.Abs(a - 0.5f), MathF.Abs(b - 0.5f));
        return d < 0.25f ? inner : d < 0.32f ? outer : Color.Lerp(outer, inner, 0.25f);
    }

    static Color Spots(float a, float b, float cells, float radius, Color field, Color spot)
    {
        var ca = (a * cells) - MathF.Floor(a * cells) - 0.5f;
        var cb = (b * cells) - MathF.Floor(b * cells) - 0.5f;
        return (ca * ca) + (cb * cb) < radius * radius ? spot : field;
    }

    static Color Speckle(int face, float a, float b, Color light, Color dark, float cells, float amount)
    {
        var n = ArtNoise.At((a * cells) + (face * 17f), b * cells);
        return n < amount ? dark : Color.Lerp(light, Color.White, n * 0.2f);
    }

    static Color BrickPattern(int face, float a, float b)
    {
        var row = (int)(b * 4f);
        var shifted = (a * 2f) + ((row & 1) * 0.5f);
        var mortar = (b * 4f) - row < 0.12f || shifted - MathF.Floor(shifted) < 0.06f;
        return mortar ? Rgb(225, 215, 200) : Rgb(190, 75, 50);
    }

    static Color PlaidPattern(int face, float a, float b)
    {
        var ba = ((int)(a * 6f) % 3) == 0;
        var bb = ((int)(b * 6f) % 3) == 0;
        var c = Rgb(200, 40, 50);
        if (ba && bb)
        {
            return Rgb(30, 30, 60);
        }

        return ba || bb ? Color.Lerp(c, Rgb(30, 30, 60), 0.5f) : c;
    }

    static Color Metal(int face, float a, float b, Color bright, Color dark)
    {
        var shine = MathF.Abs(MathF.Sin(((a - b) * 2.2f) + face));
        var c = Color.Lerp(dark, bright, 0.45f + (shine * 0.55f));
        var streak = MathF.Abs(a + b - 0.8f) < 0.06f;
        return streak ? Color.Lerp(c, Color.White, 0.7f) : c;
    }

    static Color GalaxyPattern(int face, float a, float b)
    {
        var swirl = Color.Lerp(Rgb(25, 10, 60), Rgb(120, 40, 170), MathF.Max(0f, MathF.Sin((a * 4f) + (b * 3f) + face)) * 0.7f);
        var n = ArtNoise.At((a * 14f) + (face * 31f), b * 14f);
        return n > 0.93f ? Color.White : n > 0.88f ? Rgb(190, 170, 255) : swirl;
    }

    static Color LavaPattern(int face, float a, float b)
    {
        var n = ArtNoise.At((a * 5f) + (face * 7f), b * 5f);
        var crack = MathF.Abs(n - 0.5f) < 0.07f;
        return crack ? Rgb(255, 200, 60) : Color.Lerp(Rgb(60, 15, 10), Rgb(150, 30, 15), n);
    }

    static Color CrystalPattern(int face, float a, float b)
    {
        // Four facets meeting at the face centre, each with its own tone of ice.
        var facet = (a > b ? 1 : 0) + (a + b > 1f ? 2 : 0);
        var tone = 0.55f + (facet * 0.12f);
        return Color.Lerp(Rgb(90, 170, 230), Rgb(235, 250, 255), tone);
    }

    static Color NeonPattern(int face, float a, float b)
    {
        var d = MathF.Max(MathF.Abs(a - 0.5f), MathF.Abs(b - 0.5f));
        var line = MathF.Abs(d - 0.3f) < 0.05f || MathF.Abs(d - 0.12f) < 0.04f;
        Color[] glow = { Rgb(60, 255, 220), Rgb(255, 60, 200), Rgb(120, 120, 255) };
        return line ? glow[face] : Rgb(20, 20, 35);
    }

    static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
