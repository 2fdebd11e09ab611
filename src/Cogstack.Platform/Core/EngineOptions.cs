namespace Cogstack.Platform;

/// <summary>What a host hands the engine when it creates it.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the engine's random numbers; null draws one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Folder of the player's data (preferences, analytics log, settings).</summary>
    public required string DataFolder { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>Where sound goes; null plays nothing (and still counts plays for tests).</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>The device language, e.g. "English", "French".</summary>
    public string SystemLanguage { get; init; } = "English";

    /// <summary>The files the preferences and the other writers of the data folder go through (tests stand in a disk of their own).</summary>
    public IFileSystem Files { get; init; } = LocalFileSystem.Instance;

    /// <summary>
    /// Why nothing can be written in the data folder (a read-only folder or disk), or null when it can: then the game
    /// plays without saving and says so once (the store's <see cref="PreferencesStore.SaveProblem"/>), and nothing
    /// else tries to write there.
    /// </summary>
    public string? ReadOnlyData { get; init; }

    /// <summary>Developer keys (those that change scores, levels or saved data) act only when this is on.</summary>
    public bool DevKeys { get; init; }
}
