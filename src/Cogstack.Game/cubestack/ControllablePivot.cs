using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// The hub: a wheel of slots turning about its local z axis, by the player's drag or by itself (constant speed,
/// or alternating curve-driven swings on every fourth level). Names the slot nearest a launch ray's hit point.
/// </summary>
public sealed class ControllablePivot : Component
{
    public State state;
    public Transform slotsParent = null!;
    public AnimationCurve changeDirectionCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public bool controllable;
    public float controllableRotationSpeed;
    public Quaternion clickedRotation = Quaternion.Identity;
    public float maxRotationSpeed;
    public Vector2 minMaxRotateDuration;
    public float duration;
    public float timer;
    public int rotationDirection = 1;
    public float rotationSpeed;

    bool subscribed;

    public enum State
    {
        Idle = 0,
        Thinking = 1,
        Rotating = 2,
        Controllable = 3,
    }

    public PivotSlot? GetClosestPivotSlot(Vector3 point) => PivotGeometry.ClosestSlot(slotsParent, point);

    public void MouseDownCallback()
    {
        if (controllable && state == State.Controllable)
        {
            clickedRotation = Transform.Rotation;
        }
    }

    public void MouseDragCallback(Vector2 mouseDelta)
    {
        if (!controllable || state != State.Controllable)
        {
            return;
        }

        var a = mouseDelta.X * controllableRotationSpeed;
        var target = clickedRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * (MathF.PI / 180f));

        // Closes 30 % of the gap each frame of the drag: the hub follows the finger's total travel smoothly.
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, target, 0.3f));
    }

    public void SetIdleState() => state = State.Idle;

    public void SetIdleState(int none)
    {
        _ = none;
        state = State.Idle;
    }

    public void SetControllableState() => state = State.Controllable;

    protected override void OnStart()
    {
        UIFlowManager.OnPlayStarted += SetControllableState;
        UIFlowManager.OnGameOver += SetIdleState;
        UIFlowManager.OnLevelComplete += SetIdleState;
        subscribed = true;
        state = State.Controllable;
        if (!controllable)
        {
            rotationDirection = Rand.Range(-10f, 10f) >= 0f ? 1 : -1;
        }
    }

    protected override void OnDestroyed()
    {
        if (!subscribed)
        {
            return;
        }

        UIFlowManager.OnPlayStarted -= SetControllableState;
        UIFlowManager.OnGameOver -= SetIdleState;
        UIFlowManager.OnLevelComplete -= SetIdleState;
    }

    protected override void OnUpdate()
    {
        if (controllable)
        {
            return;
        }

        var level = GameManager.instance != null ? GameManager.instance.GetLevel() : 0;
        if (level >= 1 && level % 4 == 0)
        {
            Swing();
            return;
        }

        Transform.RotateLocal(Vector3.UnitZ, maxRotationSpeed * Time.DeltaTime);
    }

    void Swing()
    {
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
                rotationSpeed = changeDirectionCurve.Evaluate(timer / duration) * maxRotationSpeed * rotationDirection;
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
