/*
 * Checks that a warmed-up engine simulates particles, rigid bodies and ray casts without
 * allocating managed memory on the test thread. The test builds a scene, steps it 90 times so that
 * first-use allocations are over, then compares the thread's allocation counter before and after
 * 300 more steps. Picker casts a ray in each update and counts the hits, which proves that the
 * casts really ran.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Rendering;

[Collection("Engine")]
public sealed class SteadyAllocationTests : IDisposable
{
    readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    sealed class Picker : Component
    {
        public int hits;

        protected override void OnUpdate()
        {
            var camera = Camera.Main!;
            var ray = camera.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
            if (Cogstack.Platform.Physics.Raycast(ray, out _))
            {
                hits++;
            }
        }
    }

    [Fact]
    public void Simulating_particles_bodies_and_ray_casts_allocates_nothing()
    {
        var cameraObj = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cameraObj.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObj.AddComponent<Camera>();
        var picker = new SceneObject("picker").AddComponent<Picker>();

        var emitters = new ParticleEmitter[4];
        for (var i = 0; i < emitters.Length; i++)
        {
            var emitter = new SceneObject("fx" + i).AddComponent<ParticleEmitter>();
            // Even indexes simulate in world space and odd ones in screen space, so both are
            // measured.
            emitter.SimulationSpace = i % 2 == 0 ? SimulationSpace.World : SimulationSpace.Screen;
            emitter.Looping = true;
            emitter.BurstCount = 10;
            emitter.EmissionRate = 40f;
            emitter.StartLifetime = 1f;
            emitter.Gravity = 1f;
            emitter.Spread = 360f;
            emitter.SpeedVariation = 0.5f;
            emitter.Play();
            emitters[i] = emitter;
        }

        // A target that stays in front of the camera and fragments that tumble away.
        new SceneObject("target").AddComponent<BoxCollider>().Size = new Vector3(50f, 50f, 1f);
        for (var i = 0; i < 40; i++)
        {
            var fragment = new SceneObject("fragment" + i);
            fragment.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
            var body = fragment.AddComponent<RigidBody>();
            body.AngularVelocity = new Vector3(1f, 2f, 3f);
            body.AddForce(new Vector3(i, 5f, 0f), ForceMode.Impulse);
        }

        t.Step(90);
        var live = 0;
        foreach (var emitter in emitters)
        {
            live += emitter.ParticleCount;
        }

        // A rate of 40 with a lifetime of 1 keeps about 40 particles alive per emitter, 160 over
        // four, so reaching 180 also takes the bursts of 10.
        Assert.InRange(live, 180, 256);

        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 90 warm-up steps plus 300 measured ones: the ray must hit on every step, the first
        // included.
        Assert.Equal(390, picker.hits);
    }
}
