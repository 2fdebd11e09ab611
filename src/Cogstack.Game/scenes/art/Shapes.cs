using System.Numerics;

namespace Cogstack.Game;

/// <summary>
/// The shapes the pictures are made of, as signed distances (negative inside, in the units of the point given) for
/// <see cref="ArtCanvas.Fill"/>, and inside tests for shaders.
/// </summary>
public static class Shapes
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A band of the given thickness centred on a circle.</summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float thickness) => MathF.Abs(Vector2.Distance(p, centre) - radius) - (thickness * 0.5f);

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius, radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Distance to the segment from a to b (a stroke of it: subtract half its width).</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>A triangle of any winding, by its three edges.</summary>
    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        var s1 = Cross(b - a, p - a);
        var s2 = Cross(c - b, p - b);
        var s3 = Cross(a - c, p - c);
        var inside = (s1 >= 0f && s2 >= 0f && s3 >= 0f) || (s1 <= 0f && s2 <= 0f && s3 <= 0f);
        return inside ? -d : d;
    }

    /// <summary>A cog of eight teeth around a hole, 55 units across at scale 1: the gear icon, and the stamp of the coin.</summary>
    public static float Cog(Vector2 p, Vector2 centre, float scale)
    {
        var local = (p - centre) / scale;
        var wheel = Circle(local, Vector2.Zero, 36f);

        // Fold the point into the sector of the nearest tooth and measure to one tooth there.
        var angle = MathF.Atan2(local.Y, local.X);
        const float Sector = MathF.PI / 4f;
        var nearest = MathF.Round(angle / Sector) * Sector;
        var turned = Vector2.Transform(local, Matrix3x2.CreateRotation(-nearest));
        var tooth = RoundedBox(turned, new Vector2(44f, 0f), new Vector2(11f, 9.5f), 3f);
        var shape = MathF.Max(MathF.Min(wheel, tooth), -Circle(local, Vector2.Zero, 15f));
        return shape * scale;
    }

    /// <summary>Inside a five-pointed star, point up, of outer radius r and inner radius ri, around the origin.</summary>
    public static bool InStar(float x, float y, float r, float ri)
    {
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
    public static bool InPolygon(float x, float y, ReadOnlySpan<float> points)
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

    static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
