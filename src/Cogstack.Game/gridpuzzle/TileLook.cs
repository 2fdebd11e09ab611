using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// What a board tile does whatever draws it (a mesh or a flat sprite): its colours, its show and hide animations.
/// The two tile renderers only say how their renderer takes a colour, a picture and being switched on or off.
/// </summary>
/// <remarks>
/// A hiding tile is still drawn while it shrinks, but it no longer stands for a filled cell: showing it again
/// (a piece dropped on the cell at once) stops the animation, so the tile stays up instead of vanishing when the
/// animation would have ended.
/// </remarks>
public abstract class TileLook : Component
{
    static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1f);
    static readonly Color PotentialTarget = new(0f, 0f, 0f, 0.4f);

    public Color baseColor = Color.White;

    // Made with the tile, so no hide animation (a clear) ever allocates a delegate.
    Action? hidden;

    bool leaving;

    protected override void OnCreate() => hidden ??= Hidden;

    /// <summary>True while the hide animation runs: drawn, but on its way out.</summary>
    public bool IsLeaving => leaving;

    protected abstract void Tint(Color color);

    protected abstract bool RendererOn { get; set; }

    public void SetBaseColor(Color color)
    {
        baseColor = color;
        SetNormalColor();
    }

    public void SetNormalColor() => Tint(baseColor);

    public void SetGrayColor() => Tint(Gray);

    public void SetPotentialTargetColor()
    {
        StopLeaving();
        ShowRenderer();
        ResetTransform();
        Tint(PotentialTarget);
    }

    public void RemoveFromPotentialTarget()
    {
        SetNormalColor();
        HideRenderer();
    }

    public void Show()
    {
        StopLeaving();
        ResetTransform();
        SetNormalColor();
        RendererOn = true;
    }

    public void Show(Color targetColor)
    {
        baseColor = targetColor;
        Show();
    }

    /// <summary>Shrinks and turns for 0.75 s, then switches off; the tile counts as shown until then.</summary>
    public void Hide()
    {
        Tweens.CancelAll(SceneObject);
        leaving = true;
        Tweens.Scale(SceneObject, Vector3.Zero, 0.75f);
        Tweens.RotateZ(SceneObject, 180f, 0.75f).SetOnComplete(hidden ??= Hidden);
    }

    public void ResetTransform()
    {
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
    }

    public void ShowRenderer() => RendererOn = true;

    public void HideRenderer()
    {
        StopLeaving();
        RendererOn = false;
    }

    public bool IsVisible() => RendererOn;

    void StopLeaving()
    {
        if (leaving)
        {
            leaving = false;
            Tweens.CancelAll(SceneObject);
        }
    }

    void Hidden()
    {
        leaving = false;
        RendererOn = false;
    }
}
