using System.Numerics;
using Cogstack.Platform;

/// <summary>A simpler self-turning hub: constant turning that a tap reverses, or sine-profile swings.</summary>
public sealed class Pivot : Component
{
    public State state;
    public Transform slotsParent = null!;
    public bool constantSpeed;
    public float maxRotationSpeed;
    public Vector2 minMaxRotateDuration;
    public float duration;
    public float timer;
    public int rotationDirection = 1;
    public float rotationSpeed;

    public enum State
    {
        Idle = 0,
        Thinking = 1,
        Rotating = 2,
    }

    public PivotSlot? GetClosestPivotSlot(Vector3 point) => PivotGeometry.ClosestSlot(slotsParent, point);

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

        switch (state)
        {
            case State.Idle:
            case State.Thinking:
                duration = Rand.Range(minMaxRotateDuration.X, minMaxRotateDuration.Y);
                state = State.Rotating;
                timer = 0f;
                rotationDirection = -rotationDirection;
                break;
            case State.Rotating:
                rotationSpeed = maxRotationSpeed * MathF.Sin(MathF.PI * timer / duration) * rotationDirection;
                Transform.RotateLocal(Vector3.UnitZ, rotationSpeed * Time.DeltaTime);
                timer += Time.DeltaTime;
                if (timer >= duration)
                {
                    state = State.Thinking;
                }

                break;
        }
    }
}
