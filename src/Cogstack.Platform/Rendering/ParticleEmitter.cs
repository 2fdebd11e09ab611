using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// Emits and simulates simple particles: a burst when played, then <see cref="EmissionRate"/> per second for
/// <see cref="Duration"/> seconds (again and again when <see cref="Looping"/>). Particles fly from the emitter's
/// position in a cone about its up, fall with <see cref="Gravity"/> times the world's gravity and die when their
/// lifetime runs out. <see cref="IsPlaying"/> stays true while emission goes on or any particle is alive: after
/// <see cref="Stop"/> it turns false once the last particle dies.
/// The buffer of <see cref="MaxParticles"/> is made once (at creation or first play); simulating allocates nothing.
/// Random numbers come from the engine's seeded source, so a run repeats with its seed.
/// </summary>
public sealed class ParticleEmitter : Component
{
    int maxParticles = 256;
    float duration = 1f;

    // Runtime state belongs to this instance alone: template copies start empty and stopped.
    [NotCopied]
    Particle[]? particles;

    [NotCopied]
    int count;

    [NotCopied]
    bool emitting;

    [NotCopied]
    float cycleTime;

    [NotCopied]
    float rateCarry;

    /// <summary>Particles emitted at once at the start of each emission cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Restart the cycle (with its burst) each time <see cref="Duration"/> runs out, until stopped.</summary>
    public bool Looping { get; set; }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = MathF.Max(1e-3f, value);
    }

    /// <summary>Start emitting whenever the emitter becomes enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Units (or pixels, in screen space) per second.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Diameter in units (or pixels, in screen space).</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>0..1: each particle's speed is StartSpeed × a random factor from 1 - this to 1. Same for size and lifetime below.</summary>
    public float SpeedVariation { get; set; }

    public float SizeVariation { get; set; }

    public float LifetimeVariation { get; set; }

    /// <summary>Give each particle a random starting turn.</summary>
    public bool RandomRotation { get; set; }

    /// <summary>Each particle spins at a random rate up to this many degrees per second, either way.</summary>
    public float StartSpin { get; set; }

    /// <summary>Multiplier of the world's gravity (world space) or of <see cref="ParticleWorld.ScreenGravity"/> (screen space).</summary>
    public float Gravity { get; set; }

    /// <summary>Velocity damping per second: each step scales velocity by 1 / (1 + Damping × dt).</summary>
    public float Damping { get; set; }

    /// <summary>
    /// Full angle in degrees of the emission cone about the emitter's up: 0 = straight up, 180 = a hemisphere,
    /// 360 = every direction. In screen space it is a fan in the screen plane.
    /// </summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Particles start up to this far from the emitter along their direction of flight.</summary>
    public float ShapeRadius { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>Picture of each particle; without one hosts draw a soft dot.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Fade alpha to zero over each particle's life (see <see cref="ColorOf"/>).</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Shrink size to zero over each particle's life (see <see cref="SizeOf"/>).</summary>
    public bool ShrinkOut { get; set; }

    /// <summary>Capacity of the particle buffer, fixed once the buffer exists (it is remade only while empty, on play).</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Max(1, value);
    }

    public int ParticleCount => count;

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping cycle.</summary>
    public bool IsEmitting => emitting;

    /// <summary>The live particles, for drawing (valid until the next step).</summary>
    public ReadOnlySpan<Particle> Particles => particles == null ? ReadOnlySpan<Particle>.Empty : particles.AsSpan(0, count);

    /// <summary>Starts a new emission cycle: the burst now, then the rate for <see cref="Duration"/>. Live particles stay.</summary>
    public void Play()
    {
        EnsureBuffer();
        emitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles fly on until they die.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle (emission, if on, goes on).</summary>
    public void Clear() => count = 0;

    /// <summary>Emits up to <paramref name="amount"/> particles now (fewer when the buffer is full).</summary>
    public void Emit(int amount)
    {
        EnsureBuffer();
        var buffer = particles!;
        var random = Engine.Random;
        var screen = SimulationSpace == SimulationSpace.Screen;
        var origin = Transform.Position;
        if (screen)
        {
            origin.Z = 0f;
        }

        var rotation = Transform.Rotation;
        var up2 = new Vector2(Transform.Up.X, Transform.Up.Y);
        up2 = up2.LengthSquared() > 1e-12f ? Vector2.Normalize(up2) : Vector2.UnitY;
        var halfAngle = Math.Clamp(Spread, 0f, 360f) * (MathF.PI / 360f);
        for (var n = 0; n < amount && count < buffer.Length; n++)
        {
            Vector3 direction;
            if (screen)
            {
                var turn = random.Range(-halfAngle, halfAngle);
                var c = MathF.Cos(turn);
                var s = MathF.Sin(turn);
                direction = new Vector3((up2.X * c) - (up2.Y * s), (up2.X * s) + (up2.Y * c), 0f);
            }
            else
            {
                // Uniform over the spherical cap: cos(theta) uniform between cos(half angle) and 1.
                var cosTheta = random.Range(MathF.Cos(halfAngle), 1f);
                var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
                var phi = random.Range(0f, 2f * MathF.PI);
                direction = Vector3.Transform(new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi)), rotation);
            }

            var lifetime = MathF.Max(1e-4f, StartLifetime * Vary(random, LifetimeVariation));
            ref var p = ref buffer[count++];
            p.Position = ShapeRadius > 0f ? origin + (direction * random.Range(0f, ShapeRadius)) : origin;
            p.Velocity = direction * (StartSpeed * Vary(random, SpeedVariation));
            p.Color = StartColor;
            p.Size = StartSize * Vary(random, SizeVariation);
            p.Lifetime = lifetime;
            p.StartLifetime = lifetime;
            p.Rotation = RandomRotation ? random.Range(0f, 360f) : 0f;
            p.AngularVelocity = StartSpin != 0f ? random.Range(-StartSpin, StartSpin) : 0f;
        }
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        var n = Math.Min(count, buffer.Length);
        if (n > 0)
        {
            Array.Copy(particles!, buffer, n);
        }

        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="particleCount"/> of the buffer (up to the capacity).</summary>
    public void SetParticles(Particle[] buffer, int particleCount)
    {
        EnsureBuffer();
        var n = Math.Clamp(particleCount, 0, Math.Min(buffer.Length, particles!.Length));
        Array.Copy(buffer, particles, n);
        count = n;
    }

    /// <summary>The colour to draw a particle with: its start colour, faded over its life when <see cref="FadeOut"/> is on.</summary>
    public Color ColorOf(in Particle particle) =>
        FadeOut ? particle.Color.WithAlpha(particle.Color.a * (1f - particle.Age01)) : particle.Color;

    /// <summary>The size to draw a particle at: its start size, shrunk over its life when <see cref="ShrinkOut"/> is on.</summary>
    public float SizeOf(in Particle particle) => ShrinkOut ? particle.Size * (1f - particle.Age01) : particle.Size;

    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        if (emitting)
        {
            AdvanceEmission(dt);
        }

        if (count == 0)
        {
            return;
        }

        var gravity = SimulationSpace == SimulationSpace.Screen
            ? new Vector3(0f, -ParticleWorld.ScreenGravity * Gravity, 0f)
            : Engine.Physics.Gravity * Gravity;
        var damping = Damping > 0f ? 1f / (1f + (Damping * dt)) : 1f;
        var buffer = particles!;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref buffer[i];
            p.Lifetime -= dt;
            if (p.Lifetime <= 0f)
            {
                // Order does not matter for drawing soft particles: fill the hole with the last one.
                buffer[i] = buffer[--count];
                i--;
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * dt)) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
    }

    protected override void OnCreate() => EnsureBuffer();

    protected override void OnEnabled()
    {
        Engine.Particles.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Engine.Particles.Remove(this);

    protected override void OnDestroyed()
    {
        if (particles != null)
        {
            Engine.Particles.GiveBack(particles);
            particles = null;
            count = 0;
        }
    }

    protected override void OnCopied()
    {
        particles = null;
        count = 0;
        emitting = false;
        cycleTime = 0f;
        rateCarry = 0f;
    }

    static float Vary(RandomSource random, float variation) =>
        variation > 0f ? 1f - random.Range(0f, Math.Clamp(variation, 0f, 1f)) : 1f;

    void AdvanceEmission(float dt)
    {
        var remaining = dt;
        while (emitting && remaining > 0f)
        {
            var step = MathF.Min(remaining, duration - cycleTime);
            rateCarry += EmissionRate * MathF.Max(0f, step);
            var due = (int)rateCarry;
            if (due > 0)
            {
                rateCarry -= due;
                Emit(due);
            }

            cycleTime += step;
            remaining -= step;
            if (cycleTime >= duration)
            {
                if (Looping)
                {
                    cycleTime = 0f;
                    Emit(BurstCount);
                }
                else
                {
                    emitting = false;
                }
            }
        }
    }

    void EnsureBuffer()
    {
        if (particles == null || (count == 0 && particles.Length != maxParticles))
        {
            if (particles != null)
            {
                Engine.Particles.GiveBack(particles);
            }

            particles = Engine.Particles.TakeBuffer(maxParticles);
            count = 0;
        }
    }
}
