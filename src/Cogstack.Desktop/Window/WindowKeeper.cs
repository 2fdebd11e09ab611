using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// Remembers the window's place and size in the player's data and brings it back at the next launch, fitted to the
/// monitors there are now (<see cref="WindowPlacement"/>). Only the windowed place is kept: full screen has its own
/// setting, and leaving it returns the window to where it was.
/// </summary>
public sealed class WindowKeeper
{
    // A move or resize is written once it has rested this long (and at exit), not on every frame of a drag.
    const double SettleSeconds = 0.5;

    readonly PreferencesStore prefs;
    readonly int minWidth;
    readonly int minHeight;
    readonly List<ScreenRect> monitors = new();
    readonly ScreenRect? remembered;
    ScreenRect last;
    ScreenRect stored;
    double changedAt;
    bool pending;

    public WindowKeeper(PreferencesStore prefs, int minWidth, int minHeight)
    {
        this.prefs = prefs;
        this.minWidth = minWidth;
        this.minHeight = minHeight;
        remembered = WindowPlacement.Stored(prefs);
    }

    /// <summary>The window's place and size kept from the last run (read from the saved data when the keeper was made).</summary>
    public ScreenRect? Remembered => remembered;

    /// <summary>
    /// Puts the still hidden window where it was last time, fitted to today's monitors; a size asked on the command
    /// line (<paramref name="sizeGiven"/>) wins over the remembered one, and the place is still restored. With nothing
    /// remembered, a high-DPI monitor gets a first window scaled by its pixel scale. False when it left the window
    /// alone (the caller then shows it at the asked size).
    /// </summary>
    public bool Restore(bool sizeGiven, int width, int height)
    {
        if (remembered is { } place)
        {
            if (sizeGiven)
            {
                place = place with { Width = width, Height = height };
            }

            ReadMonitors();
            var fitted = WindowPlacement.Fit(place, monitors, 0, minWidth, minHeight);
            if (fitted != place)
            {
                Log.Info($"window: the remembered place {Describe(place)} is off the monitors now; opening at {Describe(fitted)}");
            }

            Place(fitted);
            return true;
        }

        if (!sizeGiven && Raylib.GetWindowScaleDPI().Y is var scale && scale > 1.05f)
        {
            ReadMonitors();
            var monitor = Raylib.GetCurrentMonitor();
            if (monitor >= 0 && monitor < monitors.Count)
            {
                var first = WindowPlacement.First(monitors[monitor], width, height, scale);
                Log.Info($"window: pixel scale {scale:0.##}, opening at {Describe(first)}");
                Place(first);
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes the window's place now as the starting point (after the caller placed it).</summary>
    public void Settle()
    {
        last = Current();
        stored = remembered ?? default;
    }

    /// <summary>Call once a frame: notes a move or resize of the window (not in full screen, not minimised).</summary>
    public void Track(bool fullscreen, double now)
    {
        if (fullscreen || Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.MaximizedWindow))
        {
            return;
        }

        var current = Current();
        if (current != last)
        {
            last = current;
            changedAt = now;
            pending = true;
        }

        if (pending && now - changedAt >= SettleSeconds)
        {
            Save();
        }
    }

    /// <summary>Writes the last windowed place (at exit, and after a move has settled).</summary>
    public void Save()
    {
        pending = false;
        if (last != stored || WindowPlacement.Stored(prefs) == null)
        {
            WindowPlacement.Store(prefs, last);
            stored = last;
        }
    }

    void Place(in ScreenRect rect)
    {
        Raylib.SetWindowSize(rect.Width, rect.Height);
        Raylib.SetWindowPosition(rect.X, rect.Y);
        last = rect;
        stored = remembered ?? default;
    }

    static ScreenRect Current()
    {
        var position = Raylib.GetWindowPosition();
        return new ScreenRect((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    static string Describe(in ScreenRect r) => $"{r.Width}x{r.Height} at {r.X},{r.Y}";

    void ReadMonitors()
    {
        monitors.Clear();
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
    }
}
