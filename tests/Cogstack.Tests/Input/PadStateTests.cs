/*
 * Checks how the engine's PadState turns presses, stick positions and plugging into per-frame
 * state, and how the input decides which device was used last. Tests feed the pad directly, and
 * Step ends the frame: it clears Down, JustConnected and JustDisconnected but leaves holds alone.
 */
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Core;

public sealed class PadStateTests : IDisposable
{
    readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    PadState Pad => t.Engine.Input.Pad;

    [Fact]
    public void A_press_lasts_one_frame_a_hold_until_released_and_nothing_counts_without_a_pad()
    {
        // With no pad connected the press is dropped, not kept for later.
        Pad.Press(PadButton.A);
        Assert.False(Pad.Down(PadButton.A));

        Pad.SetConnected(true, "pad");
        Assert.True(Pad.JustConnected);
        Pad.Press(PadButton.A);
        Assert.True(Pad.Down(PadButton.A) && Pad.Held(PadButton.A));
        t.Step();
        Assert.False(Pad.JustConnected);
        Assert.False(Pad.Down(PadButton.A));
        Assert.True(Pad.Held(PadButton.A));
        Pad.Release(PadButton.A);
        Assert.False(Pad.Held(PadButton.A));

        // Unplugged: every button lets go, the sticks centre, and the game sees it go for one frame.
        Pad.Press(PadButton.B);
        // The stick is pushed as well, so unplugging has both a button and a stick direction to
        // let go.
        Pad.SetSticks(new Vector2(1f, 0f), Vector2.Zero);
        t.Step();
        Pad.SetConnected(false);
        Assert.True(Pad.JustDisconnected);
        Assert.False(Pad.Held(PadButton.B) || Pad.Held(PadButton.LeftStickRight));
        Assert.Equal(Vector2.Zero, Pad.LeftStick);
        t.Step();
        Assert.False(Pad.JustDisconnected);
    }

    [Theory]
    [InlineData(1f, 0f, PadButton.LeftStickRight)]
    [InlineData(-0.6f, 0f, PadButton.LeftStickLeft)]
    [InlineData(0f, 0.7f, PadButton.LeftStickUp)]
    [InlineData(0f, -1f, PadButton.LeftStickDown)]
    public void A_stick_pushed_past_half_way_holds_its_direction_until_it_comes_back_most_of_the_way(float x, float y, PadButton direction)
    {
        Pad.SetConnected(true);
        // The unit vector lets the same direction be tried at other strengths. For the -0.6 row
        // the stick goes 0.45 (not held), 0.6 (pressed), 0.4 (still held), 0.3 (let go), so the
        // press point lies above the release point.
        var way = Vector2.Normalize(new Vector2(x, y));
        Pad.SetSticks(way * 0.45f, Vector2.Zero);
        Assert.False(Pad.Held(direction));
        Pad.SetSticks(new Vector2(x, y), Vector2.Zero);
        Assert.True(Pad.Down(direction) && Pad.Held(direction));
        t.Step();

        // Resting a little under the press point does not let go (no flicker), coming back does.
        Pad.SetSticks(way * 0.4f, Vector2.Zero);
        Assert.True(Pad.Held(direction));
        Assert.False(Pad.Down(direction));
        Pad.SetSticks(way * 0.3f, Vector2.Zero);
        Assert.False(Pad.Held(direction));
    }

    [Fact]
    public void The_last_device_pressed_is_the_pads_until_a_key_or_a_click()
    {
        var input = t.Engine.Input;
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        Pad.SetConnected(true);
        // A stick this little off centre presses no direction, so it does not count as using the
        // pad.
        Pad.SetSticks(new Vector2(0.2f, 0f), Vector2.Zero);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        Pad.Press(PadButton.Start);
        Assert.Equal(InputDevice.Pad, input.LastDevice);
        // Moving the pointer alone changes nothing; the click below does, and the mouse counts as
        // Keyboard.
        input.SetPointer(new Vector2(5f, 5f), false, false, false);
        Assert.Equal(InputDevice.Pad, input.LastDevice);
        input.SetPointer(new Vector2(5f, 5f), true, true, false);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        // A stick pushed far enough to press a direction counts like a button.
        Pad.SetSticks(new Vector2(0f, 0.9f), Vector2.Zero);
        Assert.Equal(InputDevice.Pad, input.LastDevice);
        input.PressKey(Key.Space);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
    }
}
