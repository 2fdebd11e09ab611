using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>One mesh tile: a board cell or a tile of a piece. Shown while its renderer is on.</summary>
public sealed class ThreeDTileRenderer : Component
{
    static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1f);
    static readonly Color PotentialTarget = new(0f, 0f, 0f, 0.4f);

    public MeshRenderer meshRenderer = null!;
    public Color baseColor = Color.White;

    // Made once per tile so a hide animation's end never allocates a delegate.
    Action? hideRenderer;

    public void SetBaseColor(Color color)
    {
        baseColor = color;
        SetNormalColor();
    }

    public void SetNormalColor() => meshRenderer.Material.Color = baseColor;

    public void SetGrayColor() => meshRenderer.Material.Color = Gray;

    public void SetPotentialTargetColor()
    {
        ShowRenderer();
        ResetTransform();
        meshRenderer.Material.Color = PotentialTarget;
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
        meshRenderer.Enabled = true;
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
        Tweens.Scale(SceneObject, Vector3.Zero, 0.75f);
        Tweens.RotateZ(SceneObject, 180f, 0.75f).SetOnComplete(hideRenderer ??= HideRenderer);
    }

    public void ResetTransform()
    {
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
    }

    public void ShowRenderer() => meshRenderer.Enabled = true;

    public void HideRenderer() => meshRenderer.Enabled = false;

    public bool IsVisible() => meshRenderer.Enabled;

    /// <summary>The shop's tile look: the picture is laid over the tile's face, tinted by its colour.</summary>
    public void SetShapeSprite(Sprite newShape) => meshRenderer.Material.Texture = newShape;

    public void SetMesh(Mesh mesh) => meshRenderer.Mesh = mesh;

    public Color GetColor() => baseColor;
}
