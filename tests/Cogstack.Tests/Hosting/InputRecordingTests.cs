/*
 * Checks the text format that keeps a run's input and plays it back. InputRecorder writes a header
 * with the seed, window size and step mode, then a line for each recorded frame; InputReplay.Read
 * parses and validates such text, and Next hands out its frames in order, including those the text
 * skips. ApplyTo puts a frame into an engine's input, where Step must separate one frame from the
 * next so that press edges end. The tests let the recorder be disposed before they use its text.
 */
using System.Globalization;
using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Hosting;

public sealed class InputRecordingTests
{
    /// <summary>
    /// The three flags are Down, Held and Up, and a PadFrame lists held buttons before pressed
    /// ones. Positions include a negative, a tiny 1e-7 and values such as 539.99994 that would
    /// change if written with too few digits. The array index serves as the frame number.
    /// </summary>
    static readonly InputFrame[] EdgeCases =
    [
        new(new Vector2(0f, 0f), false, false, false),
        new(new Vector2(270.5f, 480.25f), true, true, false),
        new(new Vector2(271.123456f, 300.000061f), false, true, false),

        // Pressed and released within one frame: both edges, not held.
        new(new Vector2(12.3f, 45.6f), true, false, true),
        new(new Vector2(-3.75f, 1e-7f), false, false, true, [Key.Space]),
        new(new Vector2(539.99994f, 959.99994f), false, false, false, [Key.A, Key.Digit0, Key.F12, Key.Escape]),
        new(new Vector2(0.1f, 0.2f), true, true, false, [Key.Left]),

        // A pad: connected with nothing held, a hold and a press, a press let go within the frame, with keys too.
        new(new Vector2(1f, 2f), false, false, false, null, new PadFrame([], [])),
        new(new Vector2(1f, 2f), false, false, false, null, new PadFrame([PadButton.DPadLeft, PadButton.A], [PadButton.A])),
        new(new Vector2(1f, 2f), false, false, false, [Key.M], new PadFrame([PadButton.LeftStickRight], [PadButton.B, PadButton.LeftStickRight])),
    ];

    /// <summary>
    /// The seeds cover a plain number and the lowest int, sign included. Both step modes are needed
    /// because the header carries a word for the fixed step and nothing otherwise.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(-2147483648, false)]
    public void A_recording_reads_back_frame_for_frame(int seed, bool fixedStep)
    {
        var text = new StringWriter();
        using (var recorder = new InputRecorder(text, seed, 540, 960, fixedStep))
        {
            for (var i = 0; i < EdgeCases.Length; i++)
            {
                recorder.Record(i, EdgeCases[i]);
            }
        }

        // Each frame is compared exactly, and Finished must be true as soon as the last one has
        // been handed out.
        var replay = InputReplay.Read(new StringReader(text.ToString()));
        Assert.Equal(seed, replay.Seed);
        Assert.Equal((540, 960), (replay.Width, replay.Height));
        Assert.Equal(fixedStep, replay.FixedStep);
        Assert.Equal(EdgeCases.Length, replay.Length);
        for (var i = 0; i < EdgeCases.Length; i++)
        {
            AssertSameFrame(EdgeCases[i], replay.Next(), i);
        }

        Assert.True(replay.Finished);
    }

    [Fact]
    public void The_line_format_is_plain_and_recording_from_the_engine_input_keeps_the_keys()
    {
        using var t = new TestEngine();
        var input = t.Engine.Input;
        var text = new StringWriter();
        using (var recorder = new InputRecorder(text, 7, 540, 960, true))
        {
            // The frame goes through the engine's input first, so this exercises the Record
            // overload that reads live input rather than the one that takes an InputFrame.
            new InputFrame(new Vector2(10.5f, 20f), true, false, true, [Key.C, Key.Enter]).ApplyTo(input);
            recorder.Record(0, input);
            // Step ends the click and the key presses, which is why the second line has no D and
            // no key field.
            t.Step();
            input.SetPointer(new Vector2(11f, 21f), false, true, false);
            recorder.Record(1, input);
        }

        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Each flag has its own place, with a dash when unset: D-U is a press and release in one
        // frame, -H- a hold. Key names follow, joined by commas.
        Assert.Equal(["# cogstack input v1 seed=7 width=540 height=960 fixed-step", "0 10.5 20 D-U C,Enter", "1 11 21 -H-"], lines);
    }

    [Fact]
    public void A_connected_pad_is_recorded_with_its_holds_and_presses_and_a_replay_sets_the_pad_to_them()
    {
        using var t = new TestEngine();
        var pad = t.Engine.Input.Pad;
        var text = new StringWriter();
        using (var recorder = new InputRecorder(text, 7, 540, 960, true))
        {
            pad.SetConnected(true, "pad");
            // A stays held while DPadLeft is let go before the frame is recorded, so DPadLeft
            // appears only after the slash, among the presses.
            pad.Press(PadButton.A);
            pad.Press(PadButton.DPadLeft);
            pad.Release(PadButton.DPadLeft);
            recorder.Record(0, t.Engine.Input);
            t.Step();
            // A stick pushed down to -0.9 is recorded as the button LeftStickDown, not as a
            // position. A is still held from the frame before, so it stands only before the slash.
            pad.SetSticks(new Vector2(0f, -0.9f), Vector2.Zero);
            recorder.Record(1, t.Engine.Input);
            t.Step();
            pad.SetConnected(false);
            recorder.Record(2, t.Engine.Input);
        }

        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The header is left out of the comparison. Once the pad is disconnected its field
        // disappears altogether, which differs from a connected pad with nothing held.
        Assert.Equal(["0 0 0 --- pad:A/A,DPadLeft", "1 0 0 --- pad:A,LeftStickDown/LeftStickDown", "2 0 0 ---"], lines[1..]);

        // Played back into a fresh engine: the same holds and edges, frame by frame.
        using var u = new TestEngine();
        var replay = InputReplay.Read(new StringReader(text.ToString()));
        var played = u.Engine.Input.Pad;
        replay.Next().ApplyTo(u.Engine.Input);
        Assert.True(played.Connected && played.Down(PadButton.A) && played.Held(PadButton.A) && played.Down(PadButton.DPadLeft) && !played.Held(PadButton.DPadLeft));
        // Without this step the first frame's press of A would still show as Down when the second
        // is applied.
        u.Step();
        replay.Next().ApplyTo(u.Engine.Input);
        Assert.True(!played.Down(PadButton.A) && played.Held(PadButton.A) && played.Down(PadButton.LeftStickDown));
        Assert.Equal(InputDevice.Pad, u.Engine.Input.LastDevice);
    }

    [Fact]
    public void Skipped_frames_hold_the_pointer_and_after_the_end_input_is_idle()
    {
        // Only frames 0 and 3 have lines. Length is the last frame number plus one, so 4.
        const string file = "# cogstack input v1 seed=3 width=100 height=200\n0 5 6 DH-\n3 7 8 -H-\n";
        var replay = InputReplay.Read(new StringReader(file));
        Assert.Equal(4, replay.Length);
        AssertSameFrame(new InputFrame(new Vector2(5f, 6f), true, true, false), replay.Next(), 0);
        // A skipped frame keeps the pointer and the hold but not the press, since an edge belongs
        // to one frame.
        AssertSameFrame(new InputFrame(new Vector2(5f, 6f), false, true, false), replay.Next(), 1);
        AssertSameFrame(new InputFrame(new Vector2(5f, 6f), false, true, false), replay.Next(), 2);
        AssertSameFrame(new InputFrame(new Vector2(7f, 8f), false, true, false), replay.Next(), 3);
        Assert.True(replay.Finished);
        // Past the end the pointer stays at 7,8 and the hold is dropped without a release edge.
        AssertSameFrame(new InputFrame(new Vector2(7f, 8f), false, false, false), replay.Next(), 4);
        AssertSameFrame(new InputFrame(new Vector2(7f, 8f), false, false, false), replay.Next(), 5);
    }

    [Theory]
    [InlineData("", ":1: ", "empty")]
    [InlineData("0 1 2 ---\n", ":1:", "not a Cogstack input recording")]
    [InlineData("# cogstack input v1 seed=1 width=540\n", ":1:", "height=")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960 turbo\n", ":1:", "unknown header field 'turbo'")]
    [InlineData("# cogstack input v1 seed=x width=540 height=960\n", ":1:", "'seed=x' is not a whole number")]
    [InlineData("# cogstack input v1 seed=1 width=0 height=960\n", ":1:", "not positive")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1 2 DX-\n", ":2:", "flags 'DX-'")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1 2 DH\n", ":2:", "flags 'DH'")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1 2 --- Ctrl\n", ":2:", "unknown key 'Ctrl'")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1 2 --- A,,B\n", ":2:", "unknown key ''")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1 2 --- 5\n", ":2:", "unknown key '5'")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1,5 2 ---\n", ":2:", "'1,5' is not a finite number")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 NaN 2 ---\n", ":2:", "'NaN' is not a finite number")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1 2\n", ":2:", "expected '<frame> <x> <y> <flags> [keys] [pad:held/down]'")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1 2 --- pad:A\n", ":2:", "must be 'pad:<held>/<down>'")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1 2 --- pad:A/Jump\n", ":2:", "unknown pad button 'Jump'")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1 2 --- pad:/1\n", ":2:", "unknown pad button '1'")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1 2 --- A B pad:/\n", ":2:", "expected '<frame>")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1 2 --- A extra\n", ":2:", "expected '<frame>")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n-1 1 2 ---\n", ":2:", "frame number '-1'")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1 2 ---\n2147483648 1 2 ---\n", ":3:", "frame number '2147483648' is not a whole number from 0 to 2147483647")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n99999999999 1 2 ---\n", ":2:", "frame number '99999999999'")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1 2 \u001b[2J\u0007\u0000 x\n", ":2:", "'\\x1B[2J\\x07\\x00'")]
    [InlineData("# cogstack input v1 seed=1 width=540 height=960\n0 1 2 ---\n\n# note\n0 1 2 ---\n", ":5:", "frame 0 does not come after frame 0")]
    public void A_malformed_recording_is_rejected_naming_the_line_and_the_fault(string content, string line, string fault)
    {
        // The second argument names the source and opens the message, followed by the line number.
        var ex = Assert.Throws<FormatException>(() => InputReplay.Read(new StringReader(content), "run.txt"));
        Assert.StartsWith("run.txt:", ex.Message, StringComparison.Ordinal);
        Assert.Contains(line, ex.Message, StringComparison.Ordinal);
        Assert.Contains(fault, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_binary_line_is_quoted_cut_and_escaped()
    {
        // Each control character is shown as four characters, so quoting all 3000 would take
        // 12000. The limit of 400 holds only if the quote is cut.
        var junk = new string('\u0001', 3000) + " 1 2 ---";
        var ex = Assert.Throws<FormatException>(() => InputReplay.Read(new StringReader("# cogstack input v1 seed=1 width=540 height=960\n" + junk + "\n"), "run.txt"));
        Assert.InRange(ex.Message.Length, 1, 400);
        Assert.Contains("\\x01\\x01", ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\u0001', ex.Message);
    }

    [Fact]
    public void Coordinates_are_written_in_the_invariant_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes a comma as the decimal separator, so culture-sensitive writing would give
        // 1,5, which the reader rejects. Reading back under the same culture matters too, as a
        // point there separates groups of digits.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var text = new StringWriter();
            using (var recorder = new InputRecorder(text, 1, 540, 960, true))
            {
                recorder.Record(0, new InputFrame(new Vector2(1.5f, 2.25f), false, false, false));
            }

            Assert.Contains("0 1.5 2.25 ---", text.ToString(), StringComparison.Ordinal);
            Assert.Equal(new Vector2(1.5f, 2.25f), InputReplay.Read(new StringReader(text.ToString())).Next().Pointer);
        }
        finally
        {
            // Restored even when an assertion throws, or later code on this thread would go on
            // formatting in German.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Missing keys and an empty list count as equal. Pad lists are compared the same way, so the
    /// last check is what tells no pad from a connected pad with nothing held. Positions must match
    /// exactly, without tolerance, and the frame number only serves the messages.
    /// </summary>
    static void AssertSameFrame(InputFrame expected, InputFrame actual, int frame)
    {
        Assert.True(expected.Pointer == actual.Pointer, $"frame {frame}: pointer {actual.Pointer} instead of {expected.Pointer}");
        Assert.True((expected.Down, expected.Held, expected.Up) == (actual.Down, actual.Held, actual.Up), $"frame {frame}: flags {(actual.Down, actual.Held, actual.Up)} instead of {(expected.Down, expected.Held, expected.Up)}");
        Assert.Equal(expected.Keys ?? [], actual.Keys ?? []);
        Assert.Equal(expected.Pad?.Held ?? [], actual.Pad?.Held ?? []);
        Assert.Equal(expected.Pad?.Down ?? [], actual.Pad?.Down ?? []);
        Assert.Equal(expected.Pad.HasValue, actual.Pad.HasValue);
    }
}
