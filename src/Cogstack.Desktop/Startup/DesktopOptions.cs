using Cogstack.Platform;

namespace Cogstack.Desktop;

/// <summary>What the command line asked for, checked and with defaults filled in.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The smallest window the game lays out in (the window cannot be made smaller either).</summary>
    public const int MinWindowWidth = 180;

    public const int MinWindowHeight = 320;

    /// <summary>Absolute folder of the player's data.</summary>
    public required string DataDir { get; init; }

    /// <summary>Why the data is where it is, for the log, when a portable marker was found; else null.</summary>
    public (LogLevel Level, string Line)? DataDirNote { get; init; }

    /// <summary>Why nothing can be written in the data folder (found when it is locked), or null when it can.</summary>
    public string? ReadOnlyData { get; init; }

    /// <summary>Seed of the random numbers; null lets the host draw one (and a recording still names it).</summary>
    public int? Seed { get; init; }

    /// <summary>Every frame advances exactly 1/60 s (headless runs always do).</summary>
    public bool FixedStep { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes (or a replay ends, headless).</summary>
    public int? Frames { get; init; }

    /// <summary>PNG of the game view written after the last frame.</summary>
    public string? CapturePath { get; init; }

    public string? RecordPath { get; init; }

    public string? ReplayPath { get; init; }

    public bool Headless { get; init; }

    /// <summary>Passed on to the game: it plays by itself.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Window size at start (the view inside keeps 9:16).</summary>
    public int WindowWidth { get; init; } = DefaultWidth;

    public int WindowHeight { get; init; } = DefaultHeight;

    /// <summary>The size was asked for with --windowed-size (the window host checks it against the monitors).</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Debug log lines too.</summary>
    public bool Verbose { get; init; }

    /// <summary>Developer keys act (they change scores, levels and saved data); off for players.</summary>
    public bool DevKeys { get; init; }

    /// <summary>Run the host's own conversion checks and exit.</summary>
    public bool SelfCheck { get; init; }
}
