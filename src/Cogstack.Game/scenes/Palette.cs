/*
 * Fixed colours read by scene builders such as MenuScene, which copies them into labels, pictures
 * and toggles while building.
 */
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The UI's colours, chosen for contrast on the light play field.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromBytes(0x8E, 0xC5, 0xF0);
    /// <summary>
    /// MenuScene's bar and coin counter repeat these bytes as their own literals, so a change here
    /// misses them.
    /// </summary>
    public static readonly Color Ink = Color.FromBytes(0x22, 0x2B, 0x45);
    public static readonly Color ButtonText = Color.FromBytes(0xFF, 0xFF, 0xFF);
    public static readonly Color Play = Color.FromBytes(0x2E, 0xB8, 0x6A);
    public static readonly Color Warm = Color.FromBytes(0xF2, 0x8C, 0x28);
    public static readonly Color Cool = Color.FromBytes(0x3B, 0x7D, 0xD8);
    /// <summary>
    /// Alpha 0xEE is 238/255, about 93%, so the backdrop tints it slightly.
    /// </summary>
    public static readonly Color Panel = Color.FromBytes(0xFF, 0xFF, 0xFF, 0xEE);
    public static readonly Color Shade = new(0.07f, 0.09f, 0.16f, 0.55f);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x3A);
}
