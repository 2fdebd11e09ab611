using System.Globalization;
using Cogstack.Platform;

namespace Tarrowby;

/// <summary>
/// Pictures of the game: C (or F12) saves the game view as a PNG named from a random number and a running counter
/// kept in the preferences, so captures never overwrite each other. The folder is the player's pictures folder
/// (a Cogstack folder in it, made when first needed), looked for again at each capture, so a pictures folder made
/// while the game runs is used at once; names come from the counter alone, never from outside input. A short notice
/// says where the picture went.
/// </summary>
public sealed class ScreenShotManager : Component
{
    public const string CounterKey = "ScreenShot";

    /// <summary>Folder of every file, ending with a path separator.</summary>
    public string pathToYourFile = "";
    public string fileName = "ScreenShot_";
    public string fileType = ".png";

    /// <summary>The counter value used by the last capture.</summary>
    public int _number;

    /// <summary>The notice after a capture; the path follows it.</summary>
    public const string SavedNotice = "Screenshot saved to ";
    public const string NotSavedNotice = "Screenshot not saved";

    // The folder this component chose itself; a folder set from outside is kept as it is.
    string chosenFolder = "";

    /// <summary>
    /// Where pictures go: $XDG_PICTURES_DIR (from the environment or ~/.config/user-dirs.dirs), else ~/Pictures,
    /// else the data folder, when it exists; then a Cogstack folder inside, ending with a separator.
    /// </summary>
    public static string DefaultFolder(string dataFolder)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var candidates = new[]
        {
            Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"),
            UserDirsPictures(home),
            string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Pictures"),
        };
        var root = dataFolder;
        foreach (var candidate in candidates)
        {
            if (!string.IsNullOrWhiteSpace(candidate) && Path.IsPathFullyQualified(candidate) && Directory.Exists(candidate))
            {
                root = candidate;
                break;
            }
        }

        return Path.Combine(root, "Cogstack") + Path.DirectorySeparatorChar;
    }

    /// <summary>Reads "ScreenShot" (1 when absent), adds 1, keeps it as the counter and stores it.</summary>
    public int GetNumber()
    {
        _number = Saturating.Next(Prefs.GetInt(CounterKey, 1));
        Prefs.SetInt(CounterKey, _number);
        return _number;
    }

    /// <summary>One capture; a folder or file that cannot be written costs one log line and nothing else.</summary>
    public void CaptureScreenShot()
    {
        Log.Info("CaptureScreenShot");
        if (pathToYourFile == chosenFolder)
        {
            pathToYourFile = chosenFolder = DefaultFolder(Engine.Options.DataFolder);
        }

        var random = Rand.Range(1, 99999999);
        var path = pathToYourFile + fileName + random.ToString(CultureInfo.InvariantCulture) + "_" + GetNumber().ToString(CultureInfo.InvariantCulture) + fileType;
        Log.Info(path);
        try
        {
            Directory.CreateDirectory(pathToYourFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"capture: could not make the folder {pathToYourFile}: {ex.Message}");
            BriefNotice.Show(NotSavedNotice);
            return;
        }

        BriefNotice.Show(ScreenCapture.CaptureScreenshot(path) ? SavedNotice + ShortPath(path) : NotSavedNotice);
    }

    /// <summary>The path as the player reads it: the home folder as "~".</summary>
    public static string ShortPath(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
        {
            var prefix = Path.TrimEndingDirectorySeparator(home) + Path.DirectorySeparatorChar;
            if (path.StartsWith(prefix, StringComparison.Ordinal))
            {
                return "~" + Path.DirectorySeparatorChar + path[prefix.Length..];
            }
        }

        return path;
    }

    // A picture of the pause panel is a picture too.
    protected override bool StepsWhilePaused => true;

    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(pathToYourFile))
        {
            pathToYourFile = chosenFolder = DefaultFolder(Engine.Options.DataFolder);
        }
    }

    protected override void OnUpdate()
    {
        if (Controls.Down(InputAction.Screenshot))
        {
            CaptureScreenShot();
        }
    }

    /// <summary>XDG_PICTURES_DIR of ~/.config/user-dirs.dirs ("$HOME/..." or an absolute path), or null.</summary>
    static string? UserDirsPictures(string home)
    {
        if (string.IsNullOrEmpty(home))
        {
            return null;
        }

        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var file = Path.Combine(string.IsNullOrEmpty(config) ? Path.Combine(home, ".config") : config, "user-dirs.dirs");
        try
        {
            if (!File.Exists(file))
            {
                return null;
            }

            foreach (var line in File.ReadLines(file))
            {
                var text = line.Trim();
                if (!text.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                {
                    continue;
                }

                var value = text["XDG_PICTURES_DIR=".Length..].Trim('"');
                return value.StartsWith("$HOME", StringComparison.Ordinal) ? home + value["$HOME".Length..] : value;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"capture: could not read {file}: {ex.Message}");
        }

        return null;
    }
}
