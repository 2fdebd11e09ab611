namespace Cogstack.Platform;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (borders in <see cref="Image.SliceBorder"/>).</summary>
    Sliced = 1,

    /// <summary>Only a part is drawn, from <see cref="Image.FillOrigin"/>, by <see cref="Image.FillAmount"/> (horizontal only).</summary>
    Filled = 2,
}
