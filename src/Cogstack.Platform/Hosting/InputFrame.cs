using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// The input of one frame: the primary pointer, the keys that went down and, when given, the pad's state (without it
/// the pad is left as it is).
/// </summary>
public readonly record struct InputFrame(Vector2 Pointer, bool Down, bool Held, bool Up, Key[]? Keys = null, PadFrame? Pad = null)
{
    /// <summary>Hands this frame's input to the engine.</summary>
    public void ApplyTo(InputState input)
    {
        input.SetPointer(Pointer, Down, Held, Up);
        Pad?.ApplyTo(input.Pad);
        if (Keys == null)
        {
            return;
        }

        for (var i = 0; i < Keys.Length; i++)
        {
            input.PressKey(Keys[i]);
        }
    }
}
