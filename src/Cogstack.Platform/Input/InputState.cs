using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// Pointer, key and pad input of the current frame, fed by the host before each step. Screen points are in pixels of the
/// game view with the origin at the bottom-left corner and y pointing up.
/// </summary>
public sealed class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly bool[] keysDown = new bool[KeyCount];
    readonly bool[] keysHeld = new bool[KeyCount];

    internal InputState(int width, int height, string language)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        SystemLanguage = language;
        Pad = new PadState(this);
    }

    /// <summary>The player's game pad.</summary>
    public PadState Pad { get; }

    /// <summary>What the player last pressed with: a key or the pointer, or a pad button or stick.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer is held at the end of this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public string SystemLanguage { get; set; }

    /// <summary>Bumped whenever the screen size changes, so layouts know to rebuild.</summary>
    public int ScreenVersion { get; private set; }

    /// <summary>The window has the keyboard focus; hosts without a window leave it true.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Hosts: the window gained or lost the focus (or was minimised).</summary>
    public void SetFocused(bool focused) => Focused = focused;

    public bool KeyDown(Key key) => keysDown[(int)key];

    public bool KeyHeld(Key key) => keysHeld[(int)key];

    /// <summary>Hosts: the pointer's state for the coming frame. A press and a release in one frame set both edges and leave it not held.</summary>
    public void SetPointer(Vector2 position, bool wentDown, bool held, bool wentUp)
    {
        PointerPosition = position;
        PointerDown = wentDown;
        PointerHeld = held;
        PointerUp = wentUp;
        if (wentDown)
        {
            LastDevice = InputDevice.Keyboard;
        }
    }

    /// <summary>Hosts: a key went down this frame.</summary>
    public void PressKey(Key key)
    {
        keysDown[(int)key] = true;
        keysHeld[(int)key] = true;
        LastDevice = InputDevice.Keyboard;
    }

    public void ReleaseKey(Key key) => keysHeld[(int)key] = false;

    public void SetScreenSize(int width, int height)
    {
        if (width == ScreenWidth && height == ScreenHeight)
        {
            return;
        }

        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        ScreenVersion++;
    }

    /// <summary>Copies the keys that went down this frame into a list (for recording).</summary>
    public void CollectKeysDown(List<Key> into)
    {
        for (var i = 1; i < keysDown.Length; i++)
        {
            if (keysDown[i])
            {
                into.Add((Key)i);
            }
        }
    }

    internal void EndFrame()
    {
        // Edges last one frame; a held pointer stays held until the host says otherwise.
        PointerDown = false;
        PointerUp = false;
        Array.Clear(keysDown);
        Pad.EndFrame();
    }

    internal void NoteDevice(InputDevice device) => LastDevice = device;
}
