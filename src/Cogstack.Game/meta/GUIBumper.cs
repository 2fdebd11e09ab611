using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// Gives a pressed UI element a tactile bump: it shrinks to 85 % in 0.125 s and grows back in another 0.125 s,
/// both with a cubic ease-out. A new press restarts the bump from full size.
/// </summary>
public sealed class GUIBumper : Component, IPointerDownHandler
{
    public const float Duration = 0.125f;
    public const float PressedScale = 0.85f;

    // 0 idle, 1 shrinking, 2 growing back. Stepped by hand rather than as a routine so a press allocates nothing.
    internal int phase;
    float t;
    long stepFrame = -1;

    /// <summary>(end − start) × (v² × ((s + 1) × v + s) + 1) + start with v = value − 1 and s = overshoot × 1.70158.</summary>
    public static float easeOutBack(float start, float end, float value, float overshoot)
    {
        var v = value - 1f;
        var s = overshoot * 1.70158f;
        return ((end - start) * ((v * v * (((s + 1f) * v) + s)) + 1f)) + start;
    }

    public void OnPointerDown(PointerEvent e) => Bump();

    /// <summary>Stops a running bump and starts a new one from scale 1; its first step is drawn this frame.</summary>
    public void Bump()
    {
        phase = 1;
        t = 0f;
        Step();
    }

    protected override void OnUpdate()
    {
        if (phase != 0 && stepFrame != Time.FrameCount)
        {
            Step();
        }
    }

    protected override void OnDisabled()
    {
        if (phase != 0)
        {
            phase = 0;
            Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>One frame of the bump: each phase runs while t is below its length plus this frame's time.</summary>
    void Step()
    {
        stepFrame = Time.FrameCount;
        var dt = Time.DeltaTime;
        if (t >= Duration + dt)
        {
            if (phase == 2)
            {
                phase = 0;
                return;
            }

            // Growing back starts in the frame shrinking ends.
            phase = 2;
            t = 0f;
        }

        var e = Math.Clamp(easeOutBack(0f, 1f, t / Duration, 0f), 0f, 1f);
        var from = phase == 1 ? 1f : PressedScale;
        var to = phase == 1 ? PressedScale : 1f;
        var scale = from + ((to - from) * e);
        Transform.LocalScale = new Vector3(scale, scale, scale);
        t += dt;
    }
}
