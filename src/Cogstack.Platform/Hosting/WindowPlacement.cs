namespace Cogstack.Platform;

/// <summary>A rectangle of the desktop in screen coordinates: a window's client area or a monitor.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>Area shared with another rectangle (0 when they do not meet).</summary>
    public long Overlap(in ScreenRect other)
    {
        var w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        var h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? (long)w * h : 0;
    }
}

/// <summary>
/// Where the window was, kept in the player's data so the next launch opens it there, and how a remembered place is
/// fitted to the monitors that exist now: a window on a monitor that is gone opens centred on the primary one, and
/// one larger than its monitor shrinks to fit.
/// </summary>
public static class WindowPlacement
{
    public const string XKey = "windowX";
    public const string YKey = "windowY";
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";

    /// <summary>The remembered window, or null when none was stored (or the stored size makes no sense).</summary>
    public static ScreenRect? Stored(PreferencesStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.Declare(XKey, PreferenceRange.Whole());
        prefs.Declare(YKey, PreferenceRange.Whole());
        prefs.Declare(WidthKey, PreferenceRange.Whole(1));
        prefs.Declare(HeightKey, PreferenceRange.Whole(1));
        if (!prefs.HasKey(XKey) || !prefs.HasKey(YKey) || !prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey))
        {
            return null;
        }

        var rect = new ScreenRect(prefs.GetInt(XKey), prefs.GetInt(YKey), prefs.GetInt(WidthKey), prefs.GetInt(HeightKey));
        return rect.Width > 0 && rect.Height > 0 ? rect : null;
    }

    /// <summary>Remembers the window; only values that changed are written.</summary>
    public static void Store(PreferencesStore prefs, in ScreenRect rect)
    {
        Set(prefs, XKey, rect.X);
        Set(prefs, YKey, rect.Y);
        Set(prefs, WidthKey, rect.Width);
        Set(prefs, HeightKey, rect.Height);
    }

    /// <summary>
    /// Fits a window to the monitors: on the monitor it overlaps most, or centred on the primary one
    /// (<paramref name="primary"/>) when it overlaps none; no larger than that monitor (nor smaller than the minimum
    /// size) and wholly inside it.
    /// </summary>
    public static ScreenRect Fit(in ScreenRect window, IReadOnlyList<ScreenRect> monitors, int primary, int minWidth, int minHeight)
    {
        if (monitors.Count == 0)
        {
            return window;
        }

        var best = -1;
        var bestOverlap = 0L;
        for (var i = 0; i < monitors.Count; i++)
        {
            var overlap = window.Overlap(monitors[i]);
            if (overlap > bestOverlap)
            {
                best = i;
                bestOverlap = overlap;
            }
        }

        var lost = best < 0;
        var monitor = monitors[lost ? Math.Clamp(primary, 0, monitors.Count - 1) : best];
        var width = Math.Clamp(window.Width, Math.Min(minWidth, monitor.Width), monitor.Width);
        var height = Math.Clamp(window.Height, Math.Min(minHeight, monitor.Height), monitor.Height);
        if (lost)
        {
            return new ScreenRect(monitor.X + ((monitor.Width - width) / 2), monitor.Y + ((monitor.Height - height) / 2), width, height);
        }

        var x = Math.Clamp(window.X, monitor.X, monitor.Right - width);
        var y = Math.Clamp(window.Y, monitor.Y, monitor.Bottom - height);
        return new ScreenRect(x, y, width, height);
    }

    /// <summary>
    /// The first window of a player with nothing remembered: the default size times the monitor's pixel scale (so a
    /// high-DPI monitor shows it as large as a plain one does), shrunk to 90 % of the monitor if need be with its
    /// shape kept, and centred on it.
    /// </summary>
    public static ScreenRect First(in ScreenRect monitor, int width, int height, float pixelScale)
    {
        var scale = pixelScale > 0f ? pixelScale : 1f;
        var w = width * scale;
        var h = height * scale;
        var fit = MathF.Min(1f, MathF.Min(monitor.Width * 0.9f / w, monitor.Height * 0.9f / h));
        var fw = Math.Max(1, (int)MathF.Round(w * fit));
        var fh = Math.Max(1, (int)MathF.Round(h * fit));
        return new ScreenRect(monitor.X + ((monitor.Width - fw) / 2), monitor.Y + ((monitor.Height - fh) / 2), fw, fh);
    }

    static void Set(PreferencesStore prefs, string key, int value)
    {
        if (!prefs.HasKey(key) || prefs.GetInt(key) != value)
        {
            prefs.SetInt(key, value);
        }
    }
}
