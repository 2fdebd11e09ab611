using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// The window's starting size against the monitors. The window opens hidden at the default size (a size no monitor
/// can show could make the window system fail outright), the asked size is checked against the largest monitor, and
/// only then is the window given that size, centred on its monitor, and shown.
/// </summary>
public static class WindowSize
{
    /// <summary>The flag to open the window with, so it shows only once its size is settled.</summary>
    public const ConfigFlags OpenHidden = ConfigFlags.HiddenWindow;

    /// <summary>Null when the size fits a monitor (or no monitor is known), else which bound it breaks.</summary>
    public static string? Problem(int width, int height)
    {
        int largestW = 0, largestH = 0;
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var w = Raylib.GetMonitorWidth(i);
            var h = Raylib.GetMonitorHeight(i);
            if (width <= w && height <= h)
            {
                return null;
            }

            if ((long)w * h > (long)largestW * largestH)
            {
                (largestW, largestH) = (w, h);
            }
        }

        return count == 0 || largestW <= 0
            ? null
            : $"--windowed-size {width}x{height} is larger than the largest monitor ({largestW}x{largestH})";
    }

    /// <summary>Gives the hidden window the asked size, centred on its monitor (it stays hidden).</summary>
    public static void Place(int width, int height)
    {
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight())
        {
            var monitor = Raylib.GetCurrentMonitor();
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowPosition(
                (int)origin.X + Math.Max(0, (Raylib.GetMonitorWidth(monitor) - width) / 2),
                (int)origin.Y + Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2));
        }
    }
}
