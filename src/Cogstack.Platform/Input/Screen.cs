namespace Cogstack.Platform;

/// <summary>Size of the game view in pixels.</summary>
public static class Screen
{
    public static int Width => Engine.Current.Input.ScreenWidth;

    public static int Height => Engine.Current.Input.ScreenHeight;
}
