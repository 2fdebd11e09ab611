using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The flags of the leaderboard's rows, simple stripe, cross and disc designs painted once and kept on disk by the
/// <see cref="PictureCache"/> (they are shaded with many samples), shared by every scene load.
/// </summary>
public static class FlagArt
{
    /// <summary>Shading of one point: u across (0 left, 1 right), v down (0 top, 1 bottom); straight-alpha colour.</summary>
    delegate Color Design(float u, float v);

    const int FlagWidth = 72;
    const int FlagHeight = 48;

    // Width over height: discs and stars are measured in flag heights, so they stay round.
    const float Aspect = FlagWidth / (float)FlagHeight;

    static Sprite[]? flags;
    static string[]? flagNames;
    static Sprite? worldFlag;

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
    public static Sprite WorldFlag => worldFlag ??= Flag("world", WorldShader);

    /// <summary>Index of a country in <see cref="Flags"/>; -1 when there is none.</summary>
    public static int FlagIndex(string country) => Array.IndexOf(FlagNames, country);

    public static Sprite FlagOf(string country)
    {
        var i = FlagIndex(country);
        return i >= 0 ? Flags[i] : WorldFlag;
    }

    static void EnsureFlags()
    {
        if (flags != null)
        {
            return;
        }

        var blue = Rgb(0, 85, 164);
        var red = Rgb(239, 65, 53);
        var white = Rgb(255, 255, 255);
        (string Country, Design Design)[] designs =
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
            sprites[i] = Flag(designs[i].Country, designs[i].Design);
        }

        flagNames = names;
        flags = sprites;
    }

    /// <summary>A 3:2 flag with softly rounded corners and a thin darker edge so white stripes read on a white row.</summary>
    static Sprite Flag(string country, Design design) => PictureCache.GetOrPaint(
        "Flag " + country,
        () => ArtCanvas.Paint("Flag " + country, FlagWidth, FlagHeight, c => c.ShadeUv((u, v) => FlagPoint(design, u, v), 4)));

    static Color FlagPoint(Design design, float u, float v)
    {
        const float radius = 0.12f;
        const float edge = 1.2f / FlagHeight;

        // Rounded-box distance in units of the flag's height.
        var px = (u - 0.5f) * Aspect;
        var py = v - 0.5f;
        var qx = MathF.Abs(px) - ((Aspect * 0.5f) - radius);
        var qy = MathF.Abs(py) - (0.5f - radius);
        var d = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f))) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        if (d > 0f)
        {
            return Color.Clear;
        }

        var c = design(u, v);
        return d > -edge ? new Color(c.r * 0.72f, c.g * 0.72f, c.b * 0.72f, c.a) : c;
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

    static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    static bool Disc(float u, float v, float cx, float cy, float r)
    {
        var dx = (u - cx) * Aspect;
        var dy = v - cy;
        return (dx * dx) + (dy * dy) < r * r;
    }

    static bool InStar(float u, float v, float cx, float cy, float r, float ri) => Shapes.InStar((u - cx) * Aspect, v - cy, r, ri);
}
