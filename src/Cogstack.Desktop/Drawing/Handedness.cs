using System.Numerics;

namespace Cogstack.Desktop;

/// <summary>
/// Conversions from the engine's left-handed world (+z away from the viewer, System.Numerics row vectors:
/// p' = p·M) to Raylib's right-handed one (+z toward the viewer, column vectors: p' = R·p). The mirror is
/// S = diag(1, 1, -1): a point p becomes p·S, so a world matrix M becomes S·M·S (S is its own inverse), and Raylib's
/// column-vector matrix is the transpose of that. Raylib-cs hands Raylib a <see cref="Matrix4x4"/> field by field
/// (M11 = m0, M12 = m4, M14 = m12 = x translation), so the value passed is exactly that transpose.
/// </summary>
public static class Handedness
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Directions and normals mirror the same way as points.</summary>
    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A rotation as Raylib sees it: (x, y, z, w) becomes (-x, -y, z, w).</summary>
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>The engine's row-vector LocalToWorld as the matrix Raylib's DrawMesh takes.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m)
    {
        // S·M·S negates the entries with exactly one z index (row 3 xor column 3).
        var mirrored = new Matrix4x4(
            m.M11, m.M12, -m.M13, m.M14,
            m.M21, m.M22, -m.M23, m.M24,
            -m.M31, -m.M32, m.M33, -m.M34,
            m.M41, m.M42, -m.M43, m.M44);
        return Matrix4x4.Transpose(mirrored);
    }
}
