/*
 * Checks particle emitters: how many particles they release, how long they play, how particles
 * move, and how their data is read, written and copied. The tests configure an emitter, call Play,
 * advance the engine in steps of a sixtieth of a second and look at the counts or the particles
 * themselves. Emitting and playing are separate states: an emitter goes on playing after emission
 * ends until its last particle has died. Random directions come from the engine's seed, which one
 * test uses to demand identical runs.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Rendering;

[Collection("Engine")]
public sealed class ParticleEmitterTests : IDisposable
{
    readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Gives particles a lifetime of one second; tests that need another one overwrite it before
    /// Play.
    /// </summary>
    static ParticleEmitter Emitter(string name = "fx")
    {
        var emitter = new SceneObject(name).AddComponent<ParticleEmitter>();
        emitter.StartLifetime = 1f;
        return emitter;
    }

    [Theory]
    [InlineData(40, 256, 40)]
    [InlineData(40, 25, 25)]
    public void A_burst_plays_exactly_its_count_up_to_the_capacity(int burst, int capacity, int expected)
    {
        var emitter = Emitter();
        emitter.MaxParticles = capacity;
        emitter.BurstCount = burst;
        Assert.False(emitter.IsPlaying);

        emitter.Play();
        // The burst is released inside Play, before any step, and is cut off at the capacity: 40
        // asked with room for 25 gives 25.
        Assert.Equal(expected, emitter.ParticleCount);
        // Ten steps last a sixth of a second, well short of the one-second lifetime, so the count
        // must not change.
        t.Step(10);
        Assert.Equal(expected, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);
        Assert.Equal(expected, t.Engine.Particles.TotalParticleCount);
    }

    [Fact]
    public void Rate_emission_fills_the_duration_then_particles_die_out()
    {
        var emitter = Emitter();
        emitter.EmissionRate = 30f;
        // Longer than the 1.5 seconds stepped first, so the count below is the number emitted,
        // with none lost to age.
        emitter.StartLifetime = 5f;
        emitter.Play();
        t.Step(90);

        // One second of emission at 30 per second, nothing after it.
        Assert.InRange(emitter.ParticleCount, 29, 31);
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying);
        // Brings the total to 6.5 seconds. The last particle is born at about 1 second and lives
        // for 5, so it is gone by then.
        t.Step(5 * 60);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void A_stopped_looping_emitter_plays_until_its_last_particle_dies()
    {
        var emitter = Emitter();
        emitter.Looping = true;
        emitter.Duration = 0.25f;
        emitter.BurstCount = 3;
        emitter.EmissionRate = 20f;
        emitter.StartLifetime = 0.5f;
        emitter.Play();
        // Two seconds are eight times the duration, so an emitter that still emits must have
        // looped.
        t.Step(120);
        Assert.True(emitter.IsEmitting);
        // The rate alone keeps about 20 × 0.5 = 10 particles alive, and the upper limit leaves
        // room for bursts on top.
        Assert.InRange(emitter.ParticleCount, 10, 30);

        // Stop ends emission but leaves living particles to age. After 20 steps, or 0.33 seconds,
        // the youngest are still there; after 32 steps, or 0.53, they have passed their lifetime
        // of 0.5.
        emitter.Stop();
        Assert.True(emitter.IsPlaying);
        t.Step(20);
        Assert.True(emitter.IsPlaying);
        t.Step(12);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Set_and_get_particles_round_trip_and_spent_ones_are_removed()
    {
        var emitter = Emitter();
        var written = new Particle[3];
        for (var i = 0; i < 3; i++)
        {
            written[i] = new Particle
            {
                Position = new Vector3(i, 2f, 3f),
                Velocity = new Vector3(0f, 0f, 1f),
                Color = new Color(0.1f * i, 0.5f, 1f, 1f),
                Size = 0.5f + i,
                Lifetime = i == 1 ? 0.001f : 2f,
                StartLifetime = 2f,
                Rotation = 10f * i,
            };
        }

        // Writing particles is enough to make the emitter play, without a call to Play.
        emitter.SetParticles(written, 3);
        // Larger than needed on purpose: the returned count, not the array's length, says how many
        // entries are valid.
        var read = new Particle[8];
        Assert.Equal(3, emitter.GetParticles(read));
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(written[i].Position, read[i].Position);
            Assert.Equal(written[i].Color, read[i].Color);
            Assert.Equal(written[i].Size, read[i].Size);
            Assert.Equal(written[i].Lifetime, read[i].Lifetime);
            Assert.Equal(written[i].Rotation, read[i].Rotation);
        }

        Assert.True(emitter.IsPlaying);
        // One step is longer than the 0.001 seconds left to the middle particle, so it alone dies.
        t.Step();
        Assert.Equal(2, emitter.GetParticles(read));
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(2f - TestEngine.Dt, read[i].Lifetime, 5);
            // The survivors close the gap in order, so index 1 now holds what was written at index
            // 2.
            Assert.Equal(written[i == 0 ? 0 : 2].Position.X, read[i].Position.X);
            Assert.Equal(3f + TestEngine.Dt, read[i].Position.Z, 5);
        }
    }

    [Theory]
    [InlineData(SimulationSpace.World, 2f, -9.81f * 2f)]
    [InlineData(SimulationSpace.Screen, 0.5f, -ParticleWorld.ScreenGravity * 0.5f)]
    public void Gravity_pulls_particles_down_in_their_space(SimulationSpace space, float multiplier, float acceleration)
    {
        var emitter = Emitter();
        emitter.SimulationSpace = space;
        emitter.Gravity = multiplier;
        // With no starting speed, gravity is the only source of motion, which is why x must stay
        // at 100.
        emitter.StartSpeed = 0f;
        emitter.BurstCount = 1;
        emitter.Transform.Position = new Vector3(100f, 200f, 0f);
        emitter.Play();
        t.Step(30);

        var p = emitter.Particles[0];
        // Thirty steps are half a second, so the speed is half the acceleration. Screen space uses
        // its own constant in place of 9.81.
        Assert.Equal(acceleration * 0.5f, p.Velocity.Y, 2);
        // A loose bound: stepping velocity first, the particle moves about 0.129 × the
        // acceleration, a little more than the 0.1 asked for.
        Assert.True(p.Position.Y < 200f + (acceleration * 0.1f));
        Assert.Equal(100f, p.Position.X, 4);
    }

    [Fact]
    public void Spread_aims_particles_about_the_emitter_up()
    {
        var narrow = Emitter("narrow");
        // With no spread, the particles all leave exactly along the emitter's up axis.
        narrow.Spread = 0f;
        narrow.BurstCount = 20;
        narrow.StartSpeed = 3f;
        narrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        narrow.Play();
        foreach (var p in narrow.Particles)
        {
            // Up turned a quarter about z points to -x.
            Assert.True(Vector3.Distance(new Vector3(-3f, 0f, 0f), p.Velocity) < 1e-4f, $"{p.Velocity}");
        }

        var hemisphere = Emitter("hemisphere");
        // Spread is the full opening angle, so 180° reaches 90° to either side of up and no
        // particle may head downward.
        hemisphere.Spread = 180f;
        hemisphere.BurstCount = 200;
        hemisphere.Play();
        var downward = 0;
        foreach (var p in hemisphere.Particles)
        {
            Assert.True(p.Velocity.Y >= -1e-4f);
            Assert.Equal(hemisphere.StartSpeed, p.Velocity.Length(), 3);
        }

        var sphere = Emitter("sphere");
        sphere.Spread = 360f;
        sphere.BurstCount = 200;
        sphere.Play();
        foreach (var p in sphere.Particles)
        {
            downward += p.Velocity.Y < 0f ? 1 : 0;
        }

        // An even sphere sends about 100 of 200 downward. The wide range tolerates chance but
        // catches a cone or hemisphere.
        Assert.InRange(downward, 60, 140);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            // Each run has its own engine, disposed on return, so the second starts from the same
            // seed with nothing left over. The positions are copied out before that.
            using var run = new TestEngine(seed: 7);
            var emitter = new SceneObject("fx").AddComponent<ParticleEmitter>();
            emitter.Spread = 360f;
            emitter.BurstCount = 5;
            emitter.SpeedVariation = 0.5f;
            emitter.Play();
            run.Step(3);
            var result = new Vector3[5];
            for (var i = 0; i < 5; i++)
            {
                result[i] = emitter.Particles[i].Position;
            }

            return result;
        }

        // Arrays are compared element by element with no tolerance, so the runs must match
        // exactly.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_copied_emitter_starts_empty_with_its_own_buffer()
    {
        var template = Emitter("template");
        template.BurstCount = 10;
        template.StartColor = Color.Red;
        template.Play();

        // Made while the template has ten live particles: settings such as the colour are copied,
        // but the particles and the playing state are not.
        var copy = SceneObject.Instantiate(template.SceneObject).GetComponent<ParticleEmitter>()!;
        Assert.Equal(0, copy.ParticleCount);
        Assert.False(copy.IsPlaying);
        Assert.Equal(Color.Red, copy.StartColor);

        copy.BurstCount = 4;
        copy.Play();
        t.Step();
        Assert.Equal(4, copy.ParticleCount);
        Assert.Equal(10, template.ParticleCount);
        // If both shared one buffer, clearing the copy would empty the template as well.
        copy.Clear();
        Assert.Equal(10, template.ParticleCount);
    }
}
