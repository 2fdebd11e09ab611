namespace Cogstack.Platform;

/// <summary>What a timed routine waits for before its next step: the next frame, or seconds of game time.</summary>
public readonly struct Wait
{
    readonly float seconds;
    readonly bool timed;

    Wait(float seconds)
    {
        this.seconds = seconds;
        timed = true;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume in the first frame at which this many seconds of game time have passed (at least one frame later).</summary>
    public static Wait Seconds(float seconds) => new(seconds);

    internal bool IsTimed => timed;

    internal float SecondsToWait => seconds;
}
