using System.Numerics;

namespace Cogstack.Platform;

/// <summary>Light from far away shining along its transform's forward.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction light travels (world, unit).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnabled() => Engine.Rendering.Add(this);

    protected override void OnDisabled() => Engine.Rendering.Remove(this);
}
