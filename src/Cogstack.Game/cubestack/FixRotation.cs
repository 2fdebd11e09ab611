using System.Numerics;
using Cogstack.Platform;

/// <summary>Keeps its object upright while the parent turns.</summary>
public sealed class FixRotation : Component
{
    protected override void OnUpdate() => Transform.Rotation = Quaternion.Identity;
}
