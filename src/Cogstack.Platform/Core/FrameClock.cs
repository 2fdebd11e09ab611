namespace Cogstack.Platform;

/// <summary>
/// Game time of the engine's loop. Time is accumulated in double precision so long runs stay exact. While
/// <see cref="Paused"/>, frames still count but game time stands still (the frame time reads 0); the real time of
/// each frame stays readable for what must move anyway (a pause panel's own feedback).
/// </summary>
public sealed class FrameClock
{
    public float DeltaTime { get; private set; }

    /// <summary>The frame's real duration, paused or not.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public double TimeAsDouble { get; private set; }

    public float TimeSinceStart => (float)TimeAsDouble;

    /// <summary>Frames stepped so far; the frame being stepped has this number.</summary>
    public long FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Game time stops: routines, delayed calls, tweens, physics, particles and per-frame steps hold (see <see cref="Engine.Step"/>).</summary>
    public bool Paused { get; set; }

    internal void Advance(float dt)
    {
        UnscaledDeltaTime = dt;
        DeltaTime = Paused ? 0f : dt;
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }
}
