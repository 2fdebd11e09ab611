using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// The hub's turning apart from its input: the slots on its rim, the nearest-slot rule, and the swings it makes when
/// it turns by itself. Each swing draws its length, turns the other way from the last one and follows the hub's own
/// speed profile; the frame that starts a swing does not turn the hub.
/// </summary>
public abstract class TurningHub : Component
{
    public Transform slotsParent = null!;
    public float maxRotationSpeed;
    public Vector2 minMaxRotateDuration;
    public float duration;
    public float timer;
    public int rotationDirection = 1;
    public float rotationSpeed;

    public PivotSlot? GetClosestPivotSlot(Vector3 point) => ClosestSlot(point);

    /// <summary>The swing's speed now, as a share of <see cref="maxRotationSpeed"/> (read before the timer moves on).</summary>
    protected abstract float SwingSpeedShare();

    /// <summary>
    /// One frame of swinging. Between swings (<paramref name="swinging"/> false) it starts the next one; in a swing
    /// it turns the hub. Returns whether a swing is under way after this frame.
    /// </summary>
    protected bool Swing(bool swinging)
    {
        if (!swinging)
        {
            duration = Rand.Range(minMaxRotateDuration.X, minMaxRotateDuration.Y);
            timer = 0f;
            rotationDirection = -rotationDirection;
            return true;
        }

        rotationSpeed = SwingSpeedShare() * maxRotationSpeed * rotationDirection;
        Transform.RotateLocal(Vector3.UnitZ, rotationSpeed * Time.DeltaTime);
        timer += Time.DeltaTime;
        return timer < duration;
    }

    /// <summary>The slot nearest a world point; ties go to the earlier child; none when every slot is 10000 units or more away.</summary>
    protected PivotSlot? ClosestSlot(Vector3 point)
    {
        var best = -1;
        var bestDistance = 10000f;
        for (var i = 0; i < slotsParent.ChildCount; i++)
        {
            var d = Vector3.Distance(slotsParent.GetChild(i).Position, point);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best < 0 ? null : slotsParent.GetChild(best).SceneObject.GetComponent<PivotSlot>();
    }
}
