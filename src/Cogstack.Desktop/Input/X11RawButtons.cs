using System.Runtime.InteropServices;
using Cogstack.Platform;
using static Cogstack.Desktop.X11Display;

namespace Cogstack.Desktop;

/// <summary>
/// The left button's presses and releases, in order, from the X server's raw input events on a connection of our own.
/// The window library keeps one state per button and compares it once per poll, so a press and a release that reach
/// it in the same poll (a quick click, a touchpad tap, an automated click) leave no trace; raw events are queued
/// one by one and lose nothing. They are not tied to a window: the caller decides whether a press was ours.
/// Linux with an X display only; <see cref="TryOpen"/> returns null elsewhere or when the server lacks the extension.
/// </summary>
public sealed unsafe class X11RawButtons : IDisposable
{
    const int GenericEvent = 35;
    const int XIRawButtonPress = 15;
    const int XIRawButtonRelease = 16;
    const int XIAllMasterDevices = 1;
    const int XEventSize = 192;
    const nuint PointerRoot = 1;

    // Offsets on 64-bit Linux: XGenericEventCookie.extension/evtype/data, XIRawEvent.detail.
    const int CookieExtension = 32;
    const int CookieEvtype = 36;
    const int CookieData = 48;
    const int RawDetail = 56;

    readonly IntPtr display;
    readonly int opcode;
    readonly IntPtr eventBuffer;
    readonly byte[] buttonMap = new byte[256];
    readonly int mappedButtons;

    X11RawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        eventBuffer = Marshal.AllocHGlobal(XEventSize);
        mappedButtons = XGetPointerMapping(display, buttonMap, buttonMap.Length);
    }

    /// <summary>True once a raw event has come: the server does deliver them to us.</summary>
    public bool Confirmed { get; private set; }

    public static X11RawButtons? TryOpen()
    {
        try
        {
            var display = X11Display.Open();
            if (display == IntPtr.Zero)
            {
                return null;
            }

            // 2.1 or later: raw events come even while a grab (the window's own, during a press) is active.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }

            var mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var selection = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), ref selection, 1);
            XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The next left-button event that has arrived: true for a press, false for a release; false when none is waiting.</summary>
    public bool Next(out bool press)
    {
        press = false;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var e = (byte*)eventBuffer;
            if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != opcode || XGetEventData(display, eventBuffer) == 0)
            {
                continue;
            }

            var evtype = *(int*)(e + CookieEvtype);
            var detail = *(int*)(*(byte**)(e + CookieData) + RawDetail);
            XFreeEventData(display, eventBuffer);
            if ((evtype != XIRawButtonPress && evtype != XIRawButtonRelease) || !IsLeft(detail))
            {
                continue;
            }

            Confirmed = true;
            press = evtype == XIRawButtonPress;
            return true;
        }

        return false;
    }

    /// <summary>
    /// False when the keyboard focus follows the pointer (no window manager gives focus on a click): the window got its
    /// focus by the pointer coming in, and a click then is an ordinary click. Asked once per press.
    /// </summary>
    public bool ClickGivesFocus() => XGetInputFocus(display, out var focus, out _) == 0 || focus != PointerRoot;

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    // Raw events give the physical button; the pointer mapping says which one acts as the left (swapped for left-handers).
    bool IsLeft(int physical) => physical >= 1 && physical <= mappedButtons ? buttonMap[physical - 1] == 1 : physical == 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    static extern int XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern int XGetPointerMapping(IntPtr display, byte[] map, int count);

    [DllImport("libX11.so.6")]
    static extern int XGetInputFocus(IntPtr display, out nuint focus, out int revertTo);

    [DllImport("libXi.so.6")]
    static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    static extern int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);
}
