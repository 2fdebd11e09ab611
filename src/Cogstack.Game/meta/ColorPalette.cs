using Cogstack.Platform;

/// <summary>A named set of colours, scene data only.</summary>
public sealed class ColorPalette
{
    public string name = "";

    public List<Color> colors = new();
}
