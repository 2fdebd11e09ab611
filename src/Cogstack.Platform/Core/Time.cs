namespace Cogstack.Platform;

/// <summary>Game time of the running engine, for components.</summary>
public static class Time
{
    /// <summary>Duration of the last frame in seconds.</summary>
    public static float DeltaTime => Engine.Current.Clock.DeltaTime;

    /// <summary>Real duration of the last frame, also while paused.</summary>
    public static float UnscaledDeltaTime => Engine.Current.Clock.UnscaledDeltaTime;

    /// <summary>The game clock is paused: no game time passes (see <see cref="FrameClock.Paused"/>).</summary>
    public static bool Paused
    {
        get => Engine.Current.Clock.Paused;
        set => Engine.Current.Clock.Paused = value;
    }

    public static float TimeSinceStart => Engine.Current.Clock.TimeSinceStart;

    public static long FrameCount => Engine.Current.Clock.FrameCount;

    public static int TargetFrameRate
    {
        get => Engine.Current.Clock.TargetFrameRate;
        set => Engine.Current.Clock.TargetFrameRate = value;
    }
}
