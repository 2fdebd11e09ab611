namespace Cogstack.Platform;

/// <summary>
/// A file named <c>portable</c> beside the program keeps the player's data in a <c>data</c> folder beside it (a game
/// on a USB stick, or unpacked where the user likes), instead of the user's data folder. <c>--data-dir</c> wins over
/// both.
/// </summary>
public static class PortableMode
{
    public const string MarkerFileName = "portable";
    public const string DataFolderName = "data";

    /// <summary>The data folder, and the one log line that explains it (null when there is nothing to say).</summary>
    public readonly record struct Choice(string Folder, LogLevel Level, string? Line);

    public static Choice Resolve(string? overrideDir, string programDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir) || !File.Exists(Path.Combine(programDir, MarkerFileName)))
        {
            return new Choice(DataFolder.Resolve(overrideDir), LogLevel.Info, null);
        }

        var folder = Path.GetFullPath(Path.Combine(programDir, DataFolderName));
        if (CanWrite(folder, out var problem))
        {
            return new Choice(folder, LogLevel.Info, $"data: portable (a file named {MarkerFileName} is beside the program), kept in {folder}");
        }

        // A read-only place (a CD, a system folder) still plays, with the data where it would be without the marker.
        var user = DataFolder.Resolve(null);
        return new Choice(user, LogLevel.Warning, $"data: portable, but {folder} cannot be written ({problem}); kept in the user's folder {user}");
    }

    /// <summary>Makes the folder and writes a file in it (the folder's mode alone does not say: a read-only mount, root).</summary>
    static bool CanWrite(string folder, out string problem)
    {
        problem = "";
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }
}
