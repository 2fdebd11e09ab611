namespace Cogstack.Platform;

/// <summary>Game time of the engine's loop. Time is accumulated in double precision so long runs stay exact.</summary>
public sealed class FrameClock
{
    public float DeltaTime { get; private set; }

    public double TimeAsDouble { get; private set; }

    public float TimeSinceStart => (float)TimeAsDouble;

    /// <summary>Frames stepped so far; the frame being stepped has this number.</summary>
    public long FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float dt)
    {
        DeltaTime = dt;
        TimeAsDouble += dt;
        FrameCount++;
    }
}
