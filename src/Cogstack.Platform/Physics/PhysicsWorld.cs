using System.Numerics;

namespace Cogstack.Platform;

/// <summary>Colliders, rigid bodies and ray casts of the running engine.</summary>
public sealed class PhysicsWorld
{
    readonly List<Collider> colliders = new();
    readonly List<RigidBody> bodies = new();

    /// <summary>World gravity in units per second squared (y is up).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Enabled colliders of active objects, in the order they came in.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Enabled bodies of active objects.</summary>
    public IReadOnlyList<RigidBody> Bodies => bodies;

    /// <summary>
    /// Nearest collider the ray enters within <paramref name="maxDistance"/>, among enabled colliders of active
    /// objects whose layer is in <paramref name="layerMask"/>. The direction need not be a unit vector. Colliders
    /// the ray starts inside are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-12f || !(maxDistance >= 0f))
        {
            return false;
        }

        direction /= length;
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var layer = collider.SceneObject.Layer;
            if ((uint)layer > 31u || (layerMask & (1 << layer)) == 0)
            {
                continue;
            }

            if (collider.IntersectRay(origin, direction, best, out var distance, out var normal) && (!found || distance < best))
            {
                found = true;
                best = distance;
                hit.Collider = collider;
                hit.Distance = distance;
                hit.Normal = normal;
            }
        }

        if (found)
        {
            hit.Point = origin + (direction * hit.Distance);
        }

        return found;
    }

    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    internal void Register(Collider collider)
    {
        Registration.AddOnce(colliders, collider);

        collider.GetComponent<RigidBody>()?.MarkCenterOfMassStale();
    }

    internal void Unregister(Collider collider)
    {
        Registration.Remove(colliders, collider);
        collider.GetComponent<RigidBody>()?.MarkCenterOfMassStale();
    }

    internal void Register(RigidBody body)
    {
        Registration.AddOnce(bodies, body);
    }

    internal void Unregister(RigidBody body) => Registration.Remove(bodies, body);

    internal void Step(float dt)
    {
        var gravity = Gravity;
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Integrate(dt, gravity);
        }
    }
}
