namespace Cogstack.Platform;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (divided by mass).</summary>
    Force,

    /// <summary>An instant change of momentum: velocity += force / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration applied over the next physics step, whatever the mass.</summary>
    Acceleration,
}
