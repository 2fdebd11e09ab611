using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// One running animation bound to a scene object. Handles are pooled: configure a tween right after creating it
/// and do not keep it past its completion (check <see cref="IsActive"/> and <see cref="Id"/> when you must).
/// </summary>
public sealed class Tween : IFinishable
{
    static int nextId;

    internal SceneObject Target { get; private set; } = null!;

    internal TweenKind Kind { get; private set; }

    internal Vector3 From { get; set; }

    internal Vector3 To { get; private set; }

    internal float Duration { get; private set; }

    internal float Elapsed { get; set; }

    internal float DelayLeft { get; set; }

    internal bool FromCaptured { get; set; }

    internal bool Finished { get; set; }

    bool IFinishable.Finished => Finished;

    internal Ease Ease { get; private set; }

    internal int PingPongLegsLeft { get; set; }

    internal bool Returning { get; set; }

    internal Action? OnComplete { get; private set; }

    internal Action<SceneObject>? OnCompleteTarget { get; private set; }

    internal Action<float>? OnUpdateValue { get; private set; }

    internal Action<Vector3>? OnUpdateVector { get; private set; }

    /// <summary>Changes every time the pooled handle is reused.</summary>
    public int Id { get; private set; }

    public bool IsActive => !Finished;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetOnComplete(Action? callback)
    {
        OnComplete = callback;
        return this;
    }

    /// <summary>Completion that is handed the tween's object, so one cached callback serves many tweens without a closure each.</summary>
    public Tween SetOnComplete(Action<SceneObject>? callback)
    {
        OnCompleteTarget = callback;
        return this;
    }

    /// <summary>Called every step with the current value (value tweens: the float; others: the x component of the vector).</summary>
    public Tween SetOnUpdate(Action<float>? callback)
    {
        OnUpdateValue = callback;
        return this;
    }

    public Tween SetOnUpdateVector(Action<Vector3>? callback)
    {
        OnUpdateVector = callback;
        return this;
    }

    /// <summary>Plays to the target and back <paramref name="times"/> times (each leg takes the full duration), then completes.</summary>
    public Tween SetLoopPingPong(int times = 1)
    {
        PingPongLegsLeft = Math.Max(1, times) * 2;
        return this;
    }

    /// <summary>Waits this long before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        DelayLeft = Math.Max(0f, seconds);
        return this;
    }

    internal void Reset(SceneObject target, TweenKind kind, Vector3 from, bool fromKnown, Vector3 to, float duration)
    {
        Id = ++nextId;
        Target = target;
        Kind = kind;
        From = from;
        FromCaptured = fromKnown;
        To = to;
        Duration = Math.Max(0f, duration);
        Elapsed = 0f;
        DelayLeft = 0f;
        Finished = false;
        Ease = Ease.Linear;
        PingPongLegsLeft = 0;
        Returning = false;
        OnComplete = null;
        OnCompleteTarget = null;
        OnUpdateValue = null;
        OnUpdateVector = null;
    }

    internal void Release()
    {
        Finished = true;
        Target = null!;
        OnComplete = null;
        OnCompleteTarget = null;
        OnUpdateValue = null;
        OnUpdateVector = null;
    }
}
