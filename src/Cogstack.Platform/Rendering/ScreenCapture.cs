namespace Cogstack.Platform;

/// <summary>
/// Screen capture to a PNG file, done by the host that draws (a window host writes its last drawn game view). Without
/// one (a headless run) a capture is refused with one log line.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Writes a PNG of the game view to a path and says whether it worked; set by a drawing host, null otherwise.</summary>
    public static Func<string, bool>? Backend { get; set; }

    /// <summary>Captures the game view into <paramref name="path"/>; false (with one log line) when it could not be written.</summary>
    public static bool CaptureScreenshot(string path)
    {
        var backend = Backend;
        if (backend == null)
        {
            Log.Warn($"capture: no window draws the game here, so {path} was not written");
            return false;
        }

        try
        {
            return backend(path);
        }
        catch (Exception ex)
        {
            Log.Error($"capture: could not write {path}: {ex.Message}");
            return false;
        }
    }
}
