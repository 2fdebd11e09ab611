using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// The player's game pad for the current frame, fed by the host (or a test, or a replay) before each step: whether
/// one is connected, its buttons' presses and holds, and its two sticks (x right, y up, each -1..1). The left stick's
/// directions also act as buttons, with a little hysteresis so a stick resting near half way does not flicker.
/// </summary>
public sealed class PadState
{
    /// <summary>How far a stick must be pushed for its direction to go down.</summary>
    public const float StickPress = 0.5f;

    /// <summary>Below this the direction is let go again.</summary>
    public const float StickRelease = 0.35f;

    static readonly int Count = Enum.GetValues<PadButton>().Length;

    readonly InputState owner;
    readonly bool[] down = new bool[Count];
    readonly bool[] held = new bool[Count];
    bool connectedLastFrame;

    internal PadState(InputState owner) => this.owner = owner;

    public bool Connected { get; private set; }

    /// <summary>The pad's name as its driver gives it (empty when unknown or none is connected).</summary>
    public string Name { get; private set; } = "";

    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    /// <summary>A pad was connected since the last frame.</summary>
    public bool JustConnected => Connected && !connectedLastFrame;

    /// <summary>The pad went away since the last frame.</summary>
    public bool JustDisconnected => !Connected && connectedLastFrame;

    public bool Down(PadButton button) => down[(int)button];

    public bool Held(PadButton button) => held[(int)button];

    /// <summary>Hosts: the pad is there or not. Taking it away lets go of every button and centres the sticks.</summary>
    public void SetConnected(bool connected, string name = "")
    {
        Connected = connected;
        Name = connected ? name : "";
        if (!connected)
        {
            Array.Clear(held);
            LeftStick = Vector2.Zero;
            RightStick = Vector2.Zero;
        }
    }

    /// <summary>Hosts: a button went down this frame (ignored while no pad is connected).</summary>
    public void Press(PadButton button)
    {
        if (!Connected || button == PadButton.None)
        {
            return;
        }

        down[(int)button] = true;
        held[(int)button] = true;
        owner.NoteDevice(InputDevice.Pad);
    }

    public void Release(PadButton button) => held[(int)button] = false;

    /// <summary>Hosts: the button is held without having gone down this frame (a replay that starts in a hold).</summary>
    public void Hold(PadButton button)
    {
        if (Connected && button != PadButton.None)
        {
            held[(int)button] = true;
        }
    }

    /// <summary>Hosts: where the sticks stand now. The left stick's directions go down and up as it crosses the thresholds.</summary>
    public void SetSticks(Vector2 left, Vector2 right)
    {
        if (!Connected)
        {
            return;
        }

        LeftStick = Vector2.Clamp(left, -Vector2.One, Vector2.One);
        RightStick = Vector2.Clamp(right, -Vector2.One, Vector2.One);
        Direction(PadButton.LeftStickRight, LeftStick.X);
        Direction(PadButton.LeftStickLeft, -LeftStick.X);
        Direction(PadButton.LeftStickUp, LeftStick.Y);
        Direction(PadButton.LeftStickDown, -LeftStick.Y);
    }

    /// <summary>Copies the buttons held and those that went down this frame into lists (for recording).</summary>
    public void Collect(List<PadButton> heldInto, List<PadButton> downInto)
    {
        for (var i = 1; i < Count; i++)
        {
            if (held[i])
            {
                heldInto.Add((PadButton)i);
            }

            if (down[i])
            {
                downInto.Add((PadButton)i);
            }
        }
    }

    internal void EndFrame()
    {
        Array.Clear(down);
        connectedLastFrame = Connected;
    }

    void Direction(PadButton button, float push)
    {
        if (!held[(int)button] && push >= StickPress)
        {
            Press(button);
        }
        else if (held[(int)button] && push < StickRelease)
        {
            Release(button);
        }
    }
}
