namespace Cogstack.Platform;

/// <summary>How a mesh is shaded: a colour, optionally a texture, lit by the scene's lights or not.</summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Color color, bool lit = true)
    {
        Color = color;
        Lit = lit;
    }

    public string Name { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Shaded by the directional lights and the ambient light; unlit materials show their colour as is.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Optional picture multiplied with the colour, sampled through the mesh's texture coordinates.</summary>
    public Sprite? Texture { get; set; }

    public Material Clone() => new() { Name = Name, Color = Color, Lit = Lit, Texture = Texture };

    /// <summary>Takes every setting of another material (a renderer's own copy made again in place).</summary>
    internal void CopyFrom(Material other)
    {
        Name = other.Name;
        Color = other.Color;
        Lit = other.Lit;
        Texture = other.Texture;
    }

    public override string ToString() => $"Material {Name} {Color}";
}
