using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// Pictures of the level map and the daily rewards, drawn once in code and shared by every scene load. White shapes
/// are tinted by their images; the coin pictures carry their own colours.
/// </summary>
public static class ProgressArt
{
    static Sprite? hex;
    static Sprite? hexRing;
    static Sprite? padlock;
    static Sprite? tick;
    static Sprite? crown;
    static Sprite? coin;
    static Sprite? coinPile;
    static Sprite? chest;
    static Sprite? bar;
    static Sprite? clock;
    static Sprite? fadeDown;

    /// <summary>A pointy-top hexagon with softened corners: the level node.</summary>
    public static Sprite Hex => hex ??= Make("Hex", 160, 160, c => c.Fill(p => HexDistance(p, new Vector2(80f, 80f), 72f) - 4f, Color.White));

    /// <summary>A hexagon outline a little larger than the node: the ring round the current level.</summary>
    public static Sprite HexRing => hexRing ??= Make("HexRing", 200, 200, c => c.Fill(p => MathF.Abs(HexDistance(p, new Vector2(100f, 100f), 86f)) - 6f, Color.White));

    public static Sprite Padlock => padlock ??= Make("Padlock", 96, 112, c =>
    {
        // Shackle: the upper half of a thick ring; body: a rounded box with a keyhole cut out.
        c.Fill(p => p.Y > 52f ? float.MaxValue : MathF.Abs(Vector2.Distance(p, new Vector2(48f, 48f)) - 26f) - 7f, Color.White);
        c.Fill(p => MathF.Max(MathF.Abs(p.X - 29f), MathF.Abs(p.Y - 60f) - 8f) - 7f, Color.White);
        c.Fill(p => MathF.Max(MathF.Abs(p.X - 67f), MathF.Abs(p.Y - 60f) - 8f) - 7f, Color.White);
        c.Fill(p => RoundedBox(p, new Vector2(48f, 82f), new Vector2(40f, 28f), 10f), Color.White);
        c.Cut(p => MathF.Min(Vector2.Distance(p, new Vector2(48f, 76f)) - 8f, MathF.Max(MathF.Abs(p.X - 48f) - 4f, MathF.Abs(p.Y - 88f) - 10f)));
    });

    public static Sprite Tick => tick ??= Make("Tick", 96, 96, c => c.Fill(
        p => MathF.Min(Segment(p, new Vector2(20f, 50f), new Vector2(40f, 70f)), Segment(p, new Vector2(40f, 70f), new Vector2(76f, 28f))) - 9f,
        Color.White));

    public static Sprite Crown => crown ??= Make("Crown", 120, 96, c =>
    {
        // A band, three points and a pearl on each point.
        c.Fill(p => RoundedBox(p, new Vector2(60f, 76f), new Vector2(46f, 10f), 3f), Color.White);
        c.Fill(p => Triangle(p, new Vector2(14f, 72f), new Vector2(50f, 72f), new Vector2(18f, 26f)), Color.White);
        c.Fill(p => Triangle(p, new Vector2(36f, 72f), new Vector2(84f, 72f), new Vector2(60f, 18f)), Color.White);
        c.Fill(p => Triangle(p, new Vector2(70f, 72f), new Vector2(106f, 72f), new Vector2(102f, 26f)), Color.White);
        c.Fill(p => Vector2.Distance(p, new Vector2(18f, 22f)) - 8f, Color.White);
        c.Fill(p => Vector2.Distance(p, new Vector2(60f, 14f)) - 8f, Color.White);
        c.Fill(p => Vector2.Distance(p, new Vector2(102f, 22f)) - 8f, Color.White);
    });

    /// <summary>A gold coin with a rim and a raised centre.</summary>
    public static Sprite Coin => coin ??= Make("Coin", 128, 128, c => PaintCoin(c, new Vector2(64f, 64f), 60f));

    /// <summary>Three coins, a bigger reward.</summary>
    public static Sprite CoinPile => coinPile ??= Make("CoinPile", 160, 128, c =>
    {
        PaintCoin(c, new Vector2(48f, 78f), 44f);
        PaintCoin(c, new Vector2(112f, 78f), 44f);
        PaintCoin(c, new Vector2(80f, 50f), 46f);
    });

    /// <summary>A treasure chest, the last and largest reward.</summary>
    public static Sprite Chest => chest ??= Make("Chest", 160, 136, c =>
    {
        var wood = Color.FromBytes(0xA0, 0x5A, 0x2C);
        var darkWood = Color.FromBytes(0x6E, 0x3A, 0x1A);
        var gold = Color.FromBytes(0xFF, 0xC8, 0x3A);
        c.Fill(p => RoundedBox(p, new Vector2(80f, 92f), new Vector2(70f, 40f), 10f), darkWood);
        c.Fill(p => RoundedBox(p, new Vector2(80f, 92f), new Vector2(62f, 33f), 6f), wood);
        c.Fill(p => MathF.Max(RoundedBox(p, new Vector2(80f, 52f), new Vector2(70f, 44f), 40f), p.Y - 56f), darkWood);
        c.Fill(p => MathF.Max(RoundedBox(p, new Vector2(80f, 54f), new Vector2(62f, 37f), 34f), p.Y - 50f), wood);
        c.Fill(p => RoundedBox(p, new Vector2(80f, 55f), new Vector2(72f, 6f), 3f), gold);
        c.Fill(p => RoundedBox(p, new Vector2(80f, 66f), new Vector2(14f, 16f), 4f), gold);
        c.Fill(p => Vector2.Distance(p, new Vector2(80f, 64f)) - 4f, darkWood);
    });

    /// <summary>A rounded bar, stretched lengthwise for the connectors of both lists.</summary>
    public static Sprite Bar => bar ??= Sliced(Make("Bar", 32, 32, c => c.Fill(p => RoundedBox(p, new Vector2(16f, 16f), new Vector2(15f, 15f), 14f), Color.White)), 15f);

    /// <summary>A clock face for the countdown.</summary>
    public static Sprite Clock => clock ??= Make("Clock", 96, 96, c =>
    {
        c.Fill(p => MathF.Abs(Vector2.Distance(p, new Vector2(48f, 48f)) - 38f) - 6f, Color.White);
        c.Fill(p => Segment(p, new Vector2(48f, 48f), new Vector2(48f, 24f)) - 5f, Color.White);
        c.Fill(p => Segment(p, new Vector2(48f, 48f), new Vector2(66f, 56f)) - 5f, Color.White);
    });

    /// <summary>White fading from opaque at the top to clear at the bottom.</summary>
    public static Sprite FadeDown => fadeDown ??= MakeFade();

    static Sprite MakeFade()
    {
        const int h = 64;
        var bytes = new byte[4 * h * 4];
        for (var y = 0; y < h; y++)
        {
            var t = 1f - ((y + 0.5f) / h);
            var a = (byte)Math.Clamp((int)MathF.Round(t * t * (3f - (2f * t)) * 255f), 0, 255);
            for (var x = 0; x < 4; x++)
            {
                var i = ((y * 4) + x) * 4;
                bytes[i] = 255;
                bytes[i + 1] = 255;
                bytes[i + 2] = 255;
                bytes[i + 3] = a;
            }
        }

        var sprite = Sprite.FromPixels(4, h, bytes);
        sprite.Name = "FadeDown";
        return sprite;
    }

    static void PaintCoin(ArtCanvas c, Vector2 centre, float r)
    {
        c.Fill(p => Vector2.Distance(p, centre) - r, Color.FromBytes(0xC9, 0x8A, 0x10));
        c.Fill(p => Vector2.Distance(p, centre + new Vector2(0f, -r * 0.06f)) - (r * 0.9f), Color.FromBytes(0xFF, 0xC8, 0x3A));
        c.Fill(p => MathF.Abs(Vector2.Distance(p, centre) - (r * 0.62f)) - (r * 0.06f), Color.FromBytes(0xE0, 0x9E, 0x1C));
        c.Fill(p => RoundedBox(p, centre + new Vector2(-r * 0.34f, -r * 0.34f), new Vector2(r * 0.1f, r * 0.22f), r * 0.1f), Color.FromBytes(0xFF, 0xF1, 0xB8));
    }

    static Sprite Make(string name, int width, int height, Action<ArtCanvas> paint)
    {
        var canvas = new ArtCanvas(width, height);
        paint(canvas);
        var sprite = canvas.ToSprite();
        sprite.Name = name;
        return sprite;
    }

    static Sprite Sliced(Sprite sprite, float border)
    {
        sprite.Border = new Vector4(border, border, border, border);
        return sprite;
    }

    /// <summary>Distance to a pointy-top regular hexagon of circumradius r (negative inside).</summary>
    static float HexDistance(Vector2 p, Vector2 centre, float r)
    {
        // Fold into one sixth: the flat sides are at apothem r·√3/2 from the centre, facing left and right.
        var q = Vector2.Abs(p - centre);
        var apothem = r * 0.8660254f;
        var k = new Vector2(0.5f, 0.8660254f);
        var d = MathF.Max(q.X, Vector2.Dot(q, k));
        return d - apothem;
    }

    static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius, radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>Distance to a triangle (negative inside), by its three edges.</summary>
    static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        var inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -d : d;
    }

    static bool Side(Vector2 p, Vector2 a, Vector2 b) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X)) >= 0f;

    /// <summary>A float RGBA painting surface, y down from the top row; shapes are laid over with anti-aliased edges.</summary>
    sealed class ArtCanvas
    {
        readonly int width;
        readonly int height;
        readonly Vector4[] pixels;

        public ArtCanvas(int width, int height)
        {
            this.width = width;
            this.height = height;
            pixels = new Vector4[width * height];
        }

        /// <summary>Lays a colour over the pixels inside a shape given by its signed distance (pixels, negative inside).</summary>
        public void Fill(Func<Vector2, float> distance, Color color)
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                    if (coverage <= 0f)
                    {
                        continue;
                    }

                    ref var dst = ref pixels[(y * width) + x];
                    var a = color.a * coverage;
                    var outA = a + (dst.W * (1f - a));
                    if (outA <= 0f)
                    {
                        continue;
                    }

                    var rgb = ((new Vector3(color.r, color.g, color.b) * a) + (new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a))) / outA;
                    dst = new Vector4(rgb, outA);
                }
            }
        }

        /// <summary>Clears the pixels inside a shape (a hole), with a soft edge.</summary>
        public void Cut(Func<Vector2, float> distance)
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                    pixels[(y * width) + x].W *= 1f - coverage;
                }
            }
        }

        public Sprite ToSprite()
        {
            var bytes = new byte[width * height * 4];
            for (var i = 0; i < pixels.Length; i++)
            {
                var p = pixels[i];
                bytes[(i * 4) + 0] = ToByte(p.X);
                bytes[(i * 4) + 1] = ToByte(p.Y);
                bytes[(i * 4) + 2] = ToByte(p.Z);
                bytes[(i * 4) + 3] = ToByte(p.W);
            }

            return Sprite.FromPixels(width, height, bytes);
        }

        static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }
}
