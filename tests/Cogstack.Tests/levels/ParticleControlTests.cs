/*
 * Checks that ParticleControl pays one coin for a particle it brings to the target, and nothing
 * for strays or for particles that die on the way. The constructor builds the emitter, target and
 * DataManager on a TestEngine and hooks two counters to the controller's events. A test then
 * starts a flight with PlayControlledParticles, steps the engine, and compares the counters with
 * the balance and the particle colours. StepUntil halts at a chosen moment of the flight, while
 * IndexWhere and Kill edit the emitter's particles there. xUnit builds a new instance for each
 * test, so the counters start at zero.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Levels;

/// <summary>The coin-flight controller on a bare engine: a screen emitter, a target rectangle and the balance.</summary>
public sealed class ParticleControlTests : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, so the engine exists by the time scene
    /// objects are created.
    /// </summary>
    readonly TestEngine t = new();
    readonly ParticleControl control;
    readonly ParticleEmitter emitter;
    readonly RectTransform target;
    readonly DataManager data;
    int added;
    int ended;

    public ParticleControlTests()
    {
        data = new SceneObject("data").AddComponent<DataManager>();
        target = SceneObject.CreateUI("target").RectTransform!;
        target.Position = new Vector3(400f, 800f, 0f);
        var obj = new SceneObject("coins");
        emitter = obj.AddComponent<ParticleEmitter>();
        emitter.SimulationSpace = SimulationSpace.Screen;
        // Room for five strays plus a flight of two, yet too small for the twenty asked for in
        // another test.
        emitter.MaxParticles = 8;
        emitter.Duration = 0.1f;
        emitter.Spread = 360f;
        emitter.StartSpeed = 150f;
        emitter.StartLifetime = 3f;
        // With fading off, an alpha of zero can be read as the sign of a paid coin, which the
        // tests below rely on.
        emitter.FadeOut = false;
        control = obj.AddComponent<ParticleControl>();
        control.waitBeforeMove = 0.2f;
        control.pTime = 0.5f;
        control.onCoinAdded += () => added++;
        control.onControlledParticlesEnded += () => ended++;
        t.Step();
    }

    public void Dispose() => t.Dispose();

    [Fact]
    public void Every_released_particle_pays_one_coin_once_and_the_flight_ends_once()
    {
        control.PlayControlledParticles(new Vector2(100f, 100f), target, 5);
        t.Step(60);
        Assert.Equal(5, added);
        Assert.Equal(5, data.GetCoins());
        for (var i = 0; i < emitter.Particles.Length; i++)
        {
            Assert.Equal(0f, emitter.Particles[i].Color.a);
        }

        // All five were paid by now; the further steps would reveal a second payment or a second
        // end event.
        t.Step(240);
        Assert.Equal(5, added);
        Assert.Equal(1, ended);
        Assert.False(control.IsPlaying());
        Assert.Equal(0f, control.timer);
        Assert.Empty(control.flights);
    }

    [Fact]
    public void Live_particles_beyond_the_flight_are_neither_steered_nor_paid()
    {
        // Five strays already alive: the emitter holds more than the flight asks for.
        emitter.Emit(5);
        var strays = emitter.Particles.ToArray();
        control.PlayControlledParticles(new Vector2(100f, 100f), target, 2);
        Assert.Equal(7, emitter.ParticleCount);
        t.Step(90);
        Assert.Equal(2, added);
        Assert.Equal(2, data.GetCoins());
        // A steered stray would also end within one unit of the target and raise this count above
        // two.
        var onTarget = 0;
        foreach (var p in emitter.Particles)
        {
            onTarget += Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), new Vector2(400f, 800f)) < 1f ? 1 : 0;
        }

        Assert.Equal(2, onTarget);
        Assert.All(strays, s => Assert.True(s.Lifetime > 0f));
    }

    [Fact]
    public void More_asked_than_the_emitter_can_hold_pays_only_for_the_released_ones()
    {
        control.PlayControlledParticles(new Vector2(100f, 100f), target, 20);
        Assert.Equal(8, emitter.ParticleCount);
        t.Step(300);
        Assert.Equal(8, added);
        Assert.Equal(8, data.GetCoins());
    }

    [Fact]
    public void Particles_that_die_on_the_way_pay_nothing_and_a_reshuffle_never_pays_twice()
    {
        // Coins set off one after another, so some have landed while others are still flying.
        control.departureSpacing = 0.1f;
        control.PlayControlledParticles(new Vector2(100f, 100f), target, 6);
        // Stops with at least two coins paid, so there is a landed particle to remove while others
        // are still in the air.
        Assert.True(StepUntil(() => added >= 2));
        var landed = IndexWhere(p => p.Color.a == 0f);
        var flying = IndexWhere(p => p.Color.a > 0f);

        // What the emitter does when a particle dies: its last particle fills the hole.
        Kill(landed);
        // The index is searched for again because the first Kill may have moved another particle
        // into that place.
        Kill(IndexWhere(p => p.Color.a > 0f));
        Assert.True(flying >= 0);
        t.Step(300);
        // Six set off; the landed one had already paid before its removal and the flying one never
        // does, which leaves five.
        Assert.Equal(5, added);
        Assert.Equal(5, data.GetCoins());
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_particle_moved_onto_the_target_pays_at_the_following_step()
    {
        control.PlayControlledParticles(new Vector2(100f, 100f), target, 1);
        // Stops on the step that brings the particle exactly to the target, one step before it is
        // paid and hidden.
        Assert.True(StepUntil(() => emitter.ParticleCount == 1 && OnTarget(emitter.Particles[0])));
        Assert.Equal(0, added);
        Assert.Equal(1f, emitter.Particles[0].Color.a);
        t.Step();
        Assert.Equal(1, added);
        Assert.Equal(0f, emitter.Particles[0].Color.a);
    }

    [Fact]
    public void The_start_colour_form_tints_the_flight()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        control.PlayControlledParticles(new Vector2(100f, 100f), target, red, 3);
        Assert.Equal(red, emitter.StartColor);
        Assert.All(emitter.Particles.ToArray(), p => Assert.Equal(red, p.Color));
    }

    static bool OnTarget(in Particle p) => p.Position.X == 400f && p.Position.Y == 800f;

    bool StepUntil(Func<bool> condition)
    {
        // The limit of 600 steps keeps a condition that is never met from hanging the run; the
        // caller then gets false.
        for (var i = 0; i < 600 && !condition(); i++)
        {
            t.Step();
        }

        return condition();
    }

    int IndexWhere(Func<Particle, bool> match)
    {
        var particles = emitter.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            if (match(particles[i]))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Removes a particle by moving the last one into its place. With six particles and index 1,
    /// entry 5 is copied to 1 and five are written back; for the last index the copy changes
    /// nothing and the shorter count drops it. An index of -1 from IndexWhere fails the test.
    /// </summary>
    void Kill(int index)
    {
        Assert.True(index >= 0);
        var buffer = new Particle[emitter.MaxParticles];
        var n = emitter.GetParticles(buffer);
        buffer[index] = buffer[n - 1];
        emitter.SetParticles(buffer, n - 1);
    }
}
