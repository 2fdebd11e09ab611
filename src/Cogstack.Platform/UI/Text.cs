namespace Cogstack.Platform;

/// <summary>
/// A line or paragraph of text drawn in its rectangle. Sizes are in canvas units: the host multiplies by the
/// rectangle's world scale (the canvas factor) to get pixels.
/// </summary>
public sealed class Text : Graphic
{
    string content = "";

    // A number shown through SetNumber: its digits, with the string made only if someone asks for Value.
    char[]? digits;
    int digitCount;
    long number;
    bool showsNumber;
    string? numberString;
    float fontSize = 36f;
    bool bold;
    bool wordWrap = true;

    public string Value
    {
        get => showsNumber ? numberString ??= new string(digits!, 0, digitCount) : content;
        set
        {
            if (showsNumber)
            {
                showsNumber = false;
                numberString = null;
                content = value ?? "";
                Version = NextVersion();
                return;
            }

            Change(ref content, value ?? "");
        }
    }

    /// <summary>What is drawn: the string, or the digits of the number last set.</summary>
    public ReadOnlySpan<char> Chars => showsNumber ? digits.AsSpan(0, digitCount) : content.AsSpan();

    /// <summary>
    /// Shows a whole number (invariant digits) without making a string of it: a score or balance that counts up every
    /// frame allocates nothing, however large it grows.
    /// </summary>
    public void SetNumber(long value)
    {
        if (showsNumber && number == value)
        {
            return;
        }

        digits ??= new char[20];
        value.TryFormat(digits, out digitCount, default, System.Globalization.CultureInfo.InvariantCulture);
        number = value;
        showsNumber = true;
        numberString = null;
        Version = NextVersion();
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

    /// <summary>
    /// Changed when the string, size, weight or wrapping changes, so a host can cache its line breaks: a number never
    /// given out before, by any text, so a line layout cached for one text never matches another.
    /// </summary>
    public int Version { get; private set; }

    static int versions;

    static int NextVersion() => Interlocked.Increment(ref versions);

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
        Version = NextVersion();
    }
}
