using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>Pictures the game draws for itself, made once and shared by every scene load.</summary>
public static class GameArt
{
    static Sprite? roundedPanel;
    static Sprite? roundedButton;
    static Sprite? circle;
    static Sprite? ring;
    static Sprite? white;

    /// <summary>A rounded panel, nine-sliced so it stretches to any size.</summary>
    public static Sprite RoundedPanel => roundedPanel ??= Sliced(Sprite.RoundedRect(96, 96, 32), 34);

    public static Sprite RoundedButton => roundedButton ??= Sliced(Sprite.RoundedRect(128, 128, 56), 58);

    public static Sprite Circle => circle ??= Sprite.SolidCircle(128);

    public static Sprite Ring => ring ??= Sprite.Ring(256, 10);

    public static Sprite White => white ??= Sprite.Solid(4, 4);

    static Sprite Sliced(Sprite sprite, float border)
    {
        sprite.Border = new System.Numerics.Vector4(border, border, border, border);
        return sprite;
    }
}
