namespace Cogstack.Platform;

/// <summary>Something the host draws on a canvas (an image or a text) and that can take presses.</summary>
public abstract class Graphic : Component
{
    /// <summary>The colour the game sets.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A multiplier owned by interactive components (a button's pressed or disabled tint), kept apart from <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether presses stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? Rect => Transform as RectTransform;

    /// <summary>What the host draws with: colour × tint, alpha also multiplied by the canvas groups up the chain.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c.WithAlpha(c.a * CanvasGroup.EffectiveAlpha(Transform));
        }
    }
}
