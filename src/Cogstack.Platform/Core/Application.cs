namespace Cogstack.Platform;

/// <summary>The program around the game, for components: ending it, and whether its window has the player's attention.</summary>
public static class Application
{
    /// <summary>Asks the host to end the program after this frame; it saves on the way out.</summary>
    public static void Quit() => Engine.Current.RequestQuit();

    /// <summary>The window has the keyboard focus (always true without a window).</summary>
    public static bool IsFocused => Engine.Current.Input.Focused;
}
