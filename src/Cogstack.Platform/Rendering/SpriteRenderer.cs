using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// A flat picture centred on its object's origin in the transform's xy plane, facing -z (toward a camera at
/// negative z). Without a sprite the host draws a plain rectangle of <see cref="Color"/>.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in local units of the transform (before its scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Higher orders draw later (on top) among sprites; ties keep registration order.</summary>
    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    protected override void OnEnabled() => Engine.Rendering.Add(this);

    protected override void OnDisabled() => Engine.Rendering.Remove(this);
}
