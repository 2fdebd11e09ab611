namespace Cogstack.Platform;

/// <summary>
/// World-space text in its transform's xy plane, facing -z (toward a camera at negative z), lines stacked downward
/// and the block centred vertically on the origin.
/// </summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one line in local units (before the transform's scale).</summary>
    public float FontSize { get; set; } = 0.5f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Drawn in the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Kept upright on screen, whatever the turn of its transform (its place still follows the transform).</summary>
    public bool Upright { get; set; }

    /// <summary>Higher orders draw later among labels.</summary>
    public int SortingOrder { get; set; }

    protected override void OnEnabled() => Engine.Rendering.Add(this);

    protected override void OnDisabled() => Engine.Rendering.Remove(this);
}
