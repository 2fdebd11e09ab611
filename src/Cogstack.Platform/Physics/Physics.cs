/*
 * Static shortcuts that forward gravity and ray casts to the physics world of the current engine.
 */
using System.Numerics;

namespace Cogstack.Platform;

/// <summary>The running engine's physics, for components.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on each call rather than cached, so a change of Engine.Current takes effect at
    /// once.
    /// </summary>
    static PhysicsWorld W => Engine.Current.Physics;

    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        W.Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>
    /// With the defaults, the ray has no length limit and layers 0 to 31 all count.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All) =>
        W.Raycast(origin, direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All) =>
        W.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);
}
