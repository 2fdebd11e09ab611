using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The skins shop's pictures, painted once and kept on disk by the <see cref="PictureCache"/> (they are shaded with
/// many samples), shared by every scene load: each skin's cube as it looks in play, on a soft disc of its tab's
/// colour, and the frame of the selected card. The card's cube wears the very face picture the cubes of the cube
/// game wear (<see cref="SkinArt.CubeFace"/>) over one colour of the cube palette, with that colour's symbol on its
/// front, so what a player buys is what the cubes show.
/// </summary>
public static class SkinCardArt
{
    const int SkinSize = 192;

    /// <summary>Light of each face of the card's cube (0 top, 1 front, 2 side): the light comes from above, a little from the left.</summary>
    static readonly float[] FaceLight = { 1f, 0.82f, 0.64f };

    /// <summary>The colour symbol's size on the front face, as on the cubes in play.</summary>
    const float GlyphShare = 0.72f;

    static readonly Dictionary<string, Sprite> SkinPictures = new(StringComparer.Ordinal);
    static Sprite? cardFrame;

    /// <summary>A white rounded outline, nine-sliced: the frame of the selected shop card.</summary>
    public static Sprite CardFrame => cardFrame ??= PictureCache.GetOrPaint("CardFrame", static () => Frame(96, 32f, 9f));

    /// <summary>
    /// The picture of a skin by its name: the cube wearing the skin's face picture, on a soft disc of the tab's
    /// colour. Unknown names get a plain grey cube.
    /// </summary>
    public static Sprite SkinPicture(string skinName, Color backdrop)
    {
        if (!SkinPictures.TryGetValue(skinName, out var sprite))
        {
            sprite = PictureCache.GetOrPaint($"Skin {skinName} {backdrop.r:R} {backdrop.g:R} {backdrop.b:R} {backdrop.a:R}", () => Cube(skinName, backdrop));
            SkinPictures[skinName] = sprite;
        }

        return sprite;
    }

    /// <summary>The colour the card shows a skin's cube in: an entry of the cube palette, or grey for a name without a skin.</summary>
    public static Color ShowcaseColour(string skinName)
    {
        var index = SkinArt.ShowcaseColour(skinName);
        return index < 0
            ? Color.FromBytes(170, 170, 170)
            : ColorHsv.HsvToRgb(index / (float)(PlayfieldScene.CubePaletteSize - 1), PlayfieldScene.CubeSaturation, PlayfieldScene.CubeValue);
    }

    /// <summary>
    /// Where a point of the card picture (u right, v down, 0..1) lies on the cube: the face (0 top, 1 front, 2 side)
    /// and the point of the face picture there (x right, y down, 0..1 both, as the picture lies on that face of a
    /// cube in play). False off the cube.
    /// </summary>
    internal static bool FaceAt(float u, float v, out int face, out float x, out float y)
    {
        // Corners in the picture: left, top, right, centre, bottom-left, bottom, bottom-right.
        const float lx = 0.1f, rx = 0.9f, cx = 0.5f;
        const float topY = 0.08f, sideY = 0.3f, midY = 0.52f, lowY = 0.7f, bottomY = 0.93f;

        // Top face: from the left corner back toward the top corner (a, up the picture) and toward the centre (b, across).
        if (Solve(u, v, lx, sideY, cx - lx, topY - sideY, cx - lx, midY - sideY, out var a, out var b))
        {
            face = 0;
            x = b;
            y = 1f - a;
            return true;
        }

        // Front face: from the left corner toward the centre (across) and down.
        if (Solve(u, v, lx, sideY, cx - lx, midY - sideY, 0f, lowY - sideY, out a, out b))
        {
            face = 1;
            x = a;
            y = b;
            return true;
        }

        // Side face: from the centre toward the right corner (across, going back) and down.
        if (Solve(u, v, cx, midY, rx - cx, sideY - midY, 0f, bottomY - midY, out a, out b))
        {
            face = 2;
            x = a;
            y = b;
            return true;
        }

        face = -1;
        x = y = 0f;
        return false;
    }

    /// <summary>The colour of the face picture at (x, y), 0..1, filtered and clamped at the edges as the cubes' texture is.</summary>
    internal static Color Sample(Sprite picture, float x, float y)
    {
        var fx = Math.Clamp((x * picture.Width) - 0.5f, 0f, picture.Width - 1f);
        var fy = Math.Clamp((y * picture.Height) - 0.5f, 0f, picture.Height - 1f);
        var x0 = (int)fx;
        var y0 = (int)fy;
        var x1 = Math.Min(x0 + 1, picture.Width - 1);
        var y1 = Math.Min(y0 + 1, picture.Height - 1);
        var top = Color.Lerp(picture.GetPixel(x0, y0), picture.GetPixel(x1, y0), fx - x0);
        var bottom = Color.Lerp(picture.GetPixel(x0, y1), picture.GetPixel(x1, y1), fx - x0);
        return Color.Lerp(top, bottom, fy - y0);
    }

    /// <summary>The colour of a cube face point before its seams: the face picture times the cube's colour, in the face's light.</summary>
    internal static Color FaceColour(Sprite? picture, Color body, int face, float x, float y)
    {
        var c = picture == null ? body : Multiply(Sample(picture, x, y), body);
        return Shade(c, FaceLight[face]);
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

    /// <summary>An upright cube seen from above: a top rhombus and two side faces, each wearing the skin's face picture.</summary>
    static Sprite Cube(string skinName, Color backdrop)
    {
        var picture = SkinArt.CubeFace(skinName);
        var body = ShowcaseColour(skinName);
        var palette = SkinArt.ShowcaseColour(skinName);
        var glyphs = GameArt.Glyphs;
        var glyph = palette >= 0 && glyphs.Length > 0 ? glyphs[palette % glyphs.Length] : null;
        return ArtCanvas.Paint("Skin " + skinName, SkinSize, SkinSize, c => c.ShadeUv((u, v) => CubePoint(picture, body, glyph, backdrop, u, v), 3));
    }

    static Color CubePoint(Sprite? picture, Color body, Sprite? glyph, Color backdrop, float u, float v)
    {
        if (!FaceAt(u, v, out var face, out var x, out var y))
        {
            var d = MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.52f) * (v - 0.52f)));
            return d < 0.47f ? Color.Lerp(backdrop, Color.White, d * 0.9f) : Color.Clear;
        }

        var c = FaceColour(picture, body, face, x, y);

        // The colour symbol lies over the front face, white and a little see-through, as on the cubes in play.
        if (face == 1 && glyph != null)
        {
            var mark = Sample(glyph, ((x - 0.5f) / GlyphShare) + 0.5f, ((y - 0.5f) / GlyphShare) + 0.5f);
            c = Color.Lerp(c, Color.White, mark.a);
        }

        // Dark seams along the edges give the cube its outline.
        var edge = MathF.Min(MathF.Min(x, 1f - x), MathF.Min(y, 1f - y));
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

    static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, b.a);

    static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
