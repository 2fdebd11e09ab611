using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// A screen-space overlay on a root UI object. Its rectangle covers the screen in canvas units (screen pixels divided
/// by the scaler's factor) and is scaled back up, so the world position of every rectangle under it is in screen
/// pixels with the origin at the bottom-left. Only root objects are supported (no canvases nested in canvases).
/// </summary>
public sealed class Canvas : Component
{
    int sortingOrder;
    int appliedWidth = -1;
    int appliedHeight = -1;
    int appliedScreenVersion = -1;
    float appliedFactor = -1f;

    /// <summary>Draw and hit order: higher is drawn later and takes presses first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value)
            {
                return;
            }

            sortingOrder = value;
            if (IsActiveAndEnabled)
            {
                Engine.UI.MarkCanvasOrderDirty();
            }
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Size of the whole canvas in canvas units.</summary>
    public Vector2 Size { get; private set; }

    public RectTransform? Rect => Transform as RectTransform;

    /// <summary>Registration order, so canvases of equal sorting order keep a stable order.</summary>
    internal long Serial { get; set; } = -1;

    /// <summary>Brings the root rectangle in line with the screen size and the scaler; does nothing when neither changed.</summary>
    public void Refresh()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        var input = Engine.Input;
        var width = input.ScreenWidth;
        var height = input.ScreenHeight;
        var scaler = GetComponent<CanvasScaler>();
        var factor = scaler != null && scaler.Enabled ? scaler.ComputeScaleFactor(width, height) : 1f;
        if (factor <= 0f || float.IsNaN(factor) || float.IsInfinity(factor))
        {
            factor = 1f;
        }

        if (width == appliedWidth && height == appliedHeight && factor == appliedFactor && input.ScreenVersion == appliedScreenVersion)
        {
            return;
        }

        appliedWidth = width;
        appliedHeight = height;
        appliedFactor = factor;
        appliedScreenVersion = input.ScreenVersion;
        ScaleFactor = factor;
        Size = new Vector2(width / factor, height / factor);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.RootSize = Size;
        rect.LocalRotation = Quaternion.Identity;
        rect.LocalScale = new Vector3(factor, factor, 1f);
        rect.LocalPosition = new Vector3(width * 0.5f, height * 0.5f, 0f);
    }

    protected override void OnCreate()
    {
        if (Transform is not RectTransform)
        {
            Log.Error($"Canvas on {Name} needs a UI object (SceneObject.CreateUI); it will not show.");
        }
    }

    protected override void OnEnabled()
    {
        // Force a fresh layout of the root: the screen may have changed while this canvas was off.
        appliedWidth = -1;
        Engine.UI.Register(this);
        Refresh();
    }

    protected override void OnDisabled() => Engine.UI.Unregister(this);

    protected override void OnLateUpdate() => Engine.UI.LateRefresh();

    protected override void OnCopied()
    {
        Serial = -1;
        appliedWidth = -1;
    }
}
