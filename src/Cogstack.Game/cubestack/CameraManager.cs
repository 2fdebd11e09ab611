using System.Numerics;
using Cogstack.Platform;
using Korvane;

/// <summary>Backs the camera away as the tallest stack grows, so the whole hub stays in view.</summary>
public sealed class CameraManager : Component
{
    /// <summary>Share of the remaining distance closed every frame (per frame, not per second).</summary>
    public const float Follow = 0.05f;

    public float offsetPerCube;
    public Vector3 initialPosition;
    public Vector3 targetPosition;
    public int maxCubes;

    bool subscribed;

    public void CubePlacedCallback(PivotSlot pivotSlot)
    {
        var count = pivotSlot.GetCubesCount();
        if (count > maxCubes)
        {
            maxCubes = count;
        }

        var back = offsetPerCube * maxCubes;
        targetPosition = new Vector3(initialPosition.X, initialPosition.Y - back, initialPosition.Z - (0.2f * back));
    }

    public void Retry()
    {
        maxCubes = 0;
        targetPosition = initialPosition;
    }

    protected override void OnStart()
    {
        initialPosition = Transform.Position;
        targetPosition = initialPosition;
        PivotSlot.OnStringUpdated += CubePlacedCallback;
        UIManager.onRetryButtonPressed += Retry;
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
        subscribed = false;
    }
}
