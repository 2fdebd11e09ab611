/*
 * Checks the engine's timed work: routines, delayed calls and tweens. A test queues work on a
 * scene object, advances the engine by hand with t.Step and compares frame numbers or values, so
 * nothing waits on real time. The expected counts rest on 60 steps a second: 0.5 s is 30 steps,
 * 0.2 s is 12. xUnit builds a new instance for every test case, so each one starts on its own
 * TestEngine at frame 0.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Core;

public sealed class SchedulingTests : IDisposable
{
    readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    sealed class Host : Component
    {
    }

    /// <summary>
    /// Logs the frame in which each of its three segments runs, so a test can read the waits as
    /// differences between entries.
    /// </summary>
    static IEnumerator<Wait> Steps(List<long> frames)
    {
        frames.Add(Time.FrameCount);
        yield return Wait.NextFrame;
        frames.Add(Time.FrameCount);
        yield return Wait.Seconds(0.5f);
        frames.Add(Time.FrameCount);
    }

    /// <summary>
    /// Started in frame 1, the routine logs 1 inside StartRoutine and 2 on the next step. The half
    /// second counts from frame 2 and ends at 2 + 30 = 32; the 29 steps stop at frame 31, one
    /// short.
    /// </summary>
    [Fact]
    public void Routine_runs_its_first_segment_at_once_then_waits_a_frame_then_seconds()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        t.Step();
        var frames = new List<long>();
        var routine = host.StartRoutine(Steps(frames));
        Assert.Equal(new long[] { 1 }, frames);
        t.Step();
        Assert.Equal(new long[] { 1, 2 }, frames);
        t.Step(29);
        Assert.Equal(2, frames.Count);
        t.Step();
        Assert.Equal(new long[] { 1, 2, 32 }, frames);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// The first segment runs inside StartRoutine, so one entry remains although the routine is
    /// stopped at once. The 20 steps, about 0.33 s, pass the 0.1 s call's due time, so a zero count
    /// shows it went with its owner.
    /// </summary>
    [Fact]
    public void Stopped_and_destroyed_owners_end_their_routines_and_delayed_calls()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var frames = new List<long>();
        host.StartRoutine(Steps(frames));
        host.StopAllRoutines();
        var called = 0;
        host.Invoke(() => called++, 0.1f);
        SceneObject.Destroy(host.SceneObject);
        t.Step(20);
        Assert.Single(frames);
        Assert.Equal(0, called);
    }

    /// <summary>
    /// 119 steps end one short of 2 s x 60 = 120. The five after them cross the due frame and would
    /// also show a wrong second call.
    /// </summary>
    [Fact]
    public void Delayed_call_fires_once_after_its_delay()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var calledAt = new List<long>();
        host.Invoke(() => calledAt.Add(Time.FrameCount), 2f);
        t.Step(119);
        Assert.Empty(calledAt);
        t.Step(5);
        Assert.Equal(new long[] { 120 }, calledAt);
    }

    [Fact]
    public void Next_due_is_the_soonest_pending_call_and_a_step_of_that_length_runs_it()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var queue = t.Engine.DelayedCalls;
        Assert.Equal(double.PositiveInfinity, queue.NextDue);
        t.Step();
        var called = new List<string>();
        host.Invoke(() => called.Add("late"), 0.5f);
        host.Invoke(() => called.Add("soon"), 0.1f);
        // NextDue is a point on the engine's clock, not a time left, so now must be subtracted to
        // get a step length.
        var now = t.Engine.Clock.TimeAsDouble;
        Assert.Equal(now + 0.1, queue.NextDue, 5);

        // One step exactly as long as the time left (and a hair more) runs the soon call, not the late one.
        t.Engine.Step((float)(queue.NextDue - now + 0.0005));
        Assert.Equal(["soon"], called);
        Assert.Equal(now + 0.5, queue.NextDue, 5);

        // The late call is still pending here; a step after its owner is destroyed leaves the
        // queue empty, which reads as infinity again.
        SceneObject.Destroy(host.SceneObject);
        t.Step();
        Assert.Equal(double.PositiveInfinity, queue.NextDue);
    }

    [Fact]
    public void Move_tween_reaches_its_target_on_time_and_completes_once()
    {
        var obj = new SceneObject("o");
        var completed = 0;
        Tweens.Move(obj, new Vector3(6, 0, 0), 0.2f).SetOnComplete(() => completed++);
        t.Step(6);
        Assert.InRange(obj.Transform.Position.X, 2.9f, 3.1f);
        t.Step(6);
        Assert.Equal(new Vector3(6, 0, 0), obj.Transform.Position);
        Assert.Equal(1, completed);
        t.Step(10);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Cancel_stops_tweens_without_their_callbacks_and_destroyed_objects_stop_theirs()
    {
        var obj = new SceneObject("o");
        var completed = 0;
        Tweens.Scale(obj, Vector3.Zero, 0.2f).SetOnComplete(() => completed++);
        Tweens.DelayedCall(obj, 0.1f, () => completed++);
        // Three steps are 0.05 s, before the 0.1 s call and the end of the 0.2 s scaling, so both
        // are cancelled while still running.
        t.Step(3);
        Tweens.CancelAll(obj);
        var scale = obj.Transform.LocalScale;
        t.Step(30);
        Assert.Equal(0, completed);
        Assert.Equal(scale, obj.Transform.LocalScale);

        var doomed = new SceneObject("d");
        Tweens.Move(doomed, Vector3.One, 0.5f).SetOnComplete(() => completed++);
        SceneObject.Destroy(doomed);
        t.Step(60);
        Assert.Equal(0, completed);
        Assert.Equal(0, t.Engine.Tweens.RunningCount);
    }

    /// <summary>
    /// One ping-pong loop covers both legs of 12 steps, so completion comes after step 24 and not
    /// at the far end.
    /// </summary>
    [Fact]
    public void Ping_pong_played_once_goes_out_and_back_then_completes()
    {
        var obj = new SceneObject("o");
        var completed = 0;
        Tweens.Scale(obj, new Vector3(1.5f), 0.2f).SetLoopPingPong(1).SetOnComplete(() => completed++);
        t.Step(12);
        LifecycleTests.AssertClose(new Vector3(1.5f), obj.Transform.LocalScale, 1e-3f);
        Assert.Equal(0, completed);
        t.Step(12);
        LifecycleTests.AssertClose(Vector3.One, obj.Transform.LocalScale, 1e-3f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Punch_returns_to_the_start_and_ease_out_back_overshoots()
    {
        var punched = new SceneObject("p");
        var peak = 0f;
        Tweens.Scale(punched, new Vector3(1.3f), 0.3f).SetEase(Ease.Punch).SetOnUpdate(x => peak = MathF.Max(peak, MathF.Abs(x - 1f)));
        var backed = new SceneObject("b");
        var overshoot = 0f;
        Tweens.MoveLocal(backed, new Vector3(1, 0, 0), 0.25f).SetEase(Ease.EaseOutBack).SetOnUpdate(x => overshoot = MathF.Max(overshoot, x));
        // 30 steps outlast both tweens (18 and 15 steps), so the end values are read at rest,
        // while peak and overshoot keep the extremes met on the way.
        t.Step(30);
        LifecycleTests.AssertClose(Vector3.One, punched.Transform.LocalScale, 1e-3f);
        Assert.True(peak > 0.05f);
        Assert.True(overshoot > 1.01f);
        Assert.Equal(new Vector3(1, 0, 0), backed.Transform.LocalPosition);
    }
}
