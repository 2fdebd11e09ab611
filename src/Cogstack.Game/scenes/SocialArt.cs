using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// Pictures of the leaderboard and the skins shop, painted in code once and shared by every scene load: flags of
/// simple stripe, cross and disc designs, crowns, a coin, a star, and the cube pictures of the skins.
/// </summary>
public static class SocialArt
{
    /// <summary>Shading of one pixel: u across (0 left, 1 right), v down (0 top, 1 bottom); straight-alpha colour.</summary>
    delegate Color Shader(float u, float v);

    /// <summary>Paints a cube face: which face (0 top, 1 left, 2 right) and where on it (0..1 both ways).</summary>
    delegate Color FacePattern(int face, float a, float b);

    const int FlagWidth = 72;
    const int FlagHeight = 48;
    const int SkinSize = 192;

    // Width over height of the picture being painted (one picture at a time, from the main loop; its rows are painted
    // in parallel and only read this).
    static float aspect = 1f;

    static Sprite[]? flags;
    static string[]? flagNames;
    static Sprite? worldFlag;
    static Sprite? crown;
    static Sprite? coin;
    static Sprite? star;
    static Sprite? trophy;
    static Sprite? cardFrame;
    static readonly Dictionary<string, Sprite> SkinPictures = new(StringComparer.Ordinal);

    /// <summary>Flags of the simulated rows, France first (see <see cref="FlagNames"/> for their order).</summary>
    public static Sprite[] Flags
    {
        get
        {
            EnsureFlags();
            return flags!;
        }
    }

    /// <summary>The country of each flag in <see cref="Flags"/>, same order.</summary>
    public static string[] FlagNames
    {
        get
        {
            EnsureFlags();
            return flagNames!;
        }
    }

    /// <summary>The flag of a device language without a country of its own: a globe.</summary>
    public static Sprite WorldFlag => worldFlag ??= PictureCache.GetOrPaint("Flag world", static () => Flag(WorldShader));

    /// <summary>A white crown with grey shading, tinted gold, silver or bronze by the row.</summary>
    public static Sprite Crown => crown ??= PictureCache.GetOrPaint("Crown", static () => Paint(96, 80, CrownShader, 3));

    /// <summary>A gold coin with a rim and a shine.</summary>
    public static Sprite Coin => coin ??= PictureCache.GetOrPaint("Coin", static () => Paint(96, 96, CoinShader, 3));

    /// <summary>A white five-pointed star, tinted by its user.</summary>
    public static Sprite Star => star ??= PictureCache.GetOrPaint("Star", static () => Paint(96, 96, (u, v) => InStar(u, v, 0.5f, 0.53f, 0.48f, 0.2f) ? Color.White : Color.Clear, 4));

    /// <summary>A white trophy cup (the leaderboard's bar icon and header).</summary>
    public static Sprite Trophy => trophy ??= PictureCache.GetOrPaint("Trophy", static () => Paint(96, 96, TrophyShader, 3));

    /// <summary>Index of a country in <see cref="Flags"/>; -1 when there is none.</summary>
    public static int FlagIndex(string country) => Array.IndexOf(FlagNames, country);

    public static Sprite FlagOf(string country)
    {
        var i = FlagIndex(country);
        return i >= 0 ? Flags[i] : WorldFlag;
    }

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
            sprite = PictureCache.GetOrPaint($"Skin {skinName} {backdrop.r:R} {backdrop.g:R} {backdrop.b:R} {backdrop.a:R}", () => Cube(PatternOf(skinName), backdrop));
            sprite.Name = "Skin " + skinName;
            SkinPictures[skinName] = sprite;
        }

        return sprite;
    }

    // ---- flags -------------------------------------------------------------------------------------------------

    static void EnsureFlags()
    {
        if (flags != null)
        {
            return;
        }

        var blue = Rgb(0, 85, 164);
        var red = Rgb(239, 65, 53);
        var white = Rgb(255, 255, 255);
        (string Country, Shader Shader)[] designs =
        {
            ("France", (u, v) => Vertical(u, blue, white, red)),
            ("Germany", (u, v) => Horizontal(v, Rgb(20, 20, 20), Rgb(221, 0, 0), Rgb(255, 206, 0))),
            ("Italy", (u, v) => Vertical(u, Rgb(0, 146, 70), white, Rgb(206, 43, 55))),
            ("Spain", (u, v) => v < 0.25f || v >= 0.75f ? Rgb(170, 21, 27) : Rgb(241, 191, 0)),
            ("Portugal", (u, v) => Disc(u, v, 0.4f, 0.5f, 0.17f) ? Rgb(255, 204, 0) : u < 0.4f ? Rgb(4, 106, 56) : Rgb(218, 41, 28)),
            ("Netherlands", (u, v) => Horizontal(v, Rgb(174, 28, 40), white, Rgb(33, 70, 139))),
            ("Belgium", (u, v) => Vertical(u, Rgb(20, 20, 20), Rgb(253, 218, 36), Rgb(239, 51, 64))),
            ("Ireland", (u, v) => Vertical(u, Rgb(22, 155, 98), white, Rgb(255, 136, 62))),
            ("Austria", (u, v) => Horizontal(v, Rgb(200, 16, 46), white, Rgb(200, 16, 46))),
            ("Poland", (u, v) => v < 0.5f ? white : Rgb(220, 20, 60)),
            ("Ukraine", (u, v) => v < 0.5f ? Rgb(0, 87, 183) : Rgb(255, 215, 0)),
            ("Russia", (u, v) => Horizontal(v, white, Rgb(0, 57, 166), Rgb(213, 43, 30))),
            ("Hungary", (u, v) => Horizontal(v, Rgb(205, 42, 62), white, Rgb(67, 111, 77))),
            ("Sweden", (u, v) => NordicCross(u, v, Rgb(0, 106, 167), Rgb(254, 204, 0), Rgb(254, 204, 0), 0.09f, 0.09f)),
            ("Norway", (u, v) => NordicCross(u, v, Rgb(186, 12, 47), white, Rgb(0, 32, 91), 0.13f, 0.065f)),
            ("Denmark", (u, v) => NordicCross(u, v, Rgb(200, 16, 46), white, white, 0.07f, 0.07f)),
            ("Finland", (u, v) => NordicCross(u, v, white, Rgb(0, 47, 108), Rgb(0, 47, 108), 0.1f, 0.1f)),
            ("Switzerland", SwissShader),
            ("Greece", GreeceShader),
            ("Japan", (u, v) => Disc(u, v, 0.5f, 0.5f, 0.2f) ? Rgb(188, 0, 45) : white),
            ("Turkey", TurkeyShader),
            ("China", (u, v) => InStar(u, v, 0.2f, 0.28f, 0.13f, 0.05f) ? Rgb(255, 222, 0) : Rgb(238, 28, 37)),
            ("Brazil", BrazilShader),
            ("United States", UsaShader),
            ("United Kingdom", UnionShader),
            ("India", IndiaShader),
            ("Indonesia", (u, v) => v < 0.5f ? Rgb(206, 17, 38) : white),
            ("Mexico", (u, v) => Disc(u, v, 0.5f, 0.5f, 0.1f) ? Rgb(140, 90, 40) : Vertical(u, Rgb(0, 104, 71), white, Rgb(206, 17, 38))),
            ("Argentina", (u, v) => Disc(u, v, 0.5f, 0.5f, 0.09f) ? Rgb(246, 180, 14) : Horizontal(v, Rgb(116, 172, 223), white, Rgb(116, 172, 223))),
        };

        var sprites = new Sprite[designs.Length];
        var names = new string[designs.Length];
        for (var i = 0; i < designs.Length; i++)
        {
            names[i] = designs[i].Country;
            var design = designs[i].Shader;
            sprites[i] = PictureCache.GetOrPaint("Flag " + designs[i].Country, () => Flag(design));
            sprites[i].Name = "Flag " + designs[i].Country;
        }

        flagNames = names;
        flags = sprites;
    }

    /// <summary>A 3:2 flag with softly rounded corners and a thin darker edge so white stripes read on a white row.</summary>
    static Sprite Flag(Shader design)
    {
        const float radius = 0.12f;
        const float edge = 1.2f / FlagHeight;
        const float ratio = FlagWidth / (float)FlagHeight;
        return Paint(FlagWidth, FlagHeight, (u, v) =>
        {
            // Rounded-box distance in units of the flag's height.
            var px = (u - 0.5f) * ratio;
            var py = v - 0.5f;
            var qx = MathF.Abs(px) - ((ratio * 0.5f) - radius);
            var qy = MathF.Abs(py) - (0.5f - radius);
            var d = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f))) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
            if (d > 0f)
            {
                return Color.Clear;
            }

            var c = design(u, v);
            return d > -edge ? Shade(c, 0.72f) : c;
        }, 4);
    }

    static Color Vertical(float u, Color a, Color b, Color c) => u < 1f / 3f ? a : u < 2f / 3f ? b : c;

    static Color Horizontal(float v, Color a, Color b, Color c) => v < 1f / 3f ? a : v < 2f / 3f ? b : c;

    /// <summary>An off-centre cross: an outer band (its border colour) around an inner band, on a field.</summary>
    static Color NordicCross(float u, float v, Color field, Color border, Color inner, float outerHalf, float innerHalf)
    {
        // Half widths are in flag heights; the crossing sits at 3/8 of the width.
        var dx = MathF.Abs(u - 0.375f) * 1.5f;
        var dy = MathF.Abs(v - 0.5f);
        var d = MathF.Min(dx, dy);
        return d < innerHalf ? inner : d < outerHalf ? border : field;
    }

    static Color SwissShader(float u, float v)
    {
        var dx = MathF.Abs(u - 0.5f) * 1.5f;
        var dy = MathF.Abs(v - 0.5f);
        var plus = (dx < 0.085f && dy < 0.3f) || (dy < 0.085f && dx < 0.3f);
        return plus ? Color.White : Rgb(218, 41, 28);
    }

    static Color GreeceShader(float u, float v)
    {
        var blue = Rgb(13, 94, 175);
        if (u < 0.37f && v < 5f / 9f)
        {
            var inCross = MathF.Abs(u - 0.185f) < 0.045f || MathF.Abs(v - (2.5f / 9f)) < 0.06f;
            return inCross ? Color.White : blue;
        }

        return ((int)(v * 9f) & 1) == 0 ? blue : Color.White;
    }

    static Color TurkeyShader(float u, float v)
    {
        var crescent = Disc(u, v, 0.36f, 0.5f, 0.25f) && !Disc(u, v, 0.41f, 0.5f, 0.2f);
        var starred = InStar(u, v, 0.58f, 0.5f, 0.1f, 0.04f);
        return crescent || starred ? Color.White : Rgb(227, 10, 23);
    }

    static Color BrazilShader(float u, float v)
    {
        if (Disc(u, v, 0.5f, 0.5f, 0.21f))
        {
            return Rgb(0, 39, 118);
        }

        var diamond = (MathF.Abs(u - 0.5f) / 0.42f) + (MathF.Abs(v - 0.5f) / 0.4f) < 1f;
        return diamond ? Rgb(255, 223, 0) : Rgb(0, 156, 59);
    }

    static Color UsaShader(float u, float v)
    {
        if (u < 0.4f && v < 7f / 13f)
        {
            // The canton's stars as a small grid of white dots.
            var cu = (u / 0.4f * 6f) - MathF.Floor(u / 0.4f * 6f);
            var cv = (v / (7f / 13f) * 5f) - MathF.Floor(v / (7f / 13f) * 5f);
            var dot = ((cu - 0.5f) * (cu - 0.5f)) + ((cv - 0.5f) * (cv - 0.5f)) < 0.06f;
            return dot ? Color.White : Rgb(60, 59, 110);
        }

        return ((int)(v * 13f) & 1) == 0 ? Rgb(178, 34, 52) : Color.White;
    }

    static Color UnionShader(float u, float v)
    {
        var red = Rgb(200, 16, 46);
        var x = (u - 0.5f) * 1.5f;
        var y = v - 0.5f;
        var cross = MathF.Min(MathF.Abs(x), MathF.Abs(y));
        if (cross < 0.065f)
        {
            return red;
        }

        if (cross < 0.11f)
        {
            return Color.White;
        }

        // Diagonals of the 3:2 field, measured across the line.
        var diagonal = MathF.Min(MathF.Abs((x * 2f / 3f) - y), MathF.Abs((x * 2f / 3f) + y)) * 0.83f;
        if (diagonal < 0.03f)
        {
            return red;
        }

        return diagonal < 0.075f ? Color.White : Rgb(1, 33, 105);
    }

    static Color IndiaShader(float u, float v)
    {
        var d = MathF.Sqrt(((u - 0.5f) * 1.5f * (u - 0.5f) * 1.5f) + ((v - 0.5f) * (v - 0.5f)));
        if (v >= 1f / 3f && v < 2f / 3f && d < 0.14f && d > 0.1f)
        {
            return Rgb(0, 0, 128);
        }

        return Horizontal(v, Rgb(255, 153, 51), Color.White, Rgb(19, 136, 8));
    }

    static Color WorldShader(float u, float v)
    {
        var field = Rgb(64, 120, 200);
        var x = (u - 0.5f) * 1.5f;
        var y = v - 0.5f;
        var d = MathF.Sqrt((x * x) + (y * y));
        if (d > 0.34f)
        {
            return field;
        }

        if (d > 0.29f)
        {
            return Color.White;
        }

        // Meridians and parallels of the globe.
        var meridian = MathF.Abs(x) < 0.025f || MathF.Abs(MathF.Abs(x) - (0.16f * MathF.Sqrt(MathF.Max(0f, 1f - ((y / 0.29f) * (y / 0.29f)))))) < 0.022f;
        var parallel = MathF.Abs(y) < 0.022f || MathF.Abs(MathF.Abs(y) - 0.14f) < 0.02f;
        return meridian || parallel ? Color.White : Rgb(110, 170, 235);
    }

    // ---- icons -------------------------------------------------------------------------------------------------

    static Color CrownShader(float u, float v)
    {
        // Three points with a ball on each tip, over a band.
        if (Disc(u, v, 0.1f, 0.27f, 0.075f) || Disc(u, v, 0.5f, 0.12f, 0.085f) || Disc(u, v, 0.9f, 0.27f, 0.075f))
        {
            return Grey(0.95f);
        }

        if (v > 0.72f && v < 0.92f && u > 0.1f && u < 0.9f)
        {
            return Disc(u, v, 0.5f, 0.82f, 0.06f) ? Grey(0.6f) : Grey(0.82f);
        }

        var inPoints = InPolygon(u, v, CrownOutline);
        return inPoints ? Grey(1f) : Color.Clear;
    }

    static readonly float[] CrownOutline = { 0.1f, 0.74f, 0.1f, 0.3f, 0.31f, 0.52f, 0.5f, 0.16f, 0.69f, 0.52f, 0.9f, 0.3f, 0.9f, 0.74f };

    static Color CoinShader(float u, float v)
    {
        var d = MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.5f) * (v - 0.5f)));
        if (d > 0.48f)
        {
            return Color.Clear;
        }

        if (d > 0.4f)
        {
            return Rgb(214, 140, 20);
        }

        var shine = Disc(u, v, 0.38f, 0.36f, 0.09f);
        var mark = InStar(u, v, 0.5f, 0.52f, 0.22f, 0.1f);
        return shine ? Rgb(255, 244, 190) : mark ? Rgb(236, 170, 30) : Rgb(255, 205, 58);
    }

    static Color TrophyShader(float u, float v)
    {
        var cup = v > 0.1f && v < 0.52f && MathF.Abs(u - 0.5f) < 0.3f - ((v - 0.1f) * 0.25f);
        var bowlBottom = Disc(u, v, 0.5f, 0.45f, 0.2f) && v >= 0.45f;
        var handles = (Ring(u, v, 0.2f, 0.28f, 0.12f, 0.05f) && u < 0.24f) || (Ring(u, v, 0.8f, 0.28f, 0.12f, 0.05f) && u > 0.76f);
        var stem = MathF.Abs(u - 0.5f) < 0.06f && v >= 0.6f && v < 0.76f;
        var foot = MathF.Abs(u - 0.5f) < 0.22f && v >= 0.76f && v < 0.88f;
        return cup || bowlBottom || handles || stem || foot ? Color.White : Color.Clear;
    }

    static Sprite Frame(int size, float radius, float thickness)
    {
        var sprite = Paint(size, size, (u, v) =>
        {
            var px = MathF.Abs((u - 0.5f) * size);
            var py = MathF.Abs((v - 0.5f) * size);
            var qx = px - ((size * 0.5f) - radius);
            var qy = py - ((size * 0.5f) - radius);
            var d = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f))) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
            return d <= 0f && d > -thickness ? Color.White : Color.Clear;
        }, 3);
        var b = radius + 2f;
        sprite.Border = new System.Numerics.Vector4(b, b, b, b);
        return sprite;
    }

    // ---- skins -------------------------------------------------------------------------------------------------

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
    static Sprite Cube(FacePattern pattern, Color backdrop)
    {
        // Corners in the picture (u right, v down): left, top, right, centre, bottom-left, bottom, bottom-right.
        const float lx = 0.1f, rx = 0.9f, cx = 0.5f;
        const float topY = 0.08f, sideY = 0.3f, midY = 0.52f, lowY = 0.7f, bottomY = 0.93f;
        float[] brightness = { 1f, 0.82f, 0.64f };
        return Paint(SkinSize, SkinSize, (u, v) =>
        {
            // Top face: from the left corner toward the top corner (a) and toward the centre (b).
            if (Solve(u, v, lx, sideY, cx - lx, topY - sideY, cx - lx, midY - sideY, out var a, out var b))
            {
                return Face(pattern, 0, a, b, brightness[0]);
            }

            // Left face: from the left corner toward the centre (a) and down (b).
            if (Solve(u, v, lx, sideY, cx - lx, midY - sideY, 0f, lowY - sideY, out a, out b))
            {
                return Face(pattern, 1, a, b, brightness[1]);
            }

            // Right face: from the centre toward the right corner (a) and down (b).
            if (Solve(u, v, cx, midY, rx - cx, sideY - midY, 0f, bottomY - midY, out a, out b))
            {
                return Face(pattern, 2, a, b, brightness[2]);
            }

            var d = MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.52f) * (v - 0.52f)));
            return d < 0.47f ? Color.Lerp(backdrop, Color.White, d * 0.9f) : Color.Clear;
        }, 3);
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
        var n = Noise((a * cells) + (face * 17f), b * cells);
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
        var n = Noise((a * 14f) + (face * 31f), b * 14f);
        return n > 0.93f ? Color.White : n > 0.88f ? Rgb(190, 170, 255) : swirl;
    }

    static Color LavaPattern(int face, float a, float b)
    {
        var n = Noise((a * 5f) + (face * 7f), b * 5f);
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

    // ---- painting ----------------------------------------------------------------------------------------------

    /// <summary>
    /// Paints a sprite from a shader, averaging samples × samples points per pixel for smooth edges. Rows are painted
    /// side by side on the machine's cores: every pixel depends on the shader alone, so the picture is the same.
    /// </summary>
    static Sprite Paint(int width, int height, Shader shader, int samples)
    {
        aspect = width / (float)height;
        var pixels = new byte[width * height * 4];
        Parallel.For(0, height, y => PaintRow(pixels, y, width, height, shader, samples));
        return Sprite.FromPixels(width, height, pixels);
    }

    static void PaintRow(byte[] pixels, int y, int width, int height, Shader shader, int samples)
    {
        var inv = 1f / (samples * samples);
        for (var x = 0; x < width; x++)
        {
            float r = 0f, g = 0f, b = 0f, a = 0f;
            for (var sy = 0; sy < samples; sy++)
            {
                for (var sx = 0; sx < samples; sx++)
                {
                    var u = (x + ((sx + 0.5f) / samples)) / width;
                    var v = (y + ((sy + 0.5f) / samples)) / height;
                    var c = shader(u, v);

                    // Average premultiplied so transparent samples do not darken the edge.
                    r += c.r * c.a;
                    g += c.g * c.a;
                    b += c.b * c.a;
                    a += c.a;
                }
            }

            var i = ((y * width) + x) * 4;
            var alpha = a * inv;
            pixels[i] = ToByte(a > 0f ? r / a : 0f);
            pixels[i + 1] = ToByte(a > 0f ? g / a : 0f);
            pixels[i + 2] = ToByte(a > 0f ? b / a : 0f);
            pixels[i + 3] = ToByte(alpha);
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    static Color Grey(float level) => new(level, level, level, 1f);

    static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    static bool Disc(float u, float v, float cx, float cy, float r)
    {
        // Measured in picture heights, so discs stay round on a wide picture.
        var dx = (u - cx) * aspect;
        var dy = v - cy;
        return (dx * dx) + (dy * dy) < r * r;
    }

    static bool Ring(float u, float v, float cx, float cy, float r, float thickness)
    {
        var d = MathF.Sqrt(((u - cx) * (u - cx)) + ((v - cy) * (v - cy)));
        return MathF.Abs(d - r) < thickness * 0.5f;
    }

    /// <summary>Inside a five-pointed star (point up) of outer radius r and inner radius ri, in picture-height units.</summary>
    static bool InStar(float u, float v, float cx, float cy, float r, float ri)
    {
        var x = (u - cx) * aspect;
        var y = v - cy;
        Span<float> points = stackalloc float[20];
        for (var k = 0; k < 10; k++)
        {
            var angle = (-MathF.PI / 2f) + (k * MathF.PI / 5f);
            var radius = (k & 1) == 0 ? r : ri;
            points[2 * k] = MathF.Cos(angle) * radius;
            points[(2 * k) + 1] = MathF.Sin(angle) * radius;
        }

        return InPolygon(x, y, points);
    }

    /// <summary>Even-odd test against a polygon given as x0, y0, x1, y1, ...</summary>
    static bool InPolygon(float x, float y, ReadOnlySpan<float> points)
    {
        var inside = false;
        var n = points.Length / 2;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = points[2 * i], yi = points[(2 * i) + 1], xj = points[2 * j], yj = points[(2 * j) + 1];
            if ((yi > y) != (yj > y) && x < ((xj - xi) * (y - yi) / (yj - yi)) + xi)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>Smooth value noise in 0..1 from a fixed hash, so the pictures come out the same on every run.</summary>
    static float Noise(float x, float y)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        var a = Hash(ix, iy);
        var b = Hash(ix + 1, iy);
        var c = Hash(ix, iy + 1);
        var d = Hash(ix + 1, iy + 1);
        return a + ((b - a) * fx) + ((c - a) * fy) + ((a - b - c + d) * fx * fy);
    }

    static float Hash(int x, int y)
    {
        var h = unchecked((uint)((x * 374761393) + (y * 668265263)));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
