using System.Numerics;
using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// The player's pad, read from the window library over every poll of a frame: the first pad connected is the
/// player's for as long as it stays; when it goes, the game sees it go for a frame (play pauses), and the pad
/// connected longest among those left takes over. A button pressed and let go between two frames still reaches the
/// game as a press. The triggers count as buttons once pulled past half way.
/// </summary>
public sealed class PadReader
{
    static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    // The window library's buttons in the common layout, and the engine's name for each (the guide button is the system's).
    static readonly (GamepadButton Library, PadButton Engine)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger),
        (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStickPress),
        (GamepadButton.RightThumb, PadButton.RightStickPress),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp),
        (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DPadRight),
    ];

    // A trigger pulled past half way (0 on its axis, which runs from -1 let go to 1) is down, should the library not
    // say so itself.
    const float TriggerDown = 0f;

    // A stick moved this far from the centre wakes an idle menu.
    const float StickActivity = 0.25f;

    readonly IPadSource source;
    readonly bool[] available;
    readonly long[] connectedAt;
    readonly bool[] downAtLastPoll = new bool[ButtonCount];
    readonly bool[] pressed = new bool[ButtonCount];
    readonly bool[] downNow = new bool[ButtonCount];
    long connections;
    int player = -1;
    bool activity;

    public PadReader(IPadSource source)
    {
        this.source = source;
        available = new bool[source.Slots];
        connectedAt = new long[source.Slots];
    }

    /// <summary>The slot of the player's pad, or -1 while none is connected.</summary>
    public int PlayerSlot => player;

    /// <summary>Call after each poll of the window's events.</summary>
    public void Collect()
    {
        for (var i = 0; i < available.Length; i++)
        {
            var now = source.IsAvailable(i);
            if (now && !available[i])
            {
                connectedAt[i] = ++connections;
            }

            available[i] = now;
        }

        if (player < 0 || !available[player])
        {
            return;
        }

        Read(player, downNow);
        for (var b = 1; b < ButtonCount; b++)
        {
            if (downNow[b] && !downAtLastPoll[b])
            {
                pressed[b] = true;
                activity = true;
            }

            downAtLastPoll[b] = downNow[b];
        }

        if (Stick(player, GamepadAxis.LeftX, GamepadAxis.LeftY).Length() > StickActivity
            || Stick(player, GamepadAxis.RightX, GamepadAxis.RightY).Length() > StickActivity)
        {
            activity = true;
        }
    }

    /// <summary>Whether a button was pressed or a stick pushed since the last call.</summary>
    public bool TakeActivity()
    {
        var any = activity;
        activity = false;
        return any;
    }

    /// <summary>Drops the presses gathered for this frame (a replay is driving the game).</summary>
    public void Discard() => Array.Clear(pressed);

    /// <summary>Hands the frame's pad to the engine and starts gathering the next frame.</summary>
    public void Apply(PadState pad)
    {
        ArgumentNullException.ThrowIfNull(pad);
        if (player >= 0 && !available[player])
        {
            Log.Info($"pad: {pad.Name} disconnected");
            player = -1;
            pad.SetConnected(false);
            Array.Clear(pressed);
            Array.Clear(downAtLastPoll);
            return;
        }

        if (player < 0)
        {
            player = Longest();
            if (player < 0)
            {
                if (pad.Connected)
                {
                    pad.SetConnected(false);
                }

                return;
            }

            var name = source.Name(player);
            Log.Info($"pad: {LogText.Quote(name)} is the player's (slot {player})");
            pad.SetConnected(true, name);

            // What is already held when the pad comes is not a press: it goes down the next time it is pressed.
            Read(player, downAtLastPoll);
            Array.Clear(pressed);
        }

        Read(player, downNow);
        for (var b = 1; b < ButtonCount; b++)
        {
            var button = (PadButton)b;
            if (pressed[b])
            {
                pad.Press(button);
            }

            if (!downNow[b] && pad.Held(button))
            {
                pad.Release(button);
            }
        }

        pad.SetSticks(Stick(player, GamepadAxis.LeftX, GamepadAxis.LeftY), Stick(player, GamepadAxis.RightX, GamepadAxis.RightY));
        Array.Clear(pressed);
    }

    int Longest()
    {
        var best = -1;
        for (var i = 0; i < available.Length; i++)
        {
            if (available[i] && (best < 0 || connectedAt[i] < connectedAt[best]))
            {
                best = i;
            }
        }

        return best;
    }

    void Read(int slot, bool[] into)
    {
        Array.Clear(into);
        for (var i = 0; i < Buttons.Length; i++)
        {
            into[(int)Buttons[i].Engine] = source.IsDown(slot, Buttons[i].Library);
        }

        into[(int)PadButton.LeftTrigger] |= source.Axis(slot, GamepadAxis.LeftTrigger) > TriggerDown;
        into[(int)PadButton.RightTrigger] |= source.Axis(slot, GamepadAxis.RightTrigger) > TriggerDown;
    }

    // The library's y points down; the engine's up.
    Vector2 Stick(int slot, GamepadAxis x, GamepadAxis y) => new(source.Axis(slot, x), -source.Axis(slot, y));
}
