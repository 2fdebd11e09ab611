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

    // The last fit of the drawn size, and what it was made for.
    TextLayout? fitted;
    float fittedSize;
    int fittedVersion = -1;
    float fittedGrow;
    float fittedWidth;
    float fittedHeight;
    FontMetrics? fittedFont;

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

    /// <summary>Grows with the player's text size (<see cref="UISystem.TextScale"/>); off for a text that keeps its size.</summary>
    public bool Scales { get; set; } = true;

    /// <summary>
    /// The size drawn, in canvas units: the font size grown by the player's text size as far as the text still fits
    /// its rectangle (every line within the width, the lines within the height, measured as the window measures
    /// them), and never smaller than the font size. Without the UI's font metrics it grows unchecked.
    /// </summary>
    public float DrawSize
    {
        get
        {
            var ui = SceneObject.Engine.UI;
            var grow = Scales ? ui.TextScale : 1f;
            if (grow <= 1f || Rect is not { } rect)
            {
                return fontSize;
            }

            var font = bold ? ui.BoldMetrics : ui.RegularMetrics;
            if (font == null)
            {
                return fontSize * grow;
            }

            var r = rect.Rect;
            if (fitted == null || fittedVersion != Version || fittedGrow != grow || !ReferenceEquals(fittedFont, font)
                || MathF.Abs(fittedWidth - r.Width) > 0.5f || MathF.Abs(fittedHeight - r.Height) > 0.5f)
            {
                fittedVersion = Version;
                fittedGrow = grow;
                fittedFont = font;
                fittedWidth = r.Width;
                fittedHeight = r.Height;
                fittedSize = Fit(font, grow, r.Width, r.Height);
            }

            return fittedSize;
        }
    }

    // The largest size from the font size up to grown that fits: tried whole, then narrowed down in halves.
    float Fit(FontMetrics font, float grow, float width, float height)
    {
        fitted ??= new TextLayout();
        var best = fontSize * grow;
        if (Fits(font, best, width, height))
        {
            return best;
        }

        var low = fontSize;
        var high = best;
        for (var step = 0; step < 7; step++)
        {
            var mid = (low + high) * 0.5f;
            if (Fits(font, mid, width, height))
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    bool Fits(FontMetrics font, float size, float width, float height)
    {
        fitted!.Update(Chars, Version, font, size, width, wordWrap);
        for (var i = 0; i < fitted.LineCount; i++)
        {
            if (fitted.Line(i).Width > width + 0.5f)
            {
                return false;
            }
        }

        var block = ((fitted.LineCount - 1) * size * LineSpacing) + size;
        return block <= height + 0.5f;
    }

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
