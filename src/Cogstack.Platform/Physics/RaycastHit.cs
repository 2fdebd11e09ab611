using System.Numerics;

namespace Cogstack.Platform;

/// <summary>Where a ray met a collider: the collider, the world point, the distance from the ray's origin and the surface's unit normal.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public float Distance;
    public Vector3 Normal;

    public readonly Transform Transform => Collider.Transform;

    public readonly RigidBody? RigidBody => Collider.GetComponent<RigidBody>();
}
