namespace Cogstack.Platform;

/// <summary>Colliders, rigid bodies and ray casts of the running engine.</summary>
public sealed class PhysicsWorld
{
    internal void Step(float dt)
    {
    }
}
