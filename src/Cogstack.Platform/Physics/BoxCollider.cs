using System.Numerics;

namespace Cogstack.Platform;

/// <summary>A box in its object's local space; in the world it is the oriented (and scaled) image of that box.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal override float LocalVolume => MathF.Abs(Size.X * Size.Y * Size.Z);

    internal override Vector3 LocalCenter => Center;

    public override bool ContainsPoint(Vector3 world)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal))
        {
            return false;
        }

        var p = Vector3.Transform(world, toLocal) - Center;
        var half = Vector3.Abs(Size) * 0.5f;
        return MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y && MathF.Abs(p.Z) <= half.Z;
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var toWorld = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
        {
            // A box squashed flat to nothing cannot be hit.
            return false;
        }

        // The map is affine, so the local ray's parameter equals the world distance along the unit world direction.
        var o = Vector3.Transform(origin, toLocal) - Center;
        var d = Vector3.TransformNormal(direction, toLocal);
        var half = Vector3.Abs(Size) * 0.5f;

        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = Component(o, axis);
            var da = Component(d, axis);
            var h = Component(half, axis);
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -h || oa > h)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-h - oa) / da;
            var t2 = (h - oa) / da;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            if (t2 < tExit)
            {
                tExit = t2;
            }

            if (tEnter > tExit)
            {
                return false;
            }
        }

        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance)
        {
            return false;
        }

        var localNormal = enterAxis switch
        {
            0 => new Vector3(enterSign, 0f, 0f),
            1 => new Vector3(0f, enterSign, 0f),
            _ => new Vector3(0f, 0f, enterSign),
        };

        // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular to the face.
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        normal = Vector3.Normalize(n);
        distance = tEnter;
        return true;
    }

    static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
