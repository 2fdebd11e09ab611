using System.Numerics;

namespace Cogstack.Platform;

/// <summary>Screen facts the kit's screens use.</summary>
public static class KitScreen
{
    /// <summary>The centre of the game view in screen pixels (origin at the bottom-left).</summary>
    public static Vector2 Center => new(Screen.Width * 0.5f, Screen.Height * 0.5f);
}
