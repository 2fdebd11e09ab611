using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The UI's colours, chosen for contrast on the light play field.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromBytes(0x8E, 0xC5, 0xF0);
    public static readonly Color Ink = Color.FromBytes(0x22, 0x2B, 0x45);
    public static readonly Color ButtonText = Color.FromBytes(0xFF, 0xFF, 0xFF);
    public static readonly Color Play = Color.FromBytes(0x2E, 0xB8, 0x6A);
    public static readonly Color Warm = Color.FromBytes(0xF2, 0x8C, 0x28);
    public static readonly Color Cool = Color.FromBytes(0x3B, 0x7D, 0xD8);
    public static readonly Color Panel = Color.FromBytes(0xFF, 0xFF, 0xFF, 0xEE);

    /// <summary>The cards that come over everything (Quit?, Paused, Thank you, Out of moves): opaque, so nothing shows through their text.</summary>
    public static readonly Color Card = Color.FromBytes(0xFF, 0xFF, 0xFF);

    /// <summary>Deeper Play, Warm and Cool for the cards' buttons: white captions on them read at 4.5:1 or better.</summary>
    public static readonly Color PlayDeep = Color.FromBytes(0x1B, 0x7F, 0x44);
    public static readonly Color WarmDeep = Color.FromBytes(0xB4, 0x56, 0x0C);
    public static readonly Color CoolDeep = Color.FromBytes(0x2B, 0x6C, 0xC4);
    public static readonly Color Shade = new(0.07f, 0.09f, 0.16f, 0.55f);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x3A);
}
