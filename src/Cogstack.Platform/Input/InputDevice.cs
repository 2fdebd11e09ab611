namespace Cogstack.Platform;

/// <summary>What the player last pressed with, so on-screen hints can name the right buttons.</summary>
public enum InputDevice
{
    /// <summary>Keys or the pointer (the starting state: hints name the keys).</summary>
    Keyboard,
    Pad,
}
