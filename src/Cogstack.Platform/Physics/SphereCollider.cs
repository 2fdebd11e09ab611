/*
 * Tests points and rays against a sphere in world space, reading centre and radius from the
 * transform on each call. IntersectRay puts the ray into the sphere's equation and takes the
 * smaller root of t² + 2bt + c = 0, which holds only for a unit direction.
 */
using System.Numerics;

namespace Cogstack.Platform;

/// <summary>A sphere about a local centre; its world radius is <see cref="Radius"/> times the largest absolute world scale component.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            // Taking the largest scale keeps the shape a sphere under uneven scale: radius 0.5 at
            // scale (1, -4, 2) gives 2.
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override float LocalVolume => 4f / 3f * MathF.PI * MathF.Abs(Radius * Radius * Radius);

    internal override Vector3 LocalCenter => Center;

    public override bool ContainsPoint(Vector3 world)
    {
        var r = WorldRadius;
        return Vector3.DistanceSquared(world, WorldCenter) <= r * r;
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var center = WorldCenter;
        var r = WorldRadius;
        var oc = origin - center;
        var c = Vector3.Dot(oc, oc) - (r * r);
        if (c <= 0f || r <= 0f)
        {
            // Starting inside (or a sphere of no size): no entry to report.
            return false;
        }

        var b = Vector3.Dot(oc, direction);
        // The origin is outside here, so a ray not heading towards the centre can't enter.
        if (b >= 0f)
        {
            return false;
        }

        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        // Origin (0, 0, -5), direction +Z, radius 1 at zero: b = -5, c = 24, disc = 1, so t = 4.
        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance)
        {
            return false;
        }

        distance = t;
        normal = Vector3.Normalize(origin + (direction * t) - center);
        return true;
    }
}
