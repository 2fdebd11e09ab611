using System.Numerics;
using System.Text;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Hosting;

/// <summary>The window host's presses and releases, in the order they came, as the engine sees them frame by frame.</summary>
[Collection("Engine")]
public sealed class PointerEventQueueTests
{
    [Theory]
    // Events the host saw before each frame (P press, R release), '|' between frames → the engine's D/H/U flags per frame.
    [InlineData("PR|", "D-U|---")] // a quick click: both edges in one frame, not held after
    [InlineData("P|R|", "DH-|--U|---")] // a slow click
    [InlineData("P||R", "DH-|-H-|--U")]
    [InlineData("PRPR||", "D-U|D-U|---")] // a double click between two frames: two clicks, one per frame
    [InlineData("P|RP|R", "DH-|--U|D-U")] // released and pressed again between frames: the release first, then the press
    [InlineData("P|RPR|", "DH-|--U|D-U")]
    [InlineData("P|P|R", "DH-|-H-|--U")] // a second press without a release is the same press
    [InlineData("R|RR|", "---|---|---")] // releases without a press are nothing
    public void Presses_and_releases_reach_the_engine_in_order_without_cancelling_out(string events, string expected)
    {
        using var engine = new TestEngine();
        var input = engine.Engine.Input;
        var queue = new PointerEventQueue();
        var seen = new StringBuilder();
        var frames = events.Split('|');
        for (var f = 0; f < frames.Length; f++)
        {
            foreach (var e in frames[f])
            {
                if (e == 'P')
                {
                    queue.Press();
                }
                else
                {
                    queue.Release();
                }
            }

            queue.Deliver(input, new Vector2(10f, 20f));
            seen.Append(f == 0 ? "" : "|")
                .Append(input.PointerDown ? 'D' : '-')
                .Append(input.PointerHeld ? 'H' : '-')
                .Append(input.PointerUp ? 'U' : '-');
            engine.Engine.Step(1f / 60f);
        }

        Assert.Equal(expected, seen.ToString());
    }

    // The pointer often moves on between a press and the frame that gets it (a press and a drag at once): the
    // press frame must see where the press was, or the drag picks what lies a motion further on.
    [Fact]
    public void A_press_and_a_release_are_seen_where_they_happened_and_the_frames_between_where_the_pointer_is()
    {
        using var engine = new TestEngine();
        var input = engine.Engine.Input;
        var queue = new PointerEventQueue();
        var press = new Vector2(90f, 120f);
        var release = new Vector2(300f, 500f);

        queue.Press(press);
        queue.Deliver(input, new Vector2(95f, 135f));
        Assert.True(input.PointerDown);
        Assert.Equal(press, input.PointerPosition);

        engine.Engine.Step(1f / 60f);
        queue.Deliver(input, new Vector2(200f, 300f));
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(200f, 300f), input.PointerPosition);

        engine.Engine.Step(1f / 60f);
        queue.Release(release);
        queue.Deliver(input, new Vector2(310f, 520f));
        Assert.True(input.PointerUp);
        Assert.Equal(release, input.PointerPosition);

        // A tap between two frames is seen where it was pressed.
        engine.Engine.Step(1f / 60f);
        queue.Press(press);
        queue.Release(release);
        queue.Deliver(input, Vector2.Zero);
        Assert.True(input.PointerDown && input.PointerUp);
        Assert.Equal(press, input.PointerPosition);
    }

    [Fact]
    public void A_flood_of_clicks_between_two_frames_keeps_the_pointer_where_it_ends()
    {
        using var engine = new TestEngine();
        var input = engine.Engine.Input;
        var queue = new PointerEventQueue();
        for (var i = 0; i < 100; i++)
        {
            queue.Press();
            queue.Release();
        }

        queue.Press();
        for (var i = 0; i < 64 && queue.Pending > 0; i++)
        {
            queue.Deliver(input, Vector2.Zero);
        }

        Assert.Equal(0, queue.Pending);
        Assert.True(input.PointerHeld);
        queue.Release();
        queue.Deliver(input, Vector2.Zero);
        Assert.True(input.PointerUp);
        Assert.False(input.PointerHeld);
    }
}
