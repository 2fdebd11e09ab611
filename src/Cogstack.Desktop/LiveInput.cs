using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// The mouse and keyboard, gathered over every poll of a frame (the host polls several times while it waits for the
/// next frame), so a click that goes down and up between two frames still reaches the game as both edges.
/// </summary>
public sealed class LiveInput
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly bool[] pressed = new bool[KeyCount];
    readonly bool[] held = new bool[KeyCount];
    bool wentDown;
    bool wentUp;

    /// <summary>F11 went down since the last frame (the host toggles full screen).</summary>
    public bool FullscreenRequested { get; private set; }

    /// <summary>Call after each poll of the window's events.</summary>
    public void Collect()
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            wentDown = true;
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            wentUp = true;
        }

        int raw;
        while ((raw = Raylib.GetKeyPressed()) != 0)
        {
            var key = KeyMap.ToEngine((KeyboardKey)raw);
            if (key != Key.None)
            {
                pressed[(int)key] = true;
            }

            if ((KeyboardKey)raw == KeyboardKey.F11)
            {
                FullscreenRequested = true;
            }
        }
    }

    /// <summary>Drops this frame's gathered input (a replay is driving the game).</summary>
    public void Discard()
    {
        wentDown = false;
        wentUp = false;
        Array.Clear(pressed);
        FullscreenRequested = false;
    }

    /// <summary>Hands this frame's input to the engine, the pointer mapped into the view, and starts gathering the next frame.</summary>
    public void Apply(InputState input, in ViewLayout layout, int viewWidth, int viewHeight)
    {
        var position = layout.WindowToView(Raylib.GetMousePosition(), viewWidth, viewHeight);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetPointer(position, wentDown, down, wentUp);
        wentDown = false;
        wentUp = false;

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
}
