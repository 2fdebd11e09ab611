using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// The hub: a wheel of slots turning about its local z axis, by the player's drag or by itself (constant speed,
/// or alternating curve-driven swings on every fourth level). Names the slot nearest a launch ray's hit point, now
/// or once the hub has come to rest at the drag's target.
/// </summary>
public sealed class ControllablePivot : TurningHub
{
    public State state;
    public AnimationCurve changeDirectionCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public bool controllable;
    public float controllableRotationSpeed;
    public Quaternion clickedRotation = Quaternion.Identity;

    /// <summary>Where the last drag asked the hub to turn to; it keeps closing in on it after the release.</summary>
    public Quaternion dragTarget = Quaternion.Identity;

    /// <summary>Within this many degrees of the drag's target the hub is at rest (and snaps onto it).</summary>
    public const float RestAngle = 0.5f;

    bool draggedThisFrame;

    public enum State
    {
        Idle = 0,
        Thinking = 1,
        Rotating = 2,
        Controllable = 3,
    }

    /// <summary>True when the hub has no turn left to make towards its drag's target.</summary>
    public bool IsAtRest => AngleTo(dragTarget) <= RestAngle;

    /// <summary>The slot nearest a world point once the hub stands at its drag's target: the slot a launch aims at.</summary>
    public PivotSlot? GetClosestPivotSlotAtRest(Vector3 point)
    {
        // Turning the point back by the turn still to come is the same as turning every slot forward by it.
        var still = Quaternion.Inverse(Quaternion.Normalize(dragTarget * Quaternion.Inverse(Transform.Rotation)));
        var hub = Transform.Position;
        return ClosestSlot(hub + Vector3.Transform(point - hub, still));
    }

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
        dragTarget = target;
        draggedThisFrame = true;
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, target, 0.3f));
    }

    /// <summary>The keyboard's turn: positive degrees turn the hub as a drag to the right does.</summary>
    public void TurnByKeys(float degrees)
    {
        if (!controllable || state != State.Controllable)
        {
            return;
        }

        // The target turns with the hub, so the settling after a drag does not pull it back.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.Sign(controllableRotationSpeed) * (MathF.PI / 180f));
        dragTarget = Quaternion.Normalize(dragTarget * turn);
        Transform.Rotation = Quaternion.Normalize(Transform.Rotation * turn);
    }

    public void SetIdleState() => state = State.Idle;

    public void SetIdleState(int none)
    {
        state = State.Idle;
    }

    public void SetControllableState() => state = State.Controllable;

    protected override void OnStart()
    {
        Subscribe(
            () => UIFlowManager.OnPlayStarted += SetControllableState,
            () => UIFlowManager.OnPlayStarted -= SetControllableState);
        Subscribe(() => UIFlowManager.OnGameOver += SetIdleState, () => UIFlowManager.OnGameOver -= SetIdleState);
        Subscribe(
            () => UIFlowManager.OnLevelComplete += SetIdleState,
            () => UIFlowManager.OnLevelComplete -= SetIdleState);
        state = State.Controllable;
        dragTarget = Transform.Rotation;
        if (!controllable)
        {
            rotationDirection = Rand.Range(-10f, 10f) >= 0f ? 1 : -1;
        }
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
            // A hub still under the player's control (no game over or level complete yet) stands still.
            if (state != State.Controllable)
            {
                state = Swing(state == State.Rotating) ? State.Rotating : State.Thinking;
            }

            return;
        }

        Transform.RotateLocal(Vector3.UnitZ, maxRotationSpeed * Time.DeltaTime);
    }

    /// <summary>After a release the hub goes on closing 30 % of the gap per frame until it rests at the drag's target.</summary>
    protected override void OnLateUpdate()
    {
        if (draggedThisFrame)
        {
            draggedThisFrame = false;
            return;
        }

        if (!controllable || state != State.Controllable || IsAtRest)
        {
            return;
        }

        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, dragTarget, 0.3f));
        if (IsAtRest)
        {
            Transform.Rotation = dragTarget;
        }
    }

    float AngleTo(Quaternion target)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(Transform.Rotation), Quaternion.Normalize(target))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    protected override float SwingSpeedShare() => changeDirectionCurve.Evaluate(timer / duration);
}
