using Cogstack.Platform;

/// <summary>Marks a scene object as drawing from a colour palette; data only.</summary>
public sealed class PaletteElement : Component
{
    public ColorPalette? colorPalette;
}
