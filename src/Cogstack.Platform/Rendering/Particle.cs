using System.Numerics;

namespace Cogstack.Platform;

/// <summary>One live particle. Units follow its emitter's <see cref="SimulationSpace"/> (world units or screen pixels).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Colour at birth; hosts fade it with <see cref="ParticleEmitter.ColorOf"/>.</summary>
    public Color Color;

    /// <summary>Diameter at birth.</summary>
    public float Size;

    /// <summary>Seconds left; the particle is removed when this runs out.</summary>
    public float Lifetime;

    public float StartLifetime;

    /// <summary>Turn about the view axis, in degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>0 at birth to 1 at death.</summary>
    public readonly float Age01 => StartLifetime > 0f ? Math.Clamp(1f - (Lifetime / StartLifetime), 0f, 1f) : 1f;
}
