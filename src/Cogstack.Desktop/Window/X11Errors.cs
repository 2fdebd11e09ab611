using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cogstack.Desktop;

/// <summary>
/// X errors on Linux. Xlib's default handler prints the error and ends the process with code 1 on the first one, so
/// a window destroyed under the game (`xdotool windowclose`, a crashed window manager) killed it in the middle of a
/// frame ("BadDrawable") without saving. This handler only notes the error: a BadWindow or BadDrawable means the
/// window is gone, and the frame loop then saves and quits cleanly. A lost connection to the X server cannot be
/// survived (Xlib ends the process when its handler returns), so that handler saves first.
/// </summary>
internal static unsafe class X11Errors
{
    const byte BadWindow = 3;
    const byte BadDrawable = 9;
    const byte GetGeometryRequest = 14;

    static volatile bool windowGone;
    static int errorCount;
    static int sizeQueriesFailed;
    static byte firstCode;
    static byte firstRequest;
    static Action? beforeConnectionLoss;

    /// <summary>An X error said the window no longer exists.</summary>
    public static bool WindowGone => windowGone;

    public static int ErrorCount => errorCount;

    /// <summary>
    /// How often a GetGeometry failed: the GL driver asking a destroyed window's size, which it then uses unset (the
    /// way it crashes). The window watch is there to keep this at 0.
    /// </summary>
    public static int SizeQueriesFailed => sizeQueriesFailed;

    /// <summary>The first error's code and request, for the log.</summary>
    public static string FirstError => firstCode switch
    {
        BadWindow => $"BadWindow (request {firstRequest})",
        BadDrawable => $"BadDrawable (request {firstRequest})",
        _ => $"X error {firstCode} (request {firstRequest})",
    };

    /// <summary>Installs the handlers (after the window opened); false where there is no Xlib (Windows, macOS, Wayland only).</summary>
    public static bool Install(Action saveBeforeConnectionLoss)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        beforeConnectionLoss = saveBeforeConnectionLoss;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Ends the process at once with the code, after flushing the console: no native teardown runs.</summary>
    public static void EndProcess(int code)
    {
        Console.Out.Flush();
        Console.Error.Flush();
        Exit(code);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    static extern void Exit(int code);

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    // XErrorEvent on 64-bit Linux: int type, Display*, XID resourceid, unsigned long serial, then the error code
    // and the request's major opcode as bytes at offsets 32 and 33.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnError(IntPtr display, IntPtr errorEvent)
    {
        var code = Marshal.ReadByte(errorEvent, 32);
        var request = Marshal.ReadByte(errorEvent, 33);
        if (errorCount++ == 0)
        {
            firstCode = code;
            firstRequest = request;
        }

        if (request == GetGeometryRequest)
        {
            sizeQueriesFailed++;
        }

        if (code is BadWindow or BadDrawable)
        {
            windowGone = true;
        }

        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnConnectionLost(IntPtr display)
    {
        try
        {
            Console.Error.WriteLine("cogstack: the connection to the X display was lost; saving and stopping");
            beforeConnectionLoss?.Invoke();
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"cogstack: saving on the way out failed: {ex.Message}");
        }

        return 0;
    }
}
