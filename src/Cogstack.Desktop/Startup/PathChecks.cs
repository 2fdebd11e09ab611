using Cogstack.Platform;

namespace Cogstack.Desktop;

/// <summary>
/// The paths of the command line, checked before any window opens: the data folder can be made and is a folder,
/// the recording can be written, the replay read, the capture's folder written. Each problem is one line naming the
/// option and the path.
/// </summary>
public static class PathChecks
{
    // Pseudo-filesystems: whatever is created there is not kept, and some of it is not a file at all. A recording or
    // capture may still go to a device (/dev/stdout, /dev/null); the data folder may not.
    static readonly string[] SystemFolders = ["/proc", "/sys"];
    static readonly string[] DataSystemFolders = ["/proc", "/sys", "/dev"];

    /// <summary>Null when every path is usable (and the replay is read), else what is wrong.</summary>
    public static string? Check(DesktopOptions options, out InputReplay? replay)
    {
        ArgumentNullException.ThrowIfNull(options);
        replay = null;
        var problem = DataFolderProblem(options.DataDir);
        if (problem != null)
        {
            return problem;
        }

        if (options.ReplayPath != null && (problem = ReadReplay(options.ReplayPath, out replay)) != null)
        {
            return problem;
        }

        if (options.CapturePath != null && (problem = WritableFile("--capture", options.CapturePath)) != null)
        {
            return problem;
        }

        return options.RecordPath != null ? WritableFile("--record", options.RecordPath) : null;
    }

    static string? DataFolderProblem(string folder)
    {
        var shown = Shown(folder);
        if (OnSystemFolder(folder, DataSystemFolders) is { } system)
        {
            return $"--data-dir {shown} is under {system}, a system folder that keeps no files";
        }

        if (File.Exists(folder))
        {
            return $"--data-dir {shown} is a file, not a folder";
        }

        if (FileAbove(folder) is { } file)
        {
            return $"--data-dir {shown} lies under {Shown(file)}, which is a file";
        }

        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"--data-dir {shown} cannot be created: {Reason(ex)}";
        }
    }

    static string? ReadReplay(string path, out InputReplay? replay)
    {
        replay = null;
        var shown = Shown(path);
        if (Directory.Exists(path))
        {
            return $"--replay {shown} is a folder, not a recording";
        }

        if (!File.Exists(path))
        {
            return $"--replay: there is no file {shown}";
        }

        try
        {
            replay = InputReplay.Load(path);
            return null;
        }
        catch (FormatException ex)
        {
            return $"--replay: {ex.Message}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--replay {shown} cannot be read: {Reason(ex)}";
        }
    }

    // Opens the file for writing as the run will (an existing one is left as it is, a new one is removed again).
    static string? WritableFile(string option, string path)
    {
        var shown = Shown(path);
        if (Directory.Exists(path))
        {
            return $"{option} {shown} is a folder, not a file";
        }

        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return FileAbove(path) is { } file
                ? $"{option} {shown} lies under {Shown(file)}, which is a file"
                : $"{option} {shown}: the folder {Shown(folder ?? "")} does not exist";
        }

        if (OnSystemFolder(path, SystemFolders) is { } system)
        {
            return $"{option} {shown} is under {system}, a system folder that keeps no files";
        }

        try
        {
            if (File.Exists(path))
            {
                using (new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
                {
                }
            }
            else
            {
                using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{option} {shown} cannot be written: {Reason(ex)}";
        }
    }

    static string? OnSystemFolder(string path, string[] folders)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        foreach (var system in folders)
        {
            if (path == system || path.StartsWith(system + "/", StringComparison.Ordinal))
            {
                return system;
            }
        }

        return null;
    }

    // The nearest existing ancestor, when it is a file rather than a folder.
    static string? FileAbove(string path)
    {
        for (var dir = Path.GetDirectoryName(path); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
            {
                return dir;
            }

            if (Directory.Exists(dir))
            {
                return null;
            }
        }

        return null;
    }

    static string Shown(string path) => LogText.Quote(path, 160);

    static string Reason(Exception ex) => ex is UnauthorizedAccessException ? "permission denied" : LogText.Clip(ex.Message, 160);
}
