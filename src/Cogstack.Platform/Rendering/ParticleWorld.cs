namespace Cogstack.Platform;

/// <summary>Simulates every playing particle emitter once per frame; hosts draw <see cref="Emitters"/>.</summary>
public sealed class ParticleWorld
{
    /// <summary>Screen-space gravity in pixels per second squared for a multiplier of 1 (about 92 px to the metre), pulling toward -y.</summary>
    public const float ScreenGravity = 900f;

    readonly List<ParticleEmitter> emitters = new();

    // Buffers of destroyed emitters by size: the next scene load's emitters take them instead of allocating again.
    readonly Dictionary<int, Stack<Particle[]>> spareBuffers = new();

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

    /// <summary>A cleared buffer of the size: one handed back by a destroyed emitter, else a new one.</summary>
    internal Particle[] TakeBuffer(int size) =>
        spareBuffers.TryGetValue(size, out var spare) && spare.Count > 0 ? spare.Pop() : new Particle[size];

    /// <summary>Keeps a destroyed emitter's buffer for the next emitter of its size.</summary>
    internal void GiveBack(Particle[] buffer)
    {
        Array.Clear(buffer);
        if (!spareBuffers.TryGetValue(buffer.Length, out var spare))
        {
            spare = new Stack<Particle[]>();
            spareBuffers[buffer.Length] = spare;
        }

        spare.Push(buffer);
    }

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
