using System.Runtime.InteropServices;
using static Cogstack.Desktop.X11Display;

namespace Cogstack.Desktop;

/// <summary>
/// Notices, on an X connection of our own, that the game's window was destroyed under it (`xdotool windowclose`, a
/// crashed window manager), before the frame's drawing starts. The software GL driver asks the server for the
/// window's size at the first draw after every swap; on a window that is gone that request fails and the driver goes
/// on with an unset size, and its raster threads then crash (SIGSEGV) before any X error reaches the game. So the
/// frame loop asks <see cref="Destroyed"/> right before it draws: one round trip, which brings every event the server
/// made before it, the window's DestroyNotify among them. Linux with an X display only.
/// </summary>
internal sealed unsafe class X11WindowWatch : IDisposable
{
    const int DestroyNotify = 17;
    const int Expose = 12;
    const long StructureNotifyMask = 1L << 17;
    const long ExposureMask = 1L << 15;
    const int XEventSize = 192;
    const int PropModeAnyType = 0;

    // XDestroyWindowEvent on 64-bit Linux: int type, unsigned long serial, Bool send_event, Display*, Window event,
    // Window window.
    const int DestroyedWindowOffset = 40;

    // XExposeEvent: the same header, then Window window.
    const int ExposedWindowOffset = 32;

    readonly IntPtr display;
    readonly nuint window;
    readonly IntPtr eventBuffer;
    bool destroyed;
    bool exposed;

    X11WindowWatch(IntPtr display, nuint window)
    {
        this.display = display;
        this.window = window;
        eventBuffer = Marshal.AllocHGlobal(XEventSize);
    }

    /// <summary>The window's id, for the log.</summary>
    public nuint Window => window;

    /// <summary>
    /// Starts watching this process's window (found by the _NET_WM_PID the window library sets on it, at any depth
    /// under the root, so a reparenting window manager's frame does not hide it). Null where there is no X display or
    /// no such window.
    /// </summary>
    public static X11WindowWatch? TryOpen()
    {
        try
        {
            var display = X11Display.Open();
            if (display == IntPtr.Zero)
            {
                return null;
            }

            var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            var window = pidAtom == 0 ? 0 : FindByPid(display, XDefaultRootWindow(display), pidAtom, (uint)Environment.ProcessId, 0);
            if (window == 0)
            {
                XCloseDisplay(display);
                return null;
            }

            XSelectInput(display, window, (nint)(StructureNotifyMask | ExposureMask));
            XSync(display, 0);
            return new X11WindowWatch(display, window);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>What the last <see cref="Destroyed"/> found, without asking the server again.</summary>
    public bool SeenDestroyed => destroyed;

    /// <summary>
    /// True once the window was destroyed: asks the server (one round trip) and reads the events that came. Allocates
    /// nothing.
    /// </summary>
    public bool Destroyed()
    {
        if (destroyed)
        {
            return true;
        }

        XSync(display, 0);
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var e = (byte*)eventBuffer;
            if (*(int*)e == DestroyNotify && *(nuint*)(e + DestroyedWindowOffset) == window)
            {
                destroyed = true;
            }
            else if (*(int*)e == Expose && *(nuint*)(e + ExposedWindowOffset) == window)
            {
                exposed = true;
            }
        }

        return destroyed;
    }

    /// <summary>
    /// True once after the server said part of the window must be drawn again (it was covered, or mapped again), as
    /// the events the last <see cref="Destroyed"/> read tell.
    /// </summary>
    public bool TakeExposed()
    {
        var was = exposed;
        exposed = false;
        return was;
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    static nuint FindByPid(IntPtr display, nuint parent, nuint pidAtom, uint pid, int depth)
    {
        if (depth > 3 || XQueryTree(display, parent, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = ((nuint*)children)[i];
                if (HasPid(display, child, pidAtom, pid))
                {
                    return child;
                }
            }

            for (var i = 0; i < count; i++)
            {
                var found = FindByPid(display, ((nuint*)children)[i], pidAtom, pid, depth + 1);
                if (found != 0)
                {
                    return found;
                }
            }

            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                XFree(children);
            }
        }
    }

    static bool HasPid(IntPtr display, nuint window, nuint pidAtom, uint pid)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, PropModeAnyType, out _, out var format, out var items, out _, out var data) != 0 || data == IntPtr.Zero)
        {
            return false;
        }

        // Format-32 properties come back as longs.
        var match = format == 32 && items == 1 && (uint)*(long*)data == pid;
        XFree(data);
        return match;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6")]
    static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    static extern int XSelectInput(IntPtr display, nuint window, nint mask);

    [DllImport("libX11.so.6")]
    static extern int XSync(IntPtr display, int discard);
}
