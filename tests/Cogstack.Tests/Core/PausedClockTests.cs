/*
 * Runs a routine, a delayed call, a tween and two components for 15 frames, pauses the clock for
 * 120, and resumes. Whatever follows game time must stand still and then go on from the same
 * point, while PanelStep, which opts in through StepsWhilePaused, keeps updating.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Core;

public sealed class PausedClockTests : IDisposable
{
    readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    sealed class Counter : Component
    {
        public int updates;
        public float seen;

        protected override void OnUpdate()
        {
            updates++;
            seen += Time.DeltaTime;
        }
    }

    sealed class PanelStep : Component
    {
        public int updates;

        protected internal override bool StepsWhilePaused => true;

        protected override void OnUpdate() => updates++;
    }

    static IEnumerator<Wait> EveryFrame(List<long> frames)
    {
        while (true)
        {
            // One entry per resumption, so the length of the list counts the routine's steps.
            frames.Add(Time.FrameCount);
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void A_paused_clock_holds_routines_delayed_calls_tweens_and_game_steps_and_resumes_where_it_stopped()
    {
        var game = new SceneObject("game").AddComponent<Counter>();
        var panel = new SceneObject("panel").AddComponent<PanelStep>();
        var frames = new List<long>();
        game.StartRoutine(EveryFrame(frames));
        var called = 0;
        game.Invoke(() => called++, 0.5f);
        Tweens.Move(game.SceneObject, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        t.Step(15);
        var x = game.Transform.Position.X;
        var routineSteps = frames.Count;
        var updates = game.updates;
        var time = Time.TimeSinceStart;

        Time.Paused = true;
        t.Step(120);
        Assert.Equal(0f, Time.DeltaTime);
        // Real frame time keeps running through the pause; scaled time alone is held at zero.
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(time, Time.TimeSinceStart);
        Assert.Equal(x, game.Transform.Position.X);
        Assert.Equal(routineSteps, frames.Count);
        Assert.Equal(updates, game.updates);
        Assert.Equal(0, called);
        // 15 frames before the pause and 120 during it.
        Assert.Equal(135, panel.updates);

        // Half a second of game time is due 15 frames before the pause plus 15 after it, not a frame sooner.
        Time.Paused = false;
        t.Step(14);
        Assert.Equal(0, called);
        t.Step(2);
        Assert.Equal(1, called);
        Assert.Equal(routineSteps + 16, frames.Count);
        Assert.Equal(31f / 60f, game.seen, 4);
        // The linear move covers 10 units in a second: 31 running frames give about 5.17, and a
        // 32nd would leave the range.
        Assert.InRange(game.Transform.Position.X, 5.0f, 5.3f);
    }
}
