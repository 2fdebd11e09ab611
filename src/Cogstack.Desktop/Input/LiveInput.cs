using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// The mouse and keyboard, gathered over every poll of a frame (the host polls several times while it waits for the
/// next frame). The left button's presses and releases are kept in order (<see cref="PointerEventQueue"/>), so a
/// click whose press and release both come between two frames reaches the game as a press and a release. On X11 they
/// come from the server's raw events, which see a press and release even when both arrive within one poll; elsewhere
/// from the window library's per-poll edges. The player's pad is read alongside (<see cref="PadReader"/>).
/// </summary>
public sealed class LiveInput : IDisposable
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    // How long the window library's edges wait for the raw events to show they are delivered, before they are used.
    const double RawConfirmTimeout = 0.1;

    readonly bool[] pressed = new bool[KeyCount];
    readonly bool[] held = new bool[KeyCount];
    readonly PointerEventQueue pointer = new();
    readonly bool[] unconfirmedEdges = new bool[8];
    X11RawButtons? raw = X11RawButtons.TryOpen();
    int unconfirmedCount;
    readonly bool[] fresh = new bool[32];
    int freshCount;
    ViewLayout lastLayout;
    int lastViewWidth;
    int lastViewHeight;
    double unconfirmedSince;
    readonly WindowClickFilter clicks = new();
    readonly PadReader pads = new(new RaylibPads());
    bool activity;

    /// <summary>F11 or Alt+Enter went down since the last frame (the host toggles full screen).</summary>
    public bool FullscreenRequested { get; private set; }

    /// <summary>Where the button events come from, for the log.</summary>
    public string PointerSource => raw != null ? "X11 raw button events" : "the window's per-poll button state";

    /// <summary>Call after each poll of the window's events.</summary>
    public void Collect()
    {
        var focused = Raylib.IsWindowFocused();
        var libraryPress = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var libraryRelease = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (raw != null)
        {
            // Edges read after the previous poll are judged now, when the window library has caught up with the
            // pointer: raw events come on a connection of their own, so a press read just after a poll may belong
            // to a motion the library has not seen yet, and would be taken where the pointer was before it moved.
            for (var i = 0; i < freshCount; i++)
            {
                Edge(fresh[i]);
            }

            freshCount = 0;
            while (raw.Next(out var press))
            {
                if (freshCount < fresh.Length)
                {
                    fresh[freshCount++] = press;
                }
            }

            if (!raw.Confirmed)
            {
                HoldUntilConfirmed(libraryPress, libraryRelease);
            }
        }
        else
        {
            if (libraryPress)
            {
                Edge(true);
            }

            if (libraryRelease)
            {
                Edge(false);
            }

            // A release the window never reported (a grab taken by another program) still ends the press.
            if (pointer.Held && !Raylib.IsMouseButtonDown(MouseButton.Left))
            {
                Edge(false);
            }
        }

        clicks.EndPoll(focused);
        pads.Collect();
        activity |= pads.TakeActivity();
        if (libraryPress || libraryRelease || Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero || Raylib.GetMouseWheelMove() != 0f)
        {
            activity = true;
        }

        // An Alt pressed earlier in this poll counts as held, even if it is already up again (a quick chord).
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            activity = true;
            var raylibKey = (KeyboardKey)code;
            alt |= raylibKey is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;

            // Alt+Enter is the desktop's full-screen key, as F11 is; that Enter is not the game's.
            var altEnter = alt && raylibKey is KeyboardKey.Enter or KeyboardKey.KpEnter;
            if (raylibKey == KeyboardKey.F11 || altEnter)
            {
                FullscreenRequested = true;
                if (altEnter)
                {
                    continue;
                }
            }

            var key = KeyMap.ToEngine(raylibKey);
            if (key != Key.None)
            {
                pressed[(int)key] = true;
            }
        }
    }

    /// <summary>Whether the player moved, clicked, scrolled, typed or used the pad since the last call (the frame pacer wakes on it).</summary>
    public bool TakeActivity()
    {
        var any = activity;
        activity = false;
        return any;
    }

    /// <summary>Drops this frame's gathered input (a replay is driving the game).</summary>
    public void Discard()
    {
        pointer.Clear();
        freshCount = 0;
        Array.Clear(pressed);
        pads.Discard();
        FullscreenRequested = false;
    }

    /// <summary>Hands this frame's input to the engine, the pointer mapped into the view, and starts gathering the next frame.</summary>
    public void Apply(InputState input, in ViewLayout layout, int viewWidth, int viewHeight)
    {
        lastLayout = layout;
        lastViewWidth = viewWidth;
        lastViewHeight = viewHeight;
        var position = layout.WindowToView(Raylib.GetMousePosition(), viewWidth, viewHeight);
        pointer.Deliver(input, position);
        pads.Apply(input.Pad);

        // A key is held while any Raylib key mapped to it is down; one pressed and let go between frames is released at once.
        Array.Clear(held);
        var pairs = KeyMap.All;
        for (var i = 0; i < pairs.Length; i++)
        {
            if (Raylib.IsKeyDown(pairs[i].Raylib))
            {
                held[(int)pairs[i].Engine] = true;
            }
        }

        for (var k = 1; k < KeyCount; k++)
        {
            if (pressed[k])
            {
                input.PressKey((Key)k);
            }

            if (!held[k] && input.KeyHeld((Key)k))
            {
                input.ReleaseKey((Key)k);
            }
        }

        Array.Clear(pressed);
        FullscreenRequested = false;
    }

    public void Dispose()
    {
        raw?.Dispose();
        raw = null;
    }

    void Edge(bool press)
    {
        activity = true;

        // Where the pointer is at this poll, a few milliseconds after the edge: closer to it than the frame's end.
        var at = lastViewWidth > 0 ? lastLayout.WindowToView(Raylib.GetMousePosition(), lastViewWidth, lastViewHeight) : new System.Numerics.Vector2(float.NaN);
        if (!press)
        {
            if (clicks.Release())
            {
                pointer.Release(at);
            }
        }
        else if (clicks.Press(raw == null || Raylib.IsCursorOnScreen(), raw?.ClickGivesFocus() ?? true))
        {
            // Raw events come from the whole screen: only a press over the window is ours.
            pointer.Press(at);
        }
    }

    // Until the first raw event arrives it is not known that the server sends them to us: the window's own edges are
    // kept aside meanwhile, and used (and raw events given up) if none comes soon after.
    void HoldUntilConfirmed(bool libraryPress, bool libraryRelease)
    {
        if (libraryPress && unconfirmedCount < unconfirmedEdges.Length)
        {
            unconfirmedEdges[unconfirmedCount++] = true;
        }

        if (libraryRelease && unconfirmedCount < unconfirmedEdges.Length)
        {
            unconfirmedEdges[unconfirmedCount++] = false;
        }

        if (unconfirmedCount == 0)
        {
            unconfirmedSince = Raylib.GetTime();
            return;
        }

        if (Raylib.GetTime() - unconfirmedSince < RawConfirmTimeout)
        {
            return;
        }

        Log.Warn("input: the X server sends no raw button events; using the window's button state (a click within one poll may be missed)");
        raw!.Dispose();
        raw = null;
        for (var i = 0; i < unconfirmedCount; i++)
        {
            Edge(unconfirmedEdges[i]);
        }

        unconfirmedCount = 0;
    }
}
