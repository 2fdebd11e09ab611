using Cogstack.Platform;

/// <summary>Shows, on a goal element, the symbol of its colour that the cubes of that colour carry.</summary>
public sealed class GoalGlyph : Component
{
    public Image icon = null!;
    public Image glyph = null!;
    public Sprite[] symbols = Array.Empty<Sprite>();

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
    }
}
