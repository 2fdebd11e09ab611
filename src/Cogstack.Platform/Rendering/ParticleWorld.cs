namespace Cogstack.Platform;

/// <summary>Simulates every playing particle emitter once per frame; hosts draw <see cref="Emitters"/>.</summary>
public sealed class ParticleWorld
{
    /// <summary>Screen-space gravity in pixels per second squared for a multiplier of 1 (about 92 px to the metre), pulling toward -y.</summary>
    public const float ScreenGravity = 900f;

    readonly List<ParticleEmitter> emitters = new();

    /// <summary>Enabled emitters of active objects, in registration order.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>Live particles across all emitters.</summary>
    public int TotalParticleCount
    {
        get
        {
            var total = 0;
            for (var i = 0; i < emitters.Count; i++)
            {
                total += emitters[i].ParticleCount;
            }

            return total;
        }
    }

    internal void Add(ParticleEmitter emitter)
    {
        if (!emitters.Contains(emitter))
        {
            emitters.Add(emitter);
        }
    }

    internal void Remove(ParticleEmitter emitter) => emitters.Remove(emitter);

    internal void Step(float dt)
    {
        for (var i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            try
            {
                emitter.Simulate(dt);
            }
            catch (Exception ex)
            {
                Engine.ReportError($"Particles of {emitter} failed", ex);
            }
        }
    }
}
