namespace Cogstack.Platform;

/// <summary>
/// The buttons of a game pad, named by where they sit on the common layout (A the bottom face button, B the right
/// one, X the left, Y the top), whatever the pad prints on them. The stick directions count as buttons too: a stick
/// pushed past half way holds its direction down.
/// </summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start,
    LeftStickPress, RightStickPress,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftStickUp, LeftStickDown, LeftStickLeft, LeftStickRight,
}
