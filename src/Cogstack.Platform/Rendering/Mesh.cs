using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// Triangles in local space. Winding: each triangle's corners run COUNTER-CLOCKWISE as seen from outside the
/// surface (from the side its normal points to), in our left-handed world. So the outward normal of triangle
/// (a, b, c) is normalize(cross(c - a, b - a)). A host that negates z to reach a right-handed space keeps the
/// on-screen order, so these triangles are front faces under the usual counter-clockwise culling there.
/// Texture coordinates (optional) run u right, v up, (0, 0) at the picture's bottom-left; sprites store their top
/// row first, so a host samples at (u, 1 - v).
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    int[] indices = [];
    Color[]? colors;
    Vector2[]? uvs;

    public string Name { get; set; } = "";

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value;
            RecalculateBounds();
        }
    }

    /// <summary>One unit normal per vertex.</summary>
    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = value;
            Version++;
        }
    }

    /// <summary>Three per triangle, counter-clockwise from outside (see the class summary).</summary>
    public int[] Indices
    {
        get => indices;
        set
        {
            indices = value;
            Version++;
        }
    }

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors
    {
        get => colors;
        set
        {
            colors = value;
            Version++;
        }
    }

    /// <summary>Optional texture coordinates (u right, v up).</summary>
    public Vector2[]? UVs
    {
        get => uvs;
        set
        {
            uvs = value;
            Version++;
        }
    }

    /// <summary>Bumped whenever an array is replaced or <see cref="MarkChanged"/> is called, so hosts can cache GPU copies.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => vertices.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Call after writing into the arrays in place.</summary>
    public void MarkChanged() => RecalculateBounds();

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
        }
        else
        {
            var min = vertices[0];
            var max = vertices[0];
            for (var i = 1; i < vertices.Length; i++)
            {
                min = Vector3.Min(min, vertices[i]);
                max = Vector3.Max(max, vertices[i]);
            }

            Bounds = Bounds.FromMinMax(min, max);
        }

        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var b = vertices[indices[i + 1]];
            var c = vertices[indices[i + 2]];
            var n = Vector3.Cross(c - a, b - a);
            result[indices[i]] += n;
            result[indices[i + 1]] += n;
            result[indices[i + 2]] += n;
        }

        for (var i = 0; i < result.Length; i++)
        {
            var length = result[i].Length();
            result[i] = length > 1e-12f ? result[i] / length : Vector3.UnitY;
        }

        Normals = result;
    }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
