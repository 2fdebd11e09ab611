namespace Cogstack.Platform;

/// <summary>Game time of the running engine, for components.</summary>
public static class Time
{
    /// <summary>Duration of the last frame in seconds.</summary>
    public static float DeltaTime => Engine.Current.Clock.DeltaTime;

    public static float TimeSinceStart => Engine.Current.Clock.TimeSinceStart;

    public static long FrameCount => Engine.Current.Clock.FrameCount;

    public static int TargetFrameRate
    {
        get => Engine.Current.Clock.TargetFrameRate;
        set => Engine.Current.Clock.TargetFrameRate = value;
    }
}
