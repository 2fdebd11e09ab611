using System.Numerics;
using Cogstack.Platform;
using Korvane;

/// <summary>
/// Backs the camera away as the tallest stack grows, so the hub with every stack (whichever way the hub is turned),
/// the launcher with its queue and the moves label stay in the view below the header.
/// </summary>
public sealed class CameraManager : Component
{
    /// <summary>Share of the remaining distance closed every frame (per frame, not per second).</summary>
    public const float Follow = 0.05f;

    /// <summary>The hub's centre: the stacks reach out from it in every direction as it turns.</summary>
    public Transform pivot = null!;

    /// <summary>Backs away by its own step per cube; the view follows it down.</summary>
    public Launcher launcher = null!;

    /// <summary>How far from the hub's centre the play field reaches with empty slots, and how much more per cube.</summary>
    public float baseReach;
    public float reachPerCube;

    /// <summary>What sits around the launcher (queue, pad, moves label), relative to its position.</summary>
    public Vector2 launcherBoxMin;
    public Vector2 launcherBoxMax;

    /// <summary>Share of the view's height at the top that the header covers.</summary>
    public float topInset;

    /// <summary>Free space kept around the content, in world units.</summary>
    public float margin;

    public Vector3 initialPosition;
    public Vector3 targetPosition;
    public int maxCubes;

    Camera? view;
    Vector3 launcherRest;
    bool subscribed;

    public void CubePlacedCallback(PivotSlot pivotSlot)
    {
        var count = pivotSlot.GetCubesCount();
        if (count > maxCubes)
        {
            maxCubes = count;
        }

        targetPosition = Framing(maxCubes);
    }

    public void Retry()
    {
        maxCubes = 0;
        targetPosition = initialPosition;
    }

    /// <summary>
    /// The camera position that frames the play field when the tallest stack holds this many cubes: centred on the
    /// hub across, centred in the part of the view below the header, and just far enough for the widest and the
    /// tallest extent. The camera looks along +z; the content lies in the hub's plane.
    /// </summary>
    public Vector3 Framing(int cubes)
    {
        var camera = view ?? SceneObject.GetComponent<Camera>();
        var here = Transform.Position;
        if (camera == null || pivot == null || launcher == null)
        {
            return here;
        }

        var hub = pivot.Position;
        var reach = baseReach + (reachPerCube * cubes);
        var launcherAt = launcherRest - (Vector3.UnitY * launcher.offsetPerCube * cubes);
        var left = MathF.Min(hub.X - reach, launcherAt.X + launcherBoxMin.X) - margin;
        var right = MathF.Max(hub.X + reach, launcherAt.X + launcherBoxMax.X) + margin;
        var top = MathF.Max(hub.Y + reach, launcherAt.Y + launcherBoxMax.Y) + margin;
        var bottom = MathF.Min(hub.Y - reach, launcherAt.Y + launcherBoxMin.Y) - margin;

        // Half the view's height at distance 1, and what is left of the height once the header is taken off.
        var tan = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        var usable = 1f - topInset;
        var halfWidthNeeded = MathF.Max(right - here.X, here.X - left);
        var distance = MathF.Max(halfWidthNeeded / (tan * camera.Aspect), (top - bottom) / (2f * tan * usable));
        var halfHeight = distance * tan;

        // The usable band runs from the view's bottom up to the header: put the content's middle at its middle.
        var y = ((top + bottom) * 0.5f) + (topInset * halfHeight);
        return new Vector3(here.X, y, hub.Z - distance);
    }

    /// <summary>The cube game starts framed for its stacks; the block puzzle keeps the scene's view it is laid out for.</summary>
    public void PlayStarted()
    {
        if (UIManager.IsGridMode())
        {
            return;
        }

        targetPosition = Framing(maxCubes);
        Transform.Position = targetPosition;
    }

    protected override void OnStart()
    {
        view = SceneObject.GetComponent<Camera>();
        launcherRest = launcher != null ? launcher.Transform.Position : Vector3.Zero;
        initialPosition = Transform.Position;
        targetPosition = initialPosition;
        PivotSlot.OnStringUpdated += CubePlacedCallback;
        UIManager.onRetryButtonPressed += Retry;
        UIManager.onGameSet += PlayStarted;
        subscribed = true;
    }

    protected override void OnUpdate()
    {
        var position = Transform.Position;
        if (position != targetPosition)
        {
            Transform.Position = position + ((targetPosition - position) * Follow);
        }
    }

    protected override void OnDestroyed()
    {
        if (!subscribed)
        {
            return;
        }

        PivotSlot.OnStringUpdated -= CubePlacedCallback;
        UIManager.onRetryButtonPressed -= Retry;
        UIManager.onGameSet -= PlayStarted;
        subscribed = false;
    }
}
