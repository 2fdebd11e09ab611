/*
 * Checks the generated meshes for sound geometry: closed surfaces, outward winding, matching
 * normals, plausible volumes, bounds and texture coordinates. One theory runs the same checks over
 * the solids made by name in Make, and separate facts cover details of the cog, quad and rounded
 * box. WindingNormal fixes the winding convention that the tests share, so a change of convention
 * has to be made there and in the volume sum. The last facts also pin down how a mesh reports
 * changes to its data. No engine is started, since the meshes are built and read directly.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Rendering;

public sealed class MeshFactoryTests
{
    public static TheoryData<string> Solids => new() { "cube", "box", "sphere", "cylinder", "cog", "solid cog", "rounded box", "rounded box, no radius" };

    /// <summary>
    /// The last arm serves "solid cog", a cog with no hole, and would also catch any misspelt name.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "cube" => MeshFactory.Cube(),
        "box" => MeshFactory.Box(new Vector3(2f, 1f, 0.5f)),
        "sphere" => MeshFactory.Sphere(16),
        "cylinder" => MeshFactory.Cylinder(12),
        "cog" => MeshFactory.Cog(12, 0.3f, 1f, 0.2f, 0.4f),
        "rounded box" => MeshFactory.RoundedBox(new Vector3(1f, 2f, 1f), 0.2f, 3),
        "rounded box, no radius" => MeshFactory.RoundedBox(Vector3.One, 0f),
        _ => MeshFactory.Cog(5, 0f, 2f, 0.5f, 1f),
    };

    /// <summary>Outward normal of a triangle under our winding (counter-clockwise from outside, left-handed).</summary>
    static Vector3 WindingNormal(Mesh m, int tri)
    {
        var a = m.Vertices[m.Indices[tri * 3]];
        var b = m.Vertices[m.Indices[(tri * 3) + 1]];
        var c = m.Vertices[m.Indices[(tri * 3) + 2]];
        // The factors are swapped against the usual (b - a) × (c - a) to suit this winding. The
        // result is not normalised: its length is twice the triangle's area, which the degeneracy
        // check uses.
        return Vector3.Cross(c - a, b - a);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_wound_outward_and_normals_agree(string name)
    {
        var m = Make(name);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(0, m.Indices.Length % 3);
        // Flat-faced solids must have normals equal to the face's own. Rounded ones have smooth
        // normals that lean away from each facet, so they only need to stay within 60° of it.
        var flat = name is "cube" or "box" or "cog" or "solid cog" or "rounded box, no radius";

        // Every welded edge is used once each way: closed and consistently wound.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Vertices are duplicated where normals differ, so edges are compared by position rather
        // than index. Rounding to four decimals absorbs small float differences between the
        // copies.
        Vector3 Weld(int i) => new(MathF.Round(m.Vertices[i].X, 4), MathF.Round(m.Vertices[i].Y, 4), MathF.Round(m.Vertices[i].Z, 4));
        var volume = 0.0;
        for (var tri = 0; tri < m.TriangleCount; tri++)
        {
            var face = WindingNormal(m, tri);
            // Has to come before the normalisation, which would turn a zero-length vector into
            // NaN.
            Assert.True(face.Length() > 1e-7f, $"triangle {tri} is degenerate");
            face = Vector3.Normalize(face);
            for (var k = 0; k < 3; k++)
            {
                var i = m.Indices[(tri * 3) + k];
                var agreement = Vector3.Dot(face, m.Normals[i]);
                Assert.True(flat ? agreement > 0.999f : agreement > 0.5f, $"triangle {tri}: normal {m.Normals[i]} against winding {face}");
                var from = Weld(i);
                // The modulo closes the triangle: after corner 2 the edge leads back to corner 0.
                var to = Weld(m.Indices[(tri * 3) + ((k + 1) % 3)]);
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }

            var a = m.Vertices[m.Indices[tri * 3]];
            var b = m.Vertices[m.Indices[(tri * 3) + 1]];
            var c = m.Vertices[m.Indices[(tri * 3) + 2]];
            // Adds the signed volume of the tetrahedron between the origin and this triangle. With
            // c before b, as in WindingNormal, outward faces count as positive, and over a closed
            // surface the sum is the enclosed volume.
            volume += Vector3.Dot(a, Vector3.Cross(c, b)) / 6.0;
        }

        foreach (var (edge, uses) in edges)
        {
            // A hole leaves an edge without its reverse, while a flipped triangle uses a
            // neighbour's edge twice in the same direction.
            Assert.True(uses == 1 && edges.GetValueOrDefault((edge.Item2, edge.Item1)) == 1, $"edge {edge} used {uses} times, reverse {edges.GetValueOrDefault((edge.Item2, edge.Item1))}");
        }

        // Positive volume of the right size means the faces point outward.
        var (min, max) = name switch
        {
            "cube" => (0.999, 1.001),
            "box" => (0.999, 1.001),
            "rounded box" => (RoundedBoxVolume(0.6, 1.6, 0.6, 0.2) - 0.03, RoundedBoxVolume(0.6, 1.6, 0.6, 0.2)),
            "rounded box, no radius" => (0.999, 1.001),
            "sphere" => (0.45, Math.PI / 6),
            "cylinder" => (0.7, Math.PI / 4),
            "cog" => (Math.PI * ((0.8 * 0.8) - (0.3 * 0.3)) * 0.4, Math.PI * (1 - (0.3 * 0.3)) * 0.4),
            _ => (Math.PI * 1.5 * 1.5 * 0.9, Math.PI * 4),
        };
        // Facets cut inside the true curve, so the exact volume is the upper limit for round
        // shapes. The cog lies between two rings: for the first one, radii 0.8 and 1 with a hole
        // of 0.3 and thickness 0.4 give 0.691 to 1.144.
        Assert.InRange(volume, min, max);
    }

    /// <summary>Exact volume of a rounded box from its flat core (a, b, c) and radius: core, face slabs, edge quarter-cylinders, corner eighth-spheres.</summary>
    static double RoundedBoxVolume(double a, double b, double c, double r) =>
        (a * b * c) + (2 * r * ((a * b) + (b * c) + (a * c))) + (Math.PI * r * r * (a + b + c)) + (4.0 / 3.0 * Math.PI * r * r * r);

    [Fact]
    public void Cog_bounds_reach_the_tips_and_span_the_thickness_with_a_hole_in_the_middle()
    {
        var cog = MeshFactory.Cog(10, 0.4f, 1.5f, 0.3f, 0.25f);
        // Reaching the full radius in +x means that a tip point lies on that axis.
        Assert.Equal(1.5f, cog.Bounds.Max.X, 4);
        Assert.Equal(0.25f, cog.Bounds.Size.Z, 4);
        for (var i = 0; i < cog.Vertices.Length; i++)
        {
            var r = new Vector2(cog.Vertices[i].X, cog.Vertices[i].Y).Length();
            // The lower limit also rules out a vertex at the centre, which would close the hole.
            Assert.InRange(r, 0.4f - 1e-4f, 1.5f + 1e-4f);
        }

        // Ten teeth, each with three outline points on the tip circle of the front face.
        var tips = 0;
        for (var i = 0; i < cog.Vertices.Length; i++)
        {
            var v = cog.Vertices[i];
            // The side walls have vertices at the same places but with other normals, so the
            // normal test keeps them out of the count.
            if (cog.Normals[i] == -Vector3.UnitZ && MathF.Abs(new Vector2(v.X, v.Y).Length() - 1.5f) < 1e-4f)
            {
                tips++;
            }
        }

        Assert.Equal(30, tips);
    }

    [Fact]
    public void Quad_faces_the_camera_and_cube_is_shared()
    {
        var quad = MeshFactory.Quad();
        Assert.Equal(2, quad.TriangleCount);
        for (var tri = 0; tri < 2; tri++)
        {
            Assert.True(Vector3.Distance(-Vector3.UnitZ, Vector3.Normalize(WindingNormal(quad, tri))) < 1e-5f);
        }

        Assert.Equal(new Vector3(1f, 1f, 0f), quad.Bounds.Size);
        // Callers get the same cube instance, so editing its arrays would change it for everyone
        // who holds it.
        Assert.Same(MeshFactory.Cube(), MeshFactory.Cube());
        Assert.Equal(Vector3.One, MeshFactory.Cube().Bounds.Size);
    }

    [Fact]
    public void Replacing_arrays_bumps_the_version_and_bounds()
    {
        var mesh = MeshFactory.Box(Vector3.One);
        var before = mesh.Version;
        // The old normals and indices stay behind, yet the bounds must follow the vertices alone:
        // x from -1 to 3, y from 0 to 2, z from 0 to 1.
        mesh.Vertices = [new Vector3(-1f, 0f, 0f), new Vector3(3f, 2f, 0f), new Vector3(0f, 0f, 1f)];
        Assert.True(mesh.Version > before);
        Assert.Equal(new Vector3(4f, 2f, 1f), mesh.Bounds.Size);
        before = mesh.Version;
        mesh.Vertices[0] = new Vector3(-5f, 0f, 0f);
        // Writing an array element does not run the property setter, so the mesh has to be told
        // before its version and bounds can follow.
        mesh.MarkChanged();
        Assert.True(mesh.Version > before);
        Assert.Equal(-5f, mesh.Bounds.Min.X);
    }

    [Fact]
    public void A_rounded_box_lays_a_picture_evenly_over_each_face()
    {
        // A face picture (a cube skin) must not be squeezed into the rounded bands: across the flat part of the front
        // face, texture coordinates follow the position, and every face spans the whole picture.
        var m = MeshFactory.RoundedBox(new Vector3(0.5f), 0.07f, 3);
        Assert.NotNull(m.UVs);
        var uvs = m.UVs!;
        var front = 0;
        for (var i = 0; i < m.VertexCount; i++)
        {
            Assert.InRange(uvs[i].X, -1e-5f, 1f + 1e-5f);
            Assert.InRange(uvs[i].Y, -1e-5f, 1f + 1e-5f);
            if (Vector3.Distance(m.Normals[i], -Vector3.UnitZ) < 1e-5f)
            {
                front++;
                // Half the box is 0.25. The flat part ends at 0.25 - 0.07 = 0.18, where the
                // coordinate is 0.18 / 0.25 × 0.5 + 0.5 = 0.86, which leaves the rest of the
                // picture for the rounded band.
                Assert.Equal((m.Vertices[i].X / 0.25f * 0.5f) + 0.5f, uvs[i].X, 4);
                Assert.Equal((m.Vertices[i].Y / 0.25f * 0.5f) + 0.5f, uvs[i].Y, 4);
            }
        }

        // Without this count the test would pass even if no vertex matched the front normal.
        Assert.True(front >= 4);
    }
}
