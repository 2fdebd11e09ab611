using System.Numerics;

namespace Cogstack.Platform;

/// <summary>Collects vertices and triangles for the mesh factory (build time only).</summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    /// <summary>Corners counter-clockwise as seen from outside.</summary>
    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad, corners counter-clockwise from outside, with the given outward normal.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var ia = Add(a, normal, new Vector2(0f, 0f));
        var ib = Add(b, normal, new Vector2(1f, 0f));
        var ic = Add(c, normal, new Vector2(1f, 1f));
        var id = Add(d, normal, new Vector2(0f, 1f));
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            UVs = uvs.ToArray(),
            Indices = indices.ToArray(),
        };
        return mesh;
    }
}
