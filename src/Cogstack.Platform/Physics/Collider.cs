using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// A shape ray casts can hit. It takes part while it is enabled and its object is active; its layer is its object's
/// <see cref="SceneObject.Layer"/>.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Volume in local units, used to weigh centres when a body finds its centre of mass.</summary>
    internal abstract float LocalVolume { get; }

    internal abstract Vector3 LocalCenter { get; }

    /// <summary>
    /// Nearest entry of the ray into this shape within <paramref name="maxDistance"/>. The direction is a unit vector.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    internal abstract bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>A cheap test of a world point against the shape (for pointer picking and tests).</summary>
    public abstract bool ContainsPoint(Vector3 world);

    protected override void OnEnabled() => Engine.Physics.Register(this);

    protected override void OnDisabled() => Engine.Physics.Unregister(this);
}
