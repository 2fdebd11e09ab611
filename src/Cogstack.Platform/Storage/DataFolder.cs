namespace Cogstack.Platform;

/// <summary>Where the game keeps its per-user files (preferences, saves).</summary>
public static class DataFolder
{
    public const string PreferencesFileName = "prefs.json";

    /// <summary>
    /// The folder to use: <paramref name="overrideDir"/> (made absolute) when given, else the user's own data folder
    /// for Cogstack: Windows <c>%APPDATA%\Cogstack</c>, macOS <c>~/Library/Application Support/Cogstack</c>, Linux and
    /// other Unix <c>$XDG_DATA_HOME/cogstack</c> or <c>~/.local/share/cogstack</c>. The folder is not created here.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Cogstack");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Cogstack");
        }

        return ResolveXdg(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    /// <summary>The Linux rule alone, separated so tests can feed it any environment.</summary>
    internal static string ResolveXdg(string? xdgDataHome, string home)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, "cogstack");
        }

        return Path.Combine(home, ".local", "share", "cogstack");
    }
}
