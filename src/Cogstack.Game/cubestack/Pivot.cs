using System.Numerics;
using Cogstack.Platform;

/// <summary>A simpler self-turning hub: constant turning that a tap reverses, or sine-profile swings.</summary>
public sealed class Pivot : TurningHub
{
    public State state;
    public bool constantSpeed;

    public enum State
    {
        Idle = 0,
        Thinking = 1,
        Rotating = 2,
    }

    protected override void OnUpdate()
    {
        if (constantSpeed)
        {
            Transform.RotateLocal(Vector3.UnitZ, maxRotationSpeed * rotationDirection * Time.DeltaTime);
            if (Input.PointerDown)
            {
                rotationDirection = -rotationDirection;
            }

            return;
        }

        state = Swing(state == State.Rotating) ? State.Rotating : State.Thinking;
    }

    /// <summary>A sine swing: from rest up to the top speed half-way and back to rest.</summary>
    protected override float SwingSpeedShare() => MathF.Sin(MathF.PI * timer / duration);
}
