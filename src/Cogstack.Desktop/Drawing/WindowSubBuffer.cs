using System.Runtime.InteropServices;

namespace Cogstack.Desktop;

/// <summary>
/// Puts a part of the window's back buffer on screen without swapping (the GLX copy-sub-buffer extension), so the
/// back buffer keeps the last frame's picture: a frame that changed nothing draws and copies nothing, and one where
/// a picture changed is drawn and copied inside its rectangle alone. Only under a software rasteriser, where every
/// pixel drawn or copied costs processor time and there is no vertical sync to keep; elsewhere (another driver,
/// another system, no such extension) <see cref="TryOpen"/> gives null and frames are swapped as usual.
/// </summary>
internal sealed unsafe class WindowSubBuffer
{
    const int GlRenderer = 0x1F01;

    readonly IntPtr display;
    readonly nuint drawable;
    readonly delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> copySubBuffer;

    WindowSubBuffer(IntPtr display, nuint drawable, delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> copy)
    {
        this.display = display;
        this.drawable = drawable;
        copySubBuffer = copy;
    }

    /// <summary>The GL renderer's name, as the driver gives it (for the log).</summary>
    public static string RendererName { get; private set; } = "";

    /// <summary>
    /// The copy for the window whose GL context is current on this thread; null unless the context is GLX, the driver
    /// is a software rasteriser and it offers the copy (or COGSTACK_SWAP_ALWAYS=1 asks for plain swaps).
    /// </summary>
    public static WindowSubBuffer? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("COGSTACK_SWAP_ALWAYS") == "1")
        {
            return null;
        }

        try
        {
            RendererName = Marshal.PtrToStringAnsi(glGetString(GlRenderer)) ?? "";
            if (!IsSoftware(RendererName))
            {
                return null;
            }

            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == 0)
            {
                return null;
            }

            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!HasExtension(extensions, "GLX_MESA_copy_sub_buffer"))
            {
                return null;
            }

            var copy = glXGetProcAddressARB("glXCopySubBufferMESA");
            return copy == IntPtr.Zero ? null : new WindowSubBuffer(display, drawable, (delegate* unmanaged<IntPtr, nuint, int, int, int, int, void>)copy);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>A software rasteriser by its GL renderer name (Mesa's are "llvmpipe (...)" and "softpipe").</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.StartsWith("llvmpipe", StringComparison.Ordinal) || renderer.StartsWith("softpipe", StringComparison.Ordinal)
        || renderer.Contains("Software Rasterizer", StringComparison.Ordinal);

    /// <summary>True when the space-separated list holds the name whole (not as the start of a longer one).</summary>
    public static bool HasExtension(string extensions, string name)
    {
        var at = 0;
        while ((at = extensions.IndexOf(name, at, StringComparison.Ordinal)) >= 0)
        {
            var end = at + name.Length;
            if ((at == 0 || extensions[at - 1] == ' ') && (end == extensions.Length || extensions[end] == ' '))
            {
                return true;
            }

            at = end;
        }

        return false;
    }

    /// <summary>
    /// Shows the back buffer's rectangle, given top-down in window pixels of a window <paramref name="windowHeight"/>
    /// high (the copy counts from the bottom). Flushes what was drawn first, as a swap would.
    /// </summary>
    public void Copy(int x, int y, int width, int height, int windowHeight)
    {
        if (width > 0 && height > 0)
        {
            copySubBuffer(display, drawable, x, windowHeight - (y + height), width, height);
        }
    }

    [DllImport("libGL.so.1")]
    static extern IntPtr glGetString(int name);

    [DllImport("libGL.so.1")]
    static extern IntPtr glXGetCurrentDisplay();

    [DllImport("libGL.so.1")]
    static extern nuint glXGetCurrentDrawable();

    [DllImport("libGL.so.1")]
    static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [DllImport("libGL.so.1", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern IntPtr glXGetProcAddressARB(string name);

    [DllImport("libX11.so.6")]
    static extern int XDefaultScreen(IntPtr display);
}
