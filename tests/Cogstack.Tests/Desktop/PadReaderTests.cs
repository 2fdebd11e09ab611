/*
 * Drives a PadReader through a fake pad source whose plugged slots, held buttons and axis values
 * each test edits by hand, and checks what arrives in the engine's PadState. Collect polls the
 * source, Apply hands what the polls gathered to the pad, and Step ends the frame. A press shows
 * as Down only between Apply and the next Step, so tests that expect one call Collect and Apply
 * themselves and use Frame for the frames around it. xUnit builds a new instance for each case, so
 * no pad state carries over.
 */
using System.Numerics;
using Cogstack.Desktop;
using Cogstack.Platform;
using Raylib_cs;
using Xunit;

namespace Cogstack.Tests.Desktop;

/// <summary>The host's reading of the pads, over a stand-in for the window library's pads.</summary>
public sealed class PadReaderTests : IDisposable
{
    readonly TestEngine t = new();
    readonly FakePads pads = new();
    readonly PadReader reader;

    public PadReaderTests() => reader = new PadReader(pads);

    public void Dispose() => t.Dispose();

    PadState Pad => t.Engine.Input.Pad;

    /// <summary>
    /// The state is read live, so an edit takes effect at the next Collect. Keys include the slot,
    /// which lets two pads hold the same button independently.
    /// </summary>
    sealed class FakePads : IPadSource
    {
        public readonly bool[] Plugged = new bool[4];
        public readonly HashSet<(int, GamepadButton)> Down = new();
        public readonly Dictionary<(int, GamepadAxis), float> Axes = new();

        public int Slots => 4;

        public bool IsAvailable(int slot) => Plugged[slot];

        public string Name(int slot) => "Pad " + slot;

        public bool IsDown(int slot, GamepadButton button) => Down.Contains((slot, button));

        /// <summary>
        /// An axis no test has set reads as at rest: 0 for a stick but -1 for a trigger, whose
        /// range runs from -1 to 1. A trigger left at 0 would already be half pulled.
        /// </summary>
        public float Axis(int slot, GamepadAxis axis) =>
            Axes.TryGetValue((slot, axis), out var v) ? v : axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? -1f : 0f;
    }

    // One frame of the host: a few polls, then the frame's input handed over and stepped.
    void Frame(Action? betweenPolls = null)
    {
        // The callback runs between two polls, so a change made in it is seen only by the second.
        // Step must come last: it ends the press edges, leaving only holds to look at afterwards.
        reader.Collect();
        betweenPolls?.Invoke();
        reader.Collect();
        reader.Apply(Pad);
        t.Step();
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, PadButton.A)]
    [InlineData(GamepadButton.RightFaceRight, PadButton.B)]
    [InlineData(GamepadButton.RightFaceLeft, PadButton.X)]
    [InlineData(GamepadButton.RightFaceUp, PadButton.Y)]
    [InlineData(GamepadButton.LeftTrigger1, PadButton.LeftShoulder)]
    [InlineData(GamepadButton.RightTrigger1, PadButton.RightShoulder)]
    [InlineData(GamepadButton.LeftTrigger2, PadButton.LeftTrigger)]
    [InlineData(GamepadButton.MiddleLeft, PadButton.Back)]
    [InlineData(GamepadButton.MiddleRight, PadButton.Start)]
    [InlineData(GamepadButton.LeftFaceUp, PadButton.DPadUp)]
    [InlineData(GamepadButton.LeftFaceLeft, PadButton.DPadLeft)]
    [InlineData(GamepadButton.LeftThumb, PadButton.LeftStickPress)]
    public void The_libraries_buttons_reach_the_game_by_their_place_on_the_pad(GamepadButton library, PadButton engine)
    {
        // The pad is connected for a whole frame with nothing held, so the button added next is a
        // fresh press.
        pads.Plugged[0] = true;
        Frame();
        Assert.True(Pad.Connected);
        Assert.Equal("Pad 0", Pad.Name);
        pads.Down.Add((0, library));
        reader.Collect();
        reader.Apply(Pad);
        Assert.True(Pad.Down(engine) && Pad.Held(engine));
        t.Step();
        Frame();
        Assert.True(Pad.Held(engine) && !Pad.Down(engine));
        pads.Down.Clear();
        Frame();
        Assert.False(Pad.Held(engine));
    }

    [Fact]
    public void A_press_let_go_between_two_frames_still_reaches_the_game_and_the_guide_button_never_does()
    {
        pads.Plugged[0] = true;
        Frame();
        // Three polls before one Apply: nothing, A held, nothing. Down without Held shows that the
        // middle poll's press is kept until Apply, though the last poll no longer sees it.
        reader.Collect();
        pads.Down.Add((0, GamepadButton.RightFaceDown));
        pads.Down.Add((0, GamepadButton.Middle));
        reader.Collect();
        pads.Down.Clear();
        reader.Collect();
        reader.Apply(Pad);
        Assert.True(Pad.Down(PadButton.A));
        Assert.False(Pad.Held(PadButton.A));
        Assert.True(reader.TakeActivity());
        // Taking the activity also clears it, so a second call with no poll between returns false.
        Assert.False(reader.TakeActivity());
    }

    [Fact]
    public void The_first_pad_connected_is_the_players_and_when_it_goes_play_sees_it_go_before_the_next_takes_over()
    {
        // Slot 2 is seen first and stays the player's when the lower slot 0 appears.
        pads.Plugged[2] = true;
        Frame();
        pads.Plugged[0] = true;
        Frame();
        Assert.Equal(2, reader.PlayerSlot);

        // A button on the other pad is not the player's.
        pads.Down.Add((0, GamepadButton.RightFaceDown));
        Frame();
        Assert.False(Pad.Held(PadButton.A));

        // The player's pad unplugged: one frame without a pad (play pauses), then the other one, whose held A is not a press.
        pads.Plugged[2] = false;
        // No Step here, because it would clear JustDisconnected before it could be checked.
        reader.Collect();
        reader.Apply(Pad);
        Assert.True(Pad.JustDisconnected);
        t.Step();
        Frame();
        Assert.Equal(0, reader.PlayerSlot);
        Assert.True(Pad.Connected);
        Assert.Equal("Pad 0", Pad.Name);
        Assert.False(Pad.Down(PadButton.A));
        // The new pad's A has to be seen released for a frame before holding it again counts as a
        // press.
        pads.Down.Clear();
        Frame();
        pads.Down.Add((0, GamepadButton.RightFaceDown));
        reader.Collect();
        reader.Apply(Pad);
        Assert.True(Pad.Down(PadButton.A));
    }

    [Fact]
    public void The_sticks_come_with_y_up_and_a_pulled_trigger_is_a_button()
    {
        pads.Plugged[1] = true;
        Frame();
        // The library's Y grows downwards, so -0.8 arrives as 0.8 while X keeps its sign. The
        // small 0.1 comes through unchanged.
        pads.Axes[(1, GamepadAxis.LeftY)] = -0.8f;
        pads.Axes[(1, GamepadAxis.LeftX)] = 0.1f;
        pads.Axes[(1, GamepadAxis.RightTrigger)] = 0.6f;
        reader.Collect();
        reader.Apply(Pad);
        Assert.Equal(new Vector2(0.1f, 0.8f), Pad.LeftStick);
        Assert.True(Pad.Down(PadButton.LeftStickUp));
        Assert.True(Pad.Down(PadButton.RightTrigger));
        Assert.True(reader.TakeActivity());
    }
}
