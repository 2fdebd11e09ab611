namespace Cogstack.Platform;

/// <summary>
/// A line or paragraph of text drawn in its rectangle. Sizes are in canvas units: the host multiplies by the
/// rectangle's world scale (the canvas factor) to get pixels.
/// </summary>
public sealed class Text : Graphic
{
    string content = "";
    float fontSize = 36f;
    bool bold;
    bool wordWrap = true;

    public string Value
    {
        get => content;
        set => Change(ref content, value ?? "");
    }

    public float FontSize
    {
        get => fontSize;
        set => Change(ref fontSize, value);
    }

    public BoxAlignment Alignment { get; set; } = BoxAlignment.UpperLeft;

    public bool Bold
    {
        get => bold;
        set => Change(ref bold, value);
    }

    /// <summary>Lines break at word boundaries to fit the width; otherwise a line runs past the rectangle.</summary>
    public bool WordWrap
    {
        get => wordWrap;
        set => Change(ref wordWrap, value);
    }

    /// <summary>An outline drawn around the glyphs, or none.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>Thickness of the outline in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Bumped when the string, size, weight or wrapping changes, so a host can cache its line breaks.</summary>
    public int Version { get; private set; }

    /// <summary>Horizontal position of the alignment: 0 left, 0.5 centre, 1 right.</summary>
    public float HorizontalFraction => ((int)Alignment % 3) * 0.5f;

    /// <summary>Vertical position of the alignment: 0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalFraction => ((int)Alignment / 3) * 0.5f;

    // A property that changes the line breaks bumps the version only when it takes a new value (strings compared
    // ordinally).
    void Change<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value))
        {
            return;
        }

        field = value;
        Version++;
    }
}
