using Cogstack.Platform;

/// <summary>
/// Shows, on a goal element, the symbol of its colour that the cubes of that colour carry, and writes its count in
/// dark or light ink, whichever reads better on that colour.
/// </summary>
public sealed class GoalGlyph : Component
{
    public Image icon = null!;
    public Image glyph = null!;
    public Sprite[] symbols = Array.Empty<Sprite>();

    /// <summary>The count on the chip; its ink follows the chip's colour.</summary>
    public Text? amount;
    public Color darkInk = Color.Black;
    public Color lightInk = Color.White;

    Color shown = Color.Clear;
    bool hasShown;

    protected override void OnLateUpdate()
    {
        var color = icon.Color;
        if (hasShown && color == shown)
        {
            return;
        }

        hasShown = true;
        shown = color;
        var index = ColorGlyph.PaletteIndex(color);
        glyph.Sprite = index >= 0 && symbols.Length > 0 ? symbols[index % symbols.Length] : null;
        glyph.Enabled = glyph.Sprite != null;
        if (amount != null)
        {
            var dark = Contrast(darkInk, color) >= Contrast(lightInk, color);
            amount.Color = dark ? darkInk : lightInk;
            amount.OutlineColor = dark ? null : new Color(0f, 0f, 0f, 0.45f);
        }
    }

    /// <summary>The contrast ratio of two colours (relative luminance, as the accessibility guidelines define it).</summary>
    public static double Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(Color c) => (0.2126 * Linear(c.r)) + (0.7152 * Linear(c.g)) + (0.0722 * Linear(c.b));

    static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
