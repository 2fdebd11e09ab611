using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>One flat sprite tile: the checkered background under the board is made of them.</summary>
public sealed class TileRenderer : Component
{
    static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1f);
    static readonly Color PotentialTarget = new(0f, 0f, 0f, 0.4f);

    public SpriteRenderer spriteRenderer = null!;
    public Color baseColor = Color.White;

    Action? hideRenderer;

    public void SetBaseColor(Color color)
    {
        baseColor = color;
        SetNormalColor();
    }

    public void SetNormalColor() => spriteRenderer.Color = baseColor;

    public void SetGrayColor() => spriteRenderer.Color = Gray;

    public void SetPotentialTargetColor()
    {
        ShowRenderer();
        ResetTransform();
        spriteRenderer.Color = PotentialTarget;
    }

    public void RemoveFromPotentialTarget()
    {
        SetNormalColor();
        HideRenderer();
    }

    public void Show()
    {
        ResetTransform();
        SetNormalColor();
        spriteRenderer.Enabled = true;
    }

    public void Show(Color targetColor)
    {
        baseColor = targetColor;
        Show();
    }

    public void Hide()
    {
        Tweens.CancelAll(SceneObject);
        Tweens.Scale(SceneObject, Vector3.Zero, 0.75f);
        Tweens.RotateZ(SceneObject, 180f, 0.75f).SetOnComplete(hideRenderer ??= HideRenderer);
    }

    public void ResetTransform()
    {
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
    }

    public void ShowRenderer() => spriteRenderer.Enabled = true;

    public void HideRenderer() => spriteRenderer.Enabled = false;

    public bool IsVisible() => spriteRenderer.Enabled;

    public void SetShapeSprite(Sprite newShape) => spriteRenderer.Sprite = newShape;
}
