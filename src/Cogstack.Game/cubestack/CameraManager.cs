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

    /// <summary>
    /// What the player reads by the launcher (the moves left, the queue of cubes) kept at its size and place on screen
    /// as the camera backs away: it grows, and its offset from its parent grows with it.
    /// </summary>
    public Transform[] readable = Array.Empty<Transform>();

    public Vector3 initialPosition;
    public Vector3 targetPosition;
    public int maxCubes;

    Camera? view;
    Vector3 launcherRest;
    float baseDistance;
    Vector3[] readableRest = Array.Empty<Vector3>();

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

        // The labels by the launcher grow as the camera backs away, so they need a little more room: a second pass.
        var distance = FramingDistance(camera, cubes, 1f, out var y);
        if (baseDistance > 0f && readable.Length > 0)
        {
            distance = FramingDistance(camera, cubes, MathF.Max(1f, distance / baseDistance), out y);
        }

        return new Vector3(here.X, y, pivot.Position.Z - distance);
    }

    /// <summary>How much larger the readable labels are drawn at a camera distance: enough to keep their screen size.</summary>
    public float LabelScale(float distance) => baseDistance > 0f ? MathF.Max(1f, distance / baseDistance) : 1f;

    float FramingDistance(Camera camera, int cubes, float labelScale, out float y)
    {
        var here = Transform.Position;
        var hub = pivot.Position;
        var reach = baseReach + (reachPerCube * cubes);
        var launcherAt = launcherRest - (Vector3.UnitY * launcher.offsetPerCube * cubes);
        var left = MathF.Min(hub.X - reach, launcherAt.X + (launcherBoxMin.X * labelScale)) - margin;
        var right = MathF.Max(hub.X + reach, launcherAt.X + (launcherBoxMax.X * labelScale)) + margin;
        var top = MathF.Max(hub.Y + reach, launcherAt.Y + (launcherBoxMax.Y * labelScale)) + margin;
        var bottom = MathF.Min(hub.Y - reach, launcherAt.Y + (launcherBoxMin.Y * labelScale)) - margin;

        // Half the view's height at distance 1, and what is left of the height once the header is taken off.
        var tan = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        var usable = 1f - topInset;
        var halfWidthNeeded = MathF.Max(right - here.X, here.X - left);
        var distance = MathF.Max(halfWidthNeeded / (tan * camera.Aspect), (top - bottom) / (2f * tan * usable));

        // The usable band runs from the view's bottom up to the header: put the content's middle at its middle.
        y = ((top + bottom) * 0.5f) + (topInset * distance * tan);
        return distance;
    }

    /// <summary>The cube game starts framed for its stacks; the block puzzle keeps the scene's view it is laid out for.</summary>
    public void PlayStarted()
    {
        if (UIManager.IsGridMode())
        {
            return;
        }

        baseDistance = 0f;
        baseDistance = pivot != null ? pivot.Position.Z - Framing(0).Z : 0f;
        if (readableRest.Length != readable.Length)
        {
            readableRest = new Vector3[readable.Length];
            for (var i = 0; i < readable.Length; i++)
            {
                readableRest[i] = readable[i] != null ? readable[i].LocalPosition : Vector3.Zero;
            }
        }

        targetPosition = Framing(maxCubes);
        Transform.Position = targetPosition;
        KeepLabelsReadable();
    }

    protected override void OnStart()
    {
        view = SceneObject.GetComponent<Camera>();
        launcherRest = launcher != null ? launcher.Transform.Position : Vector3.Zero;
        initialPosition = Transform.Position;
        targetPosition = initialPosition;
        Subscribe(
            () => PivotSlot.OnStringUpdated += CubePlacedCallback,
            () => PivotSlot.OnStringUpdated -= CubePlacedCallback);
        Subscribe(() => UIManager.onRetryButtonPressed += Retry, () => UIManager.onRetryButtonPressed -= Retry);
        Subscribe(() => UIManager.onGameSet += PlayStarted, () => UIManager.onGameSet -= PlayStarted);
    }

    /// <summary>Closer than this (world units, about a twentieth of a pixel) the camera stops on its target.</summary>
    public const float Settled = 0.001f;

    protected override void OnUpdate()
    {
        var position = Transform.Position;
        if (position != targetPosition)
        {
            // The follow closes a share of the distance a frame and would creep by invisible steps for seconds
            // (every one of them a frame drawn whole): near enough, it stops on the target.
            var next = position + ((targetPosition - position) * Follow);
            Transform.Position = Vector3.DistanceSquared(next, targetPosition) < Settled * Settled ? targetPosition : next;
            KeepLabelsReadable();
        }
    }

    void KeepLabelsReadable()
    {
        if (pivot == null || baseDistance <= 0f)
        {
            return;
        }

        var s = LabelScale(pivot.Position.Z - Transform.Position.Z);
        for (var i = 0; i < readable.Length; i++)
        {
            if (readable[i] != null && i < readableRest.Length)
            {
                readable[i].LocalScale = new Vector3(s, s, s);
                readable[i].LocalPosition = readableRest[i] * s;
            }
        }
    }
}
