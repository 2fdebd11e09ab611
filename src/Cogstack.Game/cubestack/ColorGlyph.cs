using Cogstack.Platform;

/// <summary>
/// Puts a small symbol on a cube's face that follows its colour (one symbol per palette entry), so players who
/// cannot tell two hues apart can still match cubes. The symbol stays upright on the screen however its cube is
/// turned, and hides with the body when the cube shatters.
/// </summary>
public sealed class ColorGlyph : Component
{
    public MeshRenderer body = null!;
    public SpriteRenderer glyph = null!;
    public Sprite[] symbols = Array.Empty<Sprite>();

    /// <summary>Where the symbol sits on a word level's cube: a corner, small, leaving the face to the letter.</summary>
    public System.Numerics.Vector2 cornerOffset = new(-0.16f, 0.16f);
    public float cornerScale = 0.3f;

    Color shown = Color.Clear;
    System.Numerics.Vector3 centre;
    System.Numerics.Vector2 fullSize;
    bool placed;
    bool hasShown;

    /// <summary>The palette entry a colour belongs to, or -1 (equal colours give the first entry, so both reds match).</summary>
    public static int PaletteIndex(Color color)
    {
        var palette = ColorManager.instance;
        if (palette == null || !palette.IsAlive)
        {
            return -1;
        }

        for (var i = 0; i < palette.colorCount; i++)
        {
            if (ColorHsv.HsvToRgb(i / (float)(palette.colorCount - 1), palette.saturation, palette.value) == color)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Moves the symbol to the face's corner (true) or back to its centre.</summary>
    public void MoveToCorner(bool corner)
    {
        if (!placed)
        {
            centre = glyph.Transform.LocalPosition;
            fullSize = glyph.Size;
            placed = true;
        }

        glyph.Transform.LocalPosition = corner ? centre + new System.Numerics.Vector3(cornerOffset, 0f) : centre;
        glyph.Size = corner ? fullSize * cornerScale : fullSize;
    }

    protected override void OnLateUpdate()
    {
        if (glyph.Enabled != body.Enabled)
        {
            glyph.Enabled = body.Enabled;
        }

        // Upright on the screen (the camera looks along +z, unturned), as a word level's letters are: turned with
        // its slot, a symbol can read as another (a cross turned 45° is a plus, a diamond a square).
        if (glyph.Enabled)
        {
            var turn = glyph.Transform.Rotation;
            if (MathF.Abs(turn.X) + MathF.Abs(turn.Y) + MathF.Abs(turn.Z) > 1e-5f)
            {
                glyph.Transform.Rotation = System.Numerics.Quaternion.Identity;
            }
        }

        var color = body.SharedMaterial?.Color ?? Color.Clear;
        if (hasShown && color == shown)
        {
            return;
        }

        hasShown = true;
        shown = color;
        var index = PaletteIndex(color);
        glyph.Sprite = index >= 0 && symbols.Length > 0 ? symbols[index % symbols.Length] : null;
        glyph.Enabled = body.Enabled && glyph.Sprite != null;
    }
}
