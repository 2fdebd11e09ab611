using System.Numerics;

namespace Cogstack.Platform;

/// <summary>The running engine's input, for components.</summary>
public static class Input
{
    static InputState S => Engine.Current.Input;

    public static bool PointerDown => S.PointerDown;

    public static bool PointerHeld => S.PointerHeld;

    public static bool PointerUp => S.PointerUp;

    public static Vector2 PointerPosition => S.PointerPosition;

    public static bool KeyDown(Key key) => S.KeyDown(key);

    /// <summary>The key is held down (it went down in this frame or an earlier one and is not yet released).</summary>
    public static bool KeyHeld(Key key) => S.KeyHeld(key);

    /// <summary>A developer key went down this frame: always false unless the host was started with developer keys on.</summary>
    public static bool DevKeyDown(Key key) => Engine.Current.Options.DevKeys && S.KeyDown(key);

    /// <summary>A button of the player's pad went down this frame.</summary>
    public static bool PadDown(PadButton button) => S.Pad.Down(button);

    /// <summary>A button of the player's pad is held down.</summary>
    public static bool PadHeld(PadButton button) => S.Pad.Held(button);

    public static bool PadConnected => S.Pad.Connected;

    /// <summary>The player's last press was on the pad (hints then name its buttons).</summary>
    public static bool PadLastUsed => S.LastDevice == InputDevice.Pad;

    public static string SystemLanguage => S.SystemLanguage;
}
