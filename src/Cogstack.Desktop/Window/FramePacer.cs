using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// How long a frame of the window lasts: the monitor's refresh period (the swap also waits for the monitor, with
/// vsync), and no shorter than 1/30 s while the menu or paused play sits idle (nothing animating, no input for two
/// seconds), which saves half the processor a still screen would burn; the first input brings the full rate back at
/// once. Fixed-step runs keep 60 frames a second, so that a frame is always 1/60 s of game time.
/// </summary>
public sealed class FramePacer
{
    public const double IdleAfterSeconds = 2.0;
    public const double IdlePeriod = 1.0 / 30.0;
    public const double FixedPeriod = 1.0 / 60.0;

    readonly bool fixedStep;
    double lastActivity;
    double displayPeriod = FixedPeriod;
    int monitor = -1;

    public FramePacer(bool fixedStep, double now)
    {
        this.fixedStep = fixedStep;
        lastActivity = now;
    }

    /// <summary>The length of the coming frame, in seconds.</summary>
    public double Period => fixedStep ? FixedPeriod : Idle ? Math.Max(IdlePeriod, displayPeriod) : displayPeriod;

    /// <summary>The menu is idle and frames are held to 30 a second.</summary>
    public bool Idle { get; private set; }

    /// <summary>Call once a frame, after the game stepped: <paramref name="input"/> is whether the player did anything since the last frame.</summary>
    public void Update(Engine engine, bool input, double now)
    {
        var current = Raylib.GetCurrentMonitor();
        if (current != monitor)
        {
            // A window moved to another monitor takes that monitor's rate; an unknown rate counts as 60 Hz.
            monitor = current;
            var rate = Raylib.GetMonitorRefreshRate(current);
            displayPeriod = rate is >= 24 and <= 500 ? 1.0 / rate : FixedPeriod;
            Log.Debug($"pacing: monitor {current} at {(rate > 0 ? rate : 60)} Hz");
        }

        if (input || !Cogstack.Game.MenuIdle.IsQuiet(engine))
        {
            lastActivity = now;
        }

        var idle = !fixedStep && now - lastActivity >= IdleAfterSeconds;
        if (idle != Idle)
        {
            Idle = idle;
            Log.Debug(idle ? "pacing: the menu is idle, 30 frames a second" : input ? "pacing: input, full rate" : "pacing: full rate");
        }
    }

    /// <summary>Input during the wait for the next frame ends an idle spell at once.</summary>
    public bool Wake(double now)
    {
        lastActivity = now;
        var wasIdle = Idle;
        Idle = false;
        if (wasIdle)
        {
            Log.Debug("pacing: input, full rate");
        }

        return wasIdle;
    }
}
