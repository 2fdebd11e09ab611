using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// Meshes built in code, all centred on the origin and wound counter-clockwise as seen from outside (see
/// <see cref="Mesh"/>). Cube, Quad, Cylinder, Cog and RoundedBox hand out one shared instance per shape (so a scene
/// reload builds and uploads nothing again): copy before editing those.
/// </summary>
public static class MeshFactory
{
    static readonly Dictionary<(string Kind, Vector3 Size, float A, float B, float C, int N), Mesh> Shared = new();
    static Mesh? cube;
    static Mesh? quad;

    /// <summary>A unit cube (side 1) with flat faces; shared.</summary>
    public static Mesh Cube() => cube ??= BuildBox(Vector3.One, "Cube");

    /// <summary>A box of the given size with flat faces (a new mesh).</summary>
    public static Mesh Box(Vector3 size) => BuildBox(size, "Box");

    /// <summary>A 1 × 1 square in the xy plane facing -z (toward a camera at negative z); shared.</summary>
    public static Mesh Quad()
    {
        if (quad != null)
        {
            return quad;
        }

        var b = new MeshBuilder();
        b.Quad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), -Vector3.UnitZ);
        quad = b.Build("Quad");
        return quad;
    }

    /// <summary>A sphere of diameter 1 with smooth normals: <paramref name="segments"/> around, half as many from pole to pole.</summary>
    public static Mesh Sphere(int segments = 24)
    {
        var around = Math.Max(3, segments);
        var rings = Math.Max(2, around / 2);
        var b = new MeshBuilder();
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            for (var j = 0; j <= around; j++)
            {
                var phi = 2f * MathF.PI * j / around;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                if (i == 0 || i == rings)
                {
                    n = new Vector3(0f, i == 0 ? 1f : -1f, 0f);
                }

                b.Add(n * 0.5f, n, new Vector2((float)j / around, 1f - ((float)i / rings)));
            }
        }

        var stride = around + 1;
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < around; j++)
            {
                // Quad from ring i (higher) to ring i + 1 (lower), going toward larger angles.
                var a = (i * stride) + j;
                var below = a + stride;
                var belowNext = below + 1;
                var next = a + 1;
                if (i != rings - 1)
                {
                    b.Triangle(a, below, belowNext);
                }

                if (i != 0)
                {
                    b.Triangle(a, belowNext, next);
                }
            }
        }

        return b.Build("Sphere");
    }

    /// <summary>A cylinder of diameter 1 and height 1 along y: smooth sides, flat caps.</summary>
    public static Mesh Cylinder(int segments = 24) => SharedMesh(("Cylinder", default, 0f, 0f, 0f, segments), BuildCylinder);

    static Mesh BuildCylinder((string, Vector3, float, float, float, int N) key)
    {
        var segments = key.N;
        var around = Math.Max(3, segments);
        var b = new MeshBuilder();
        var firstSide = -1;
        for (var j = 0; j <= around; j++)
        {
            var phi = 2f * MathF.PI * j / around;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            var u = (float)j / around;
            var top = b.Add((n * 0.5f) + new Vector3(0f, 0.5f, 0f), n, new Vector2(u, 1f));
            b.Add((n * 0.5f) - new Vector3(0f, 0.5f, 0f), n, new Vector2(u, 0f));
            if (firstSide < 0)
            {
                firstSide = top;
            }
        }

        for (var j = 0; j < around; j++)
        {
            var top = firstSide + (j * 2);
            var bottom = top + 1;
            var topNext = top + 2;
            var bottomNext = top + 3;
            b.Triangle(top, bottom, bottomNext);
            b.Triangle(top, bottomNext, topNext);
        }

        for (var cap = 0; cap < 2; cap++)
        {
            var y = cap == 0 ? 0.5f : -0.5f;
            var n = new Vector3(0f, cap == 0 ? 1f : -1f, 0f);
            var center = b.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            var ring = center + 1;
            for (var j = 0; j < around; j++)
            {
                var phi = 2f * MathF.PI * j / around;
                var c = MathF.Cos(phi);
                var s = MathF.Sin(phi);
                b.Add(new Vector3(0.5f * c, y, 0.5f * s), n, new Vector2(0.5f + (0.5f * c), 0.5f + (0.5f * s)));
            }

            for (var j = 0; j < around; j++)
            {
                var p = ring + j;
                var q = ring + ((j + 1) % around);
                if (cap == 0)
                {
                    b.Triangle(center, p, q);
                }
                else
                {
                    b.Triangle(center, q, p);
                }
            }
        }

        return b.Build("Cylinder");
    }

    /// <summary>
    /// A gear about the z axis, extruded from z = -thickness/2 (the face toward the camera) to +thickness/2.
    /// <paramref name="outerRadius"/> is the tip radius, the root circle lies <paramref name="toothDepth"/> further in,
    /// and <paramref name="innerRadius"/> is the radius of the axle hole (0 for a solid disc). One tooth points along +x.
    /// Faces and tooth sides have flat normals.
    /// </summary>
    public static Mesh Cog(int teeth, float innerRadius, float outerRadius, float toothDepth, float thickness) =>
        SharedMesh(("Cog", new Vector3(innerRadius, outerRadius, 0f), toothDepth, thickness, 0f, teeth), BuildCog);

    static Mesh BuildCog((string, Vector3 Radii, float ToothDepth, float Thickness, float, int Teeth) key)
    {
        var (teeth, innerRadius, outerRadius, toothDepth, thickness) = (key.Teeth, key.Radii.X, key.Radii.Y, key.ToothDepth, key.Thickness);
        teeth = Math.Max(3, teeth);
        outerRadius = MathF.Max(1e-4f, outerRadius);
        var root = MathF.Max(outerRadius * 0.05f, outerRadius - MathF.Max(0f, toothDepth));
        var hole = Math.Clamp(innerRadius, 0f, root * 0.95f);
        var half = MathF.Max(1e-4f, thickness) * 0.5f;

        // Outline of one tooth period, as (fraction of the period, on the tip?), centred on the tooth; the tip's middle
        // point makes the tooth reach the full outer radius.
        ReadOnlySpan<float> fractions = [-0.25f, -0.13f, 0f, 0.13f, 0.25f, 0.5f];
        ReadOnlySpan<bool> onTip = [false, true, true, true, false, false];
        var count = teeth * fractions.Length;
        var outline = new Vector2[count];
        var angles = new float[count];
        var period = 2f * MathF.PI / teeth;
        for (var t = 0; t < teeth; t++)
        {
            for (var k = 0; k < fractions.Length; k++)
            {
                var angle = (t + fractions[k]) * period;
                var r = onTip[k] ? outerRadius : root;
                outline[(t * fractions.Length) + k] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
                angles[(t * fractions.Length) + k] = angle;
            }
        }

        var b = new MeshBuilder();
        var uvScale = 0.5f / outerRadius;

        // Front (normal -z) and back (normal +z) faces; the outline runs counter-clockwise seen from -z.
        for (var face = 0; face < 2; face++)
        {
            var z = face == 0 ? -half : half;
            var n = new Vector3(0f, 0f, face == 0 ? -1f : 1f);
            var first = -1;
            for (var i = 0; i < count; i++)
            {
                var p = outline[i];
                var outer = b.Add(new Vector3(p, z), n, new Vector2(0.5f + (p.X * uvScale), 0.5f + (p.Y * uvScale)));
                if (first < 0)
                {
                    first = outer;
                }

                if (hole > 0f)
                {
                    var q = new Vector2(MathF.Cos(angles[i]) * hole, MathF.Sin(angles[i]) * hole);
                    b.Add(new Vector3(q, z), n, new Vector2(0.5f + (q.X * uvScale), 0.5f + (q.Y * uvScale)));
                }
            }

            var center = hole > 0f ? -1 : b.Add(new Vector3(0f, 0f, z), n, new Vector2(0.5f, 0.5f));
            var stride = hole > 0f ? 2 : 1;
            for (var i = 0; i < count; i++)
            {
                var j = (i + 1) % count;
                var p = first + (i * stride);
                var pNext = first + (j * stride);
                if (hole > 0f)
                {
                    var q = p + 1;
                    var qNext = pNext + 1;
                    if (face == 0)
                    {
                        b.Triangle(q, p, pNext);
                        b.Triangle(q, pNext, qNext);
                    }
                    else
                    {
                        b.Triangle(q, pNext, p);
                        b.Triangle(q, qNext, pNext);
                    }
                }
                else if (face == 0)
                {
                    b.Triangle(center, p, pNext);
                }
                else
                {
                    b.Triangle(center, pNext, p);
                }
            }
        }

        // Outer walls, one flat quad per outline edge, normal to the right of the counter-clockwise edge.
        for (var i = 0; i < count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % count];
            var edge = q - p;
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            b.Quad(new Vector3(p, -half), new Vector3(p, half), new Vector3(q, half), new Vector3(q, -half), n);
        }

        // Walls of the axle hole face the axis.
        if (hole > 0f)
        {
            for (var i = 0; i < count; i++)
            {
                var a0 = angles[i];
                var a1 = angles[(i + 1) % count];
                var p = new Vector2(MathF.Cos(a0) * hole, MathF.Sin(a0) * hole);
                var q = new Vector2(MathF.Cos(a1) * hole, MathF.Sin(a1) * hole);
                var edge = q - p;
                var n = Vector3.Normalize(new Vector3(-edge.Y, edge.X, 0f));
                b.Quad(new Vector3(p, half), new Vector3(p, -half), new Vector3(q, -half), new Vector3(q, half), n);
            }
        }

        return b.Build("Cog");
    }

    /// <summary>
    /// A box of the given size whose edges and corners are rounded with <paramref name="radius"/>, smooth normals,
    /// <paramref name="cornerSegments"/> steps across each rounded edge. Radius 0 gives a plain box.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int cornerSegments = 4) =>
        SharedMesh(("RoundedBox", size, radius, 0f, 0f, cornerSegments), BuildRoundedBox);

    static Mesh BuildRoundedBox((string, Vector3 Size, float Radius, float, float, int Segments) key)
    {
        var (size, radius, cornerSegments) = (key.Size, key.Radius, key.Segments);
        var h = Vector3.Abs(size) * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var steps = Math.Max(1, cornerSegments);
        var inner = h - new Vector3(r);
        var b = new MeshBuilder();
        RoundedFace(b, Vector3.UnitX, Vector3.UnitY, h, inner, r, steps);
        RoundedFace(b, -Vector3.UnitX, Vector3.UnitY, h, inner, r, steps);
        RoundedFace(b, Vector3.UnitY, Vector3.UnitZ, h, inner, r, steps);
        RoundedFace(b, -Vector3.UnitY, Vector3.UnitZ, h, inner, r, steps);
        RoundedFace(b, Vector3.UnitZ, Vector3.UnitY, h, inner, r, steps);
        RoundedFace(b, -Vector3.UnitZ, Vector3.UnitY, h, inner, r, steps);
        return b.Build("RoundedBox");
    }

    static Mesh BuildBox(Vector3 size, string name)
    {
        var b = new MeshBuilder();
        var h = Vector3.Abs(size) * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, h);
        return b.Build(name);
    }

    /// <summary>
    /// One box face with outward normal n. Seen from outside, u = cross(n, v) points right and v up, so the corners
    /// (-u-v, +u-v, +u+v, -u+v) run counter-clockwise.
    /// </summary>
    static void Face(MeshBuilder b, Vector3 n, Vector3 v, Vector3 half)
    {
        var u = Vector3.Cross(n, v);
        var c = n * half;
        var hu = u * half;
        var hv = v * half;
        b.Quad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, n);
    }

    /// <summary>
    /// One face of a rounded box: a grid on the plain box's face, each point pulled onto the rounded surface (the
    /// nearest point of the inner box plus the radius along the way out). Grid lines crowd into the rounded bands.
    /// </summary>
    static void RoundedFace(MeshBuilder b, Vector3 n, Vector3 v, Vector3 half, Vector3 inner, float radius, int steps)
    {
        var u = Vector3.Cross(n, v);
        var halfU = Vector3.Dot(Vector3.Abs(u), half);
        var halfV = Vector3.Dot(Vector3.Abs(v), half);
        var us = Coordinates(halfU, radius, steps);
        var vs = Coordinates(halfV, radius, steps);
        var start = -1;
        for (var j = 0; j < vs.Count; j++)
        {
            for (var i = 0; i < us.Count; i++)
            {
                var p = (n * half) + (u * us[i]) + (v * vs[j]);
                var core = Vector3.Clamp(p, -inner, inner);
                var outward = p - core;
                var normal = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : n;
                // Texture coordinates follow the position across the face, so a picture is not squeezed into the rounded bands.
                var uv = new Vector2((us[i] / halfU * 0.5f) + 0.5f, (vs[j] / halfV * 0.5f) + 0.5f);
                var index = b.Add(core + (normal * radius), normal, uv);
                if (start < 0)
                {
                    start = index;
                }
            }
        }

        var stride = us.Count;
        for (var j = 0; j + 1 < vs.Count; j++)
        {
            for (var i = 0; i + 1 < us.Count; i++)
            {
                var a = start + (j * stride) + i;
                b.Triangle(a, a + 1, a + stride + 1);
                b.Triangle(a, a + stride + 1, a + stride);
            }
        }
    }

    /// <summary>Ascending, symmetric grid coordinates across a half extent: bands of <paramref name="steps"/> at each rounded end.</summary>
    static List<float> Coordinates(float half, float radius, int steps)
    {
        var list = new List<float>();
        var flat = half - radius;
        for (var k = 0; k <= steps; k++)
        {
            AddDistinct(list, -flat - (radius * MathF.Cos(k * MathF.PI / (2f * steps))));
        }

        for (var k = list.Count - 1; k >= 0; k--)
        {
            AddDistinct(list, -list[k]);
        }

        return list;
    }

    static void AddDistinct(List<float> list, float value)
    {
        if (list.Count == 0 || value - list[^1] > 1e-6f)
        {
            list.Add(value);
        }
    }

    static Mesh SharedMesh((string, Vector3, float, float, float, int) key, Func<(string, Vector3, float, float, float, int), Mesh> build)
    {
        lock (Shared)
        {
            if (!Shared.TryGetValue(key, out var mesh))
            {
                mesh = build(key);
                Shared[key] = mesh;
            }

            return mesh;
        }
    }
}
