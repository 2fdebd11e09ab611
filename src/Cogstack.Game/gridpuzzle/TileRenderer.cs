using Cogstack.Platform;

namespace Korvane;

/// <summary>One flat sprite tile: the checkered background under the board is made of them.</summary>
public sealed class TileRenderer : TileLook
{
    public SpriteRenderer spriteRenderer = null!;

    protected override void Tint(Color color) => spriteRenderer.Color = color;

    protected override bool RendererOn
    {
        get => spriteRenderer.Enabled;
        set => spriteRenderer.Enabled = value;
    }

    public void SetShapeSprite(Sprite newShape) => spriteRenderer.Sprite = newShape;
}
