using System.Runtime.InteropServices;

namespace Cogstack.Desktop;

/// <summary>
/// The X connections of our own that the raw buttons and the window watch open beside the window library's, and the
/// library calls both make on them.
/// </summary>
internal static class X11Display
{
    /// <summary>
    /// A new connection to the display of $DISPLAY; zero on a system other than Linux, without a display, or when the
    /// server refuses. Where libX11 is missing it throws <see cref="DllNotFoundException"/>.
    /// </summary>
    public static IntPtr Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return IntPtr.Zero;
        }

        return XOpenDisplay(IntPtr.Zero);
    }

    [DllImport("libX11.so.6")]
    public static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern int XNextEvent(IntPtr display, IntPtr eventReturn);

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);
}
