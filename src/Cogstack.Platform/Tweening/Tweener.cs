/*
 * Runs pooled tweens from one running list. The public creators all go through Add, which takes or
 * makes a handle, resets it and puts it in the list. Step then passes each live tween to Advance,
 * which counts down the delay, captures the start value, writes the eased value and ends or turns
 * the tween. Completing, cancelling or losing the target only sets Finished, so loops must skip
 * such entries until Compact runs after the loop.
 */
using System.Numerics;

namespace Cogstack.Platform;

/// <summary>Runs move, scale, z-rotation and value tweens and tween-bound delayed calls, once per frame after the routines.</summary>
public sealed class Tweener
{
    readonly RunList<Tween> running;
    readonly Stack<Tween> pool = new();

    internal Tweener()
    {
        running = new RunList<Tween>(Recycle);
    }

    public int RunningCount => running.RunningCount;

    /// <summary>Makes handles ahead, so that this many tweens can run at once without one being allocated mid-play.</summary>
    public void Reserve(int count)
    {
        running.EnsureCapacity(count);
        // Running handles count too, since they come back to the pool: Reserve(10) with 3 in the
        // list and 2 pooled makes 5.
        while (pool.Count + running.Count < count)
        {
            pool.Push(new Tween());
        }
    }

    public Tween Move(SceneObject target, Vector3 to, float duration) => Add(target, TweenKind.MoveWorld, default, false, to, duration);

    public Tween MoveLocal(SceneObject target, Vector3 to, float duration) => Add(target, TweenKind.MoveLocal, default, false, to, duration);

    public Tween Scale(SceneObject target, Vector3 to, float duration) => Add(target, TweenKind.Scale, default, false, to, duration);

    /// <summary>Turns the local z-angle to <paramref name="toDegrees"/>.</summary>
    public Tween RotateZ(SceneObject target, float toDegrees, float duration) => Add(target, TweenKind.RotateZ, default, false, new Vector3(toDegrees, 0f, 0f), duration);

    /// <summary>Animates a float from <paramref name="from"/> to <paramref name="to"/>, reported through the update callback.</summary>
    public Tween Value(SceneObject target, float from, float to, float duration) => Add(target, TweenKind.Value, new Vector3(from, 0f, 0f), true, new Vector3(to, 0f, 0f), duration);

    /// <summary>Animates a vector, reported through the vector update callback.</summary>
    public Tween Value(SceneObject target, Vector3 from, Vector3 to, float duration) => Add(target, TweenKind.Value, from, true, to, duration);

    /// <summary>A call after <paramref name="delay"/> seconds, cancelled with the object's tweens.</summary>
    public Tween DelayedCall(SceneObject target, float delay, Action call) =>
        Add(target, TweenKind.DelayedCall, default, true, default, delay).SetOnComplete(call);

    /// <summary>
    /// A tween still waiting out its delay counts, and so does a pending delayed call.
    /// </summary>
    public bool IsTweening(SceneObject target)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (!running[i].Finished && running[i].Target == target)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops every tween of the object; with <paramref name="callComplete"/> false their completion callbacks never run.</summary>
    public void CancelAllOf(SceneObject target, bool callComplete = false)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.Finished || tween.Target != target)
            {
                continue;
            }

            var callback = tween.OnComplete;
            var targeted = tween.OnCompleteTarget;
            // Set before the callbacks, so a callback that cancels the same object again skips
            // this tween. The entry stays in the list, which keeps indices steady when this is
            // called from within Step.
            tween.Finished = true;
            if (callComplete)
            {
                callback?.Invoke();
                targeted?.Invoke(target);
            }
        }
    }

    /// <summary>Drops now (outside a step), without their completion calls, the finished tweens and those of destroyed objects.</summary>
    internal void DropDeadTargets()
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].Target.IsDestroyed)
            {
                running[i].Finished = true;
            }
        }

        running.Compact();
    }

    internal void Step(float dt)
    {
        // Fixed before the loop, so a tween started by a callback in this step gets its first
        // advance in the next one.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = running[i];
            if (tween.Finished)
            {
                continue;
            }

            if (tween.Target.IsDestroyed)
            {
                tween.Finished = true;
                continue;
            }

            Advance(tween, dt);
        }

        running.Compact();
    }

    /// <summary>
    /// Release lets go of the target and callbacks, so an idle pooled handle does not keep them
    /// alive.
    /// </summary>
    void Recycle(Tween tween)
    {
        tween.Release();
        pool.Push(tween);
    }

    /// <summary>
    /// Gives the start value in the layout Write expects: an angle travels in X. Value tweens and
    /// delayed calls are created with a known start, so Advance does not call this for them.
    /// </summary>
    static Vector3 Read(Tween tween)
    {
        var t = tween.Target.Transform;
        return tween.Kind switch
        {
            TweenKind.MoveWorld => t.Position,
            TweenKind.MoveLocal => t.LocalPosition,
            TweenKind.Scale => t.LocalScale,
            TweenKind.RotateZ => new Vector3(t.LocalEulerZ, 0f, 0f),
            _ => tween.From,
        };
    }

    /// <summary>
    /// A value tween matches no case and is only reported. The callbacks run after the transform is
    /// set, so they see the new pose.
    /// </summary>
    static void Write(Tween tween, Vector3 value)
    {
        var t = tween.Target.Transform;
        switch (tween.Kind)
        {
            case TweenKind.MoveWorld:
                t.Position = value;
                break;
            case TweenKind.MoveLocal:
                t.LocalPosition = value;
                break;
            case TweenKind.Scale:
                t.LocalScale = value;
                break;
            case TweenKind.RotateZ:
                t.LocalEulerZ = value.X;
                break;
        }

        tween.OnUpdateValue?.Invoke(value.X);
        tween.OnUpdateVector?.Invoke(value);
    }

    Tween Add(SceneObject target, TweenKind kind, Vector3 from, bool fromKnown, Vector3 to, float duration)
    {
        var tween = pool.Count > 0 ? pool.Pop() : new Tween();
        tween.Reset(target, kind, from, fromKnown, to, duration);
        running.Add(tween);
        return tween;
    }

    void Advance(Tween tween, float dt)
    {
        if (tween.DelayLeft > 0f)
        {
            tween.DelayLeft -= dt;
            if (tween.DelayLeft > 0f)
            {
                return;
            }

            // Time past the end of the delay goes into the animation: 0.05 left and a step of 0.08
            // leave 0.03 to play.
            dt = -tween.DelayLeft;
            tween.DelayLeft = 0f;
        }

        // Read only once the delay is over, so movement during the wait is included.
        if (!tween.FromCaptured)
        {
            tween.From = Read(tween);
            tween.FromCaptured = true;
        }

        tween.Elapsed += dt;
        var done = tween.Elapsed >= tween.Duration;
        // A zero duration jumps to the end without dividing by zero; the cap stops a long frame
        // from overshooting.
        var t = tween.Duration <= 0f ? 1f : Math.Min(1f, tween.Elapsed / tween.Duration);

        if (tween.Kind != TweenKind.DelayedCall)
        {
            // The way back runs the same curve in reverse: at t = 0.25 it is evaluated at 0.75.
            var progress = Easing.Evaluate(tween.Ease, tween.Returning ? 1f - t : t);
            Write(tween, tween.From + ((tween.To - tween.From) * progress));
        }

        if (!done)
        {
            return;
        }

        // One round trip starts with 2 legs: the first end leaves 1 and turns back, the second
        // completes at the start value.
        if (tween.PingPongLegsLeft > 1)
        {
            tween.PingPongLegsLeft--;
            tween.Returning = !tween.Returning;
            tween.Elapsed = 0f;
            return;
        }

        var callback = tween.OnComplete;
        var targeted = tween.OnCompleteTarget;
        // Marked before the callbacks, so IsTweening no longer counts this tween when they ask.
        tween.Finished = true;
        if (callback == null && targeted == null)
        {
            return;
        }

        // A throwing callback is reported here, so the remaining tweens still advance this frame.
        try
        {
            callback?.Invoke();
            targeted?.Invoke(tween.Target);
        }
        catch (Exception ex)
        {
            Engine.ReportError($"Tween completion on {tween.Target} failed", ex);
        }
    }
}
