using Cogstack.Platform;
using Raylib_cs;
using EMesh = Cogstack.Platform.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Cogstack.Desktop;

/// <summary>
/// GPU copies of engine meshes, made on first draw and remade when the mesh's <see cref="EMesh.Version"/> changes.
/// Vertices and normals are mirrored into Raylib's right-handed space (z negated). The triangle order is kept: the
/// engine's triangles run counter-clockwise as seen from outside, and mirroring the scene together with the camera
/// keeps what the viewer sees, so they stay front faces under Raylib's counter-clockwise culling.
/// Copies not drawn for a while are released.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    const int MaxVertices = ushort.MaxValue + 1;

    readonly GpuCopies<EMesh, Entry> copies = new(Release);
    readonly HashSet<EMesh> warned = new();

    public int Count => copies.Entries.Count;

    /// <summary>The uploaded mesh, or false when it has nothing drawable (empty, or too many vertices for 16-bit indices).</summary>
    public bool TryGet(EMesh mesh, long frame, out RMesh gpu)
    {
        if (!copies.Entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = int.MinValue };
            copies.Entries[mesh] = entry;
        }

        entry.LastUsed = frame;
        if (entry.Version != mesh.Version)
        {
            Release(entry);
            entry.Version = mesh.Version;
            entry.Valid = Upload(mesh, out entry.Gpu);
        }

        gpu = entry.Gpu;
        return entry.Valid;
    }

    /// <summary>Releases copies of meshes that were not drawn in the last few seconds.</summary>
    public void Evict(long frame) => copies.Evict(frame);

    public void Dispose() => copies.ReleaseAll();

    static void Release(Entry entry)
    {
        if (entry.Valid)
        {
            Raylib.UnloadMesh(entry.Gpu);
            entry.Valid = false;
            entry.Gpu = default;
        }
    }

    bool Upload(EMesh mesh, out RMesh gpu)
    {
        gpu = default;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        var count = vertices.Length;
        var indexed = indices.Length >= 3;
        var triangles = indexed ? indices.Length / 3 : count / 3;
        if (count == 0 || triangles == 0)
        {
            return false;
        }

        if (count > MaxVertices)
        {
            if (warned.Add(mesh))
            {
                Log.Warn($"{mesh} has more vertices than 16-bit indices reach; it is not drawn.");
            }

            return false;
        }

        var normals = mesh.Normals.Length == count ? mesh.Normals : null;
        var colors = mesh.Colors is { } c && c.Length == count ? c : null;
        var uvs = mesh.UVs is { } u && u.Length == count ? u : null;
        var rm = new RMesh(count, triangles);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        for (var i = 0; i < count; i++)
        {
            var p = Handedness.Point(vertices[i]);
            rm.Vertices[(i * 3) + 0] = p.X;
            rm.Vertices[(i * 3) + 1] = p.Y;
            rm.Vertices[(i * 3) + 2] = p.Z;
            var n = normals != null ? Handedness.Direction(normals[i]) : System.Numerics.Vector3.UnitY;
            rm.Normals[(i * 3) + 0] = n.X;
            rm.Normals[(i * 3) + 1] = n.Y;
            rm.Normals[(i * 3) + 2] = n.Z;

            // Engine v runs up from the picture's bottom; Raylib textures start at the top row.
            rm.TexCoords[(i * 2) + 0] = uvs != null ? uvs[i].X : 0f;
            rm.TexCoords[(i * 2) + 1] = uvs != null ? 1f - uvs[i].Y : 0f;
        }

        if (colors != null)
        {
            rm.AllocColors();
            for (var i = 0; i < count; i++)
            {
                var col = RlColors.From(colors[i]);
                rm.Colors[(i * 4) + 0] = col.R;
                rm.Colors[(i * 4) + 1] = col.G;
                rm.Colors[(i * 4) + 2] = col.B;
                rm.Colors[(i * 4) + 3] = col.A;
            }
        }

        if (indexed)
        {
            rm.AllocIndices();
            for (var i = 0; i < triangles * 3; i++)
            {
                var index = indices[i];
                if ((uint)index >= (uint)count)
                {
                    Log.Warn($"{mesh} has an index {index} outside its {count} vertices; it is not drawn.");
                    Raylib.UnloadMesh(rm);
                    return false;
                }

                rm.Indices[i] = (ushort)index;
            }
        }

        Raylib.UploadMesh(ref rm, false);
        gpu = rm;
        return true;
    }

    sealed class Entry : GpuCopy
    {
        public RMesh Gpu;
        public bool Valid;
    }
}
