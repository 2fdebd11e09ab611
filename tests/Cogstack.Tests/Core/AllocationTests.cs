/*
 * Measures that a settled scene of 200 updating components with routines and 20 looping tweens
 * runs 120 frames without allocating managed memory on the test's thread.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Core;

public sealed class AllocationTests : IDisposable
{
    readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    sealed class Busy : Component
    {
        public int ticks;

        protected override void OnStart() => StartRoutine(Tick());

        protected override void OnUpdate() => Transform.RotateLocal(Vector3.UnitZ, 30f * Time.DeltaTime);

        IEnumerator<Wait> Tick()
        {
            while (true)
            {
                ticks++;
                yield return Wait.Seconds(0.05f);
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void Steady_frames_of_components_routines_and_tweens_allocate_nothing()
    {
        for (var i = 0; i < 200; i++)
        {
            new SceneObject("busy").AddComponent<Busy>();
        }

        for (var i = 0; i < 20; i++)
        {
            // One way takes 0.3 s and the loop count is huge, so no tween ends within the 150
            // frames stepped.
            Tweens.Scale(new SceneObject("tw"), new Vector3(2f), 0.3f).SetLoopPingPong(10_000).SetEase(Ease.EaseOutBack);
        }

        // The first frames start the components and create their routines; those one-off
        // allocations must be over before the first reading.
        t.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
