namespace Cogstack.Platform;

/// <summary>Simulates every playing particle emitter once per frame.</summary>
public sealed class ParticleWorld
{
    internal void Step(float dt)
    {
    }
}
