using Cogstack.Platform;

/// <summary>Resets the rigid body's centre of mass to the one its colliders give.</summary>
public sealed class CenterOfMass : Component
{
    protected override void OnStart() => GetComponent<RigidBody>()?.ResetCenterOfMass();
}
