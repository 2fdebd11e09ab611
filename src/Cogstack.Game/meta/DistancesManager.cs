using Cogstack.Platform;

/// <summary>The menu's one source of screen and canvas sizes, read from the menu canvas's scaler.</summary>
public sealed class DistancesManager : Component
{
    public static DistancesManager? instance;

    /// <summary>The scaling settings of the menu canvas (on the canvas's own object).</summary>
    public CanvasScaler scaler = null!;

    /// <summary>x of the canvas's reference resolution.</summary>
    public float GetScreenWidth() => scaler != null ? scaler.ReferenceResolution.X : 0f;

    /// <summary>y of the canvas's reference resolution.</summary>
    public float GetScreenHeight() => scaler != null ? scaler.ReferenceResolution.Y : 0f;

    /// <summary>Width of the canvas rectangle, in canvas units.</summary>
    public float GetCanvasWidth() => CanvasRect()?.Size.X ?? 0f;

    public float GetCanvasHeight() => CanvasRect()?.Size.Y ?? 0f;

    /// <summary>Screen pixels per canvas unit (1 without a canvas), to turn pointer positions into canvas units.</summary>
    public float GetCanvasScale()
    {
        var rect = CanvasRect();
        var scale = rect != null ? rect.LossyScale.X : 1f;
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }

    /// <summary>Registers this one when no live instance is registered; otherwise removes its own object.</summary>
    public void InstanceCheck()
    {
        if (instance != null && instance.IsAlive && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        instance = this;
    }

    protected override void OnCreate() => InstanceCheck();

    RectTransform? CanvasRect() => scaler != null && scaler.IsAlive ? scaler.Transform as RectTransform : null;
}
