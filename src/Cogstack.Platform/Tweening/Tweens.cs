/*
 * Forwards each call to the tweener of the current engine, so components need no reference to it.
 * The returned handles are pooled and should be configured straight away, before the next step
 * advances them.
 */
using System.Numerics;

namespace Cogstack.Platform;

/// <summary>The running engine's tweens, for components.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on each call instead of cached, so calls follow whichever engine is current.
    /// </summary>
    static Tweener T => Engine.Current.Tweens;

    /// <summary>Room for this many tweens at once, made ahead (see <see cref="Tweener.Reserve"/>).</summary>
    public static void Reserve(int count) => T.Reserve(count);

    public static Tween Move(SceneObject target, Vector3 to, float duration) => T.Move(target, to, duration);

    public static Tween MoveLocal(SceneObject target, Vector3 to, float duration) => T.MoveLocal(target, to, duration);

    public static Tween Scale(SceneObject target, Vector3 to, float duration) => T.Scale(target, to, duration);

    public static Tween RotateZ(SceneObject target, float toDegrees, float duration) => T.RotateZ(target, toDegrees, duration);

    public static Tween Value(SceneObject target, float from, float to, float duration) => T.Value(target, from, to, duration);

    public static Tween Value(SceneObject target, Vector3 from, Vector3 to, float duration) => T.Value(target, from, to, duration);

    /// <summary>
    /// The call is stored as the completion callback, so SetOnComplete with another Action on the
    /// returned handle replaces it.
    /// </summary>
    public static Tween DelayedCall(SceneObject target, float delay, Action call) => T.DelayedCall(target, delay, call);

    public static void CancelAll(SceneObject target, bool callComplete = false) => T.CancelAllOf(target, callComplete);

    /// <summary>
    /// Also true while a tween is still waiting out its delay.
    /// </summary>
    public static bool IsTweening(SceneObject target) => T.IsTweening(target);
}
