using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>
/// Every card of the real shop shows the cube as the cubes of the cube game wear the skin: the card's faces carry
/// the skin's own face picture (and no other), in a colour of the cube palette, with that colour's symbol on the front.
/// </summary>
[Collection("Engine")]
public sealed class SkinCardLooksTests : IDisposable
{
    readonly string folder = LeaderboardHost.NewFolder();
    readonly HeadlessHost host;

    public SkinCardLooksTests() => host = GameHost.Boot(folder);

    public void Dispose()
    {
        host.Dispose();
        LeaderboardHost.DeleteFolder(folder);
    }

    /// <summary>The shop's cards as the player sees them: each card's name and the picture it shows.</summary>
    static List<(string Name, Sprite Picture)> ShopCards()
    {
        var shop = Component.FindAnyObjectByType<SkinsManager>()!;
        var cards = new List<(string, Sprite)>();
        foreach (var list in new[] { shop.commonSkinsParent, shop.rareSkinsParent, shop.epicSkinsParent })
        {
            for (var i = 0; i < list.ChildCount; i++)
            {
                var card = shop.GetSkinContainer(i, list)!;
                cards.Add((card.name.Value, card.image.Sprite!));
            }
        }

        return cards;
    }

    static float Luma(Color c) => (0.3f * c.r) + (0.59f * c.g) + (0.11f * c.b);

    /// <summary>Points of a card on one face: the card's colour there and the point of the face picture (x, y down), away from the seams (and, on the front, from the symbol's box).</summary>
    static List<(Color Card, float X, float Y)> FacePoints(Sprite card, int wanted)
    {
        var points = new List<(Color, float, float)>();
        for (var py = 0; py < card.Height; py += 2)
        {
            for (var px = 0; px < card.Width; px += 2)
            {
                if (!SkinCardArt.FaceAt((px + 0.5f) / card.Width, (py + 0.5f) / card.Height, out var face, out var x, out var y) || face != wanted)
                {
                    continue;
                }

                var inner = MathF.Min(MathF.Min(x, 1f - x), MathF.Min(y, 1f - y)) > 0.08f;
                var clearOfSymbol = face != 1 || MathF.Max(MathF.Abs(x - 0.5f), MathF.Abs(y - 0.5f)) > 0.29f;
                if (inner && clearOfSymbol)
                {
                    points.Add((card.GetPixel(px, py), x, y));
                }
            }
        }

        return points;
    }

    /// <summary>The picture's pixel at (x, y), 0..1 with y down; clear outside it.</summary>
    static Color At(Sprite picture, float x, float y) =>
        x < 0f || y < 0f || x >= 1f || y >= 1f ? Color.Clear : picture.GetPixel((int)(x * picture.Width), (int)(y * picture.Height));

    /// <summary>How closely the card's light follows a face picture over the points (Pearson correlation of the two lumas).</summary>
    static double Likeness(List<(Color Card, float X, float Y)> points, Sprite face)
    {
        double sa = 0, sb = 0, saa = 0, sbb = 0, sab = 0;
        foreach (var (card, x, y) in points)
        {
            double a = Luma(card);
            double b = Luma(At(face, x, y));
            sa += a;
            sb += b;
            saa += a * a;
            sbb += b * b;
            sab += a * b;
        }

        var n = points.Count;
        var cov = sab - (sa * sb / n);
        var va = saa - (sa * sa / n);
        var vb = sbb - (sb * sb / n);
        return va <= 1e-9 || vb <= 1e-9 ? 0 : cov / Math.Sqrt(va * vb);
    }

    [Fact]
    public void Every_card_shows_its_own_cube_face_on_all_three_faces_and_no_other_skins()
    {
        var cards = ShopCards();
        Assert.Equal(18, cards.Count);
        var faces = new Dictionary<string, Sprite>();
        foreach (var (name, _) in cards)
        {
            faces[name] = SkinArt.CubeFace(name)!;
            Assert.NotNull(faces[name]);
        }

        foreach (var (name, picture) in cards)
        {
            for (var face = 0; face < 3; face++)
            {
                var points = FacePoints(picture, face);
                Assert.True(points.Count > 200, $"{name}: face {face} has room for the pattern");
                var own = Likeness(points, faces[name]);
                Assert.True(own > 0.85, $"{name}: face {face} follows the cubes' face picture ({own:F2})");
                foreach (var (other, otherFace) in faces)
                {
                    if (other != name)
                    {
                        var likeness = Likeness(points, otherFace);
                        Assert.True(likeness < own - 0.3, $"{name}: face {face} looks more like {other} ({likeness:F2}) than like its own ({own:F2})");
                    }
                }
            }
        }
    }

    [Fact]
    public void Every_card_shows_a_cube_palette_colour_with_that_colours_symbol_on_the_front()
    {
        new CubeGameProbe(host).PressPlay();
        foreach (var (name, picture) in ShopCards())
        {
            var body = SkinCardArt.ShowcaseColour(name);
            var index = ColorGlyph.PaletteIndex(body);
            Assert.True(index >= 0, $"{name}: the card's cube is one of the cube colours");

            // The card's top face over the face picture, channel by channel, is the cube's colour (up to the face's light).
            var face = SkinArt.CubeFace(name)!;
            double r = 0, g = 0, b = 0, fr = 0, fg = 0, fb = 0;
            foreach (var (card, x, y) in FacePoints(picture, 0))
            {
                var f = At(face, x, y);
                (r, g, b) = (r + card.r, g + card.g, b + card.b);
                (fr, fg, fb) = (fr + f.r, fg + f.g, fb + f.b);
            }

            var tint = new[] { r / fr, g / fg, b / fb };
            var top = Math.Max(tint[0], Math.Max(tint[1], tint[2]));
            var expected = new[] { body.r, body.g, body.b };
            var high = Math.Max(body.r, Math.Max(body.g, body.b));
            for (var c = 0; c < 3; c++)
            {
                Assert.InRange(tint[c] / top, (expected[c] / high) - 0.06, (expected[c] / high) + 0.06);
            }

            // Where the colour's symbol is solid, the front face is near white; around it, the cube's own colour.
            var symbol = GameArt.Glyphs[index % GameArt.Glyphs.Length];
            int solid = 0, lit = 0;
            for (var py = 0; py < picture.Height; py++)
            {
                for (var px = 0; px < picture.Width; px++)
                {
                    if (SkinCardArt.FaceAt((px + 0.5f) / picture.Width, (py + 0.5f) / picture.Height, out var f, out var x, out var y) && f == 1
                        && At(symbol, ((x - 0.5f) / 0.72f) + 0.5f, ((y - 0.5f) / 0.72f) + 0.5f).a > 0.84f)
                    {
                        solid++;
                        lit += Luma(picture.GetPixel(px, py)) > 0.75f ? 1 : 0;
                    }
                }
            }

            Assert.True(solid > 100, $"{name}: the symbol has its size on the front");
            Assert.True(lit > solid * 0.9, $"{name}: the symbol shows on the front ({lit} of {solid} points)");
        }
    }

    [Fact]
    public void Every_face_picture_only_shades_the_cube_colour_and_keeps_it_readable()
    {
        foreach (var (name, _) in ShopCards())
        {
            var face = SkinArt.CubeFace(name)!;
            float sum = 0f, darkest = 1f, lightest = 0f;
            for (var y = 0; y < face.Height; y++)
            {
                for (var x = 0; x < face.Width; x++)
                {
                    // Grey and opaque: the face darkens the cube's colour and never shifts its hue toward a neighbour's.
                    var c = face.GetPixel(x, y);
                    Assert.Equal(1f, c.a);
                    Assert.True(MathF.Abs(c.r - c.g) < 0.01f && MathF.Abs(c.g - c.b) < 0.01f, $"{name}: grey at {x},{y}");
                    sum += c.r;
                    darkest = MathF.Min(darkest, c.r);
                    lightest = MathF.Max(lightest, c.r);
                }
            }

            var mean = sum / (face.Width * face.Height);
            Assert.True(mean >= 0.6f, $"{name}: light enough on the whole ({mean:F2})");
            Assert.True(darkest >= 0.3f, $"{name}: no part darker than a third of the colour ({darkest:F2})");
            Assert.True(lightest - darkest >= 0.18f, $"{name}: the pattern shows ({darkest:F2} to {lightest:F2})");
        }
    }
}
