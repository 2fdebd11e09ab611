/*
 * An immutable box kept as centre and half size, from which the corners and full size are worked
 * out on demand.
 */
using System.Numerics;

namespace Cogstack.Platform;

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public readonly struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        // Extents stay non-negative even for a negative size, so FromMinMax gives the same box
        // with its corners swapped.
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 Center { get; }

    /// <summary>Half the size.</summary>
    public Vector3 Extents { get; }

    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>
    /// Returns a grown copy; starting from default(Bounds) also takes in the world origin.
    /// </summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public override string ToString() => FormattableString.Invariant($"Bounds(center {Center}, size {Size})");
}
