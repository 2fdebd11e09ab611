using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Hosting;

/// <summary>
/// The real game fed the way the window host feeds it: button events between two frames pass the window's click
/// rules, queue in order and reach the engine one frame at a time.
/// </summary>
public sealed class WindowClickTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();
    readonly WindowClickFilter clicks = new();
    readonly PointerEventQueue queue = new();
    Vector2 pointer = new(270f, 300f);

    public WindowClickTests() => clicks.EndPoll(true);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_click_that_only_brings_the_window_back_launches_nothing_and_the_next_one_launches()
    {
        pointer = HeadlessHost.CentreOf((RectTransform)UIManager.instance!.menuPanel.Transform.Find("PlayButton")!);
        Click();
        Assert.True(UIManager.IsGame());
        pointer = new Vector2(270f, 300f);
        var moves = MovesManager.instance!.GetMovesLeft();

        // The player went to another window, and clicks in the game to come back to it.
        Poll(false);
        Poll(false);
        Click(focusedAfter: true);
        Frames(30);
        Assert.Equal(moves, MovesManager.instance!.GetMovesLeft());
        Assert.False(host.Engine.Input.PointerHeld);

        Click();
        Assert.True(new CubeGameProbe(host).WaitForIdle());
        Assert.Equal(moves - 1, MovesManager.instance!.GetMovesLeft());

        // Focus back another way (the keyboard, the window list) and held for a while: the first click acts.
        Poll(false);
        Poll(true);
        Poll(true);
        Click();
        Assert.True(new CubeGameProbe(host).WaitForIdle());
        Assert.Equal(moves - 2, MovesManager.instance!.GetMovesLeft());
    }

    [Fact]
    public void Where_focus_follows_the_pointer_the_first_click_back_acts()
    {
        pointer = HeadlessHost.CentreOf((RectTransform)UIManager.instance!.menuPanel.Transform.Find("PlayButton")!);
        Click();
        pointer = new Vector2(270f, 300f);
        var moves = MovesManager.instance!.GetMovesLeft();

        // The pointer left the window and came back with a click (no window manager: nothing to bring to the front).
        Poll(false);
        Event(true, clickGivesFocus: false);
        Event(false);
        Poll(true);
        Frames(2);
        Assert.True(new CubeGameProbe(host).WaitForIdle());
        Assert.Equal(moves - 1, MovesManager.instance!.GetMovesLeft());
    }

    [Fact]
    public void A_press_outside_the_window_and_its_release_are_not_the_games()
    {
        pointer = HeadlessHost.CentreOf((RectTransform)UIManager.instance!.menuPanel.Transform.Find("PlayButton")!);
        Event(true, overWindow: false);
        Event(false);
        Frames(10);
        Assert.True(UIManager.IsMenu());

        Click();
        Assert.True(UIManager.IsGame());
    }

    [Fact]
    public void A_drag_that_leaves_the_window_ends_with_its_release_out_there()
    {
        pointer = HeadlessHost.CentreOf((RectTransform)UIManager.instance!.menuPanel.Transform.Find("PlayButton")!);
        Click();
        pointer = new Vector2(270f, 300f);
        var moves = MovesManager.instance!.GetMovesLeft();
        Event(true);
        Frames(1);
        for (var x = 250f; x > -200f; x -= 50f)
        {
            pointer = new Vector2(x, 300f);
            Frames(1);
        }

        Assert.True(host.Engine.Input.PointerHeld);
        Event(false);
        Frames(1);
        Assert.False(host.Engine.Input.PointerHeld);
        Assert.True(new CubeGameProbe(host).WaitForIdle());
        Assert.Equal(moves - 1, MovesManager.instance!.GetMovesLeft());
    }

    // A press and release between two frames, as a quick click gives them, then one frame.
    void Click(bool focusedAfter = true)
    {
        Event(true);
        Event(false);
        Poll(focusedAfter);
        Frames(2);
    }

    void Event(bool press, bool overWindow = true, bool clickGivesFocus = true)
    {
        if (press)
        {
            if (clicks.Press(overWindow, clickGivesFocus))
            {
                queue.Press();
            }
        }
        else if (clicks.Release())
        {
            queue.Release();
        }
    }

    void Poll(bool focused) => clicks.EndPoll(focused);

    void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            queue.Deliver(host.Engine.Input, pointer);
            host.Engine.Step(host.FrameTime);
        }
    }
}
