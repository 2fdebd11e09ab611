using Cogstack.Platform;

namespace Korvane;

/// <summary>One mesh tile: a board cell or a tile of a piece. Shown while its renderer is on.</summary>
public sealed class ThreeDTileRenderer : TileLook
{
    public MeshRenderer meshRenderer = null!;

    protected override void Tint(Color color) => meshRenderer.Material.Color = color;

    protected override bool RendererOn
    {
        get => meshRenderer.Enabled;
        set => meshRenderer.Enabled = value;
    }

    /// <summary>The shop's tile look: the picture is laid over the tile's face, tinted by its colour.</summary>
    public void SetShapeSprite(Sprite newShape) => meshRenderer.Material.Texture = newShape;

    public void SetMesh(Mesh mesh) => meshRenderer.Mesh = mesh;

    public Color GetColor() => baseColor;
}
