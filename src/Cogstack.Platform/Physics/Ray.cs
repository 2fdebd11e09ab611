/*
 * Pairs an origin with a direction scaled to length 1, so GetPoint's parameter is a world
 * distance.
 */
using System.Numerics;

namespace Cogstack.Platform;

/// <summary>A half-line: an origin and a unit direction (normalised on construction).</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var length = direction.Length();
        // A direction too short to normalise becomes +Z; default(Ray) skips this and keeps a zero
        // direction.
        Direction = length > 1e-12f ? direction / length : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    public override string ToString() => FormattableString.Invariant($"Ray({Origin} -> {Direction})");
}
