using System.Diagnostics;
using System.Globalization;

namespace Cogstack.Platform;

/// <summary>
/// What a save that never finished left beside the preferences file. A temporary file that holds a whole preferences
/// object and is not older than the file is the last save, stopped between its flush and its rename (a kill, or a
/// power cut that lost the rename): it is put in place as the current state, with one log line. Any other is removed,
/// except the write in progress of another running process. Where the folder cannot be written, nothing is moved or
/// removed, and a whole newer save is read from where it is.
/// </summary>
internal sealed class PreferencesLeftovers
{
    /// <summary>How a save's temporary file ends (its name: the file's, a process id and a unique part, this).</summary>
    public const string TempSuffix = ".tmp";

    readonly IFileSystem files;
    readonly string filePath;
    readonly long maxFileBytes;
    readonly string? readOnly;

    public PreferencesLeftovers(IFileSystem files, string filePath, long maxFileBytes, string? readOnly)
    {
        this.files = files;
        this.filePath = filePath;
        this.maxFileBytes = maxFileBytes;
        this.readOnly = readOnly;
    }

    /// <summary>Deals with the leftovers; returns the file to load (the temporary one when it could not be put in place).</summary>
    public string Resolve()
    {
        var folder = Path.GetDirectoryName(filePath);
        if (string.IsNullOrEmpty(folder) || !files.FolderExists(folder))
        {
            return filePath;
        }

        var name = Path.GetFileName(filePath);
        string[] leftovers;
        try
        {
            leftovers = files.Files(folder, name + "*" + TempSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return filePath;
        }

        string? newest = null;
        var newestTime = DateTime.MinValue;
        foreach (var leftover in leftovers)
        {
            if (IsOfLiveWriter(Path.GetFileName(leftover), name))
            {
                continue;
            }

            if (IsComplete(leftover, out var written) && (newest == null || written > newestTime))
            {
                var older = newest;
                (newest, newestTime) = (leftover, written);
                if (older != null)
                {
                    RemoveLeftover(older);
                }

                continue;
            }

            RemoveLeftover(leftover);
        }

        return newest == null ? filePath : TakeLeftover(newest, newestTime, folder);
    }

    string TakeLeftover(string temp, DateTime written, string folder)
    {
        try
        {
            if (files.FileExists(filePath) && written < files.LastWriteUtc(filePath))
            {
                RemoveLeftover(temp);
                return filePath;
            }

            if (readOnly != null)
            {
                return temp;
            }

            files.Replace(temp, filePath);
            files.SyncFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Preferences: the last save is whole in '{temp}' but could not be put in place ({e.Message}); reading it from there.");
            return temp;
        }

        Log.Info($"Preferences: the last save was whole in '{temp}' but not yet in place when the game stopped; it is newer than '{filePath}' and is taken as the current state.");
        return filePath;
    }

    bool IsComplete(string temp, out DateTime written)
    {
        written = DateTime.MinValue;
        try
        {
            var bytes = ReadBounded(files, temp, maxFileBytes, out _);
            if (bytes == null)
            {
                return false;
            }

            written = files.LastWriteUtc(temp);
            return PreferencesJson.TryRead(bytes, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    void RemoveLeftover(string leftover)
    {
        if (readOnly == null && AtomicFile.TryDelete(files, leftover))
        {
            Log.Debug($"Removed unfinished preferences write '{leftover}'.");
        }
    }

    /// <summary>The whole file, or null (with its size) when it is larger than <paramref name="maxFileBytes"/>.</summary>
    public static byte[]? ReadBounded(IFileSystem files, string path, long maxFileBytes, out long size)
    {
        using var stream = files.OpenRead(path);
        size = stream.Length;
        if (size > maxFileBytes)
        {
            return null;
        }

        var bytes = new byte[size];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>True when a temporary file's name carries the id of a running process other than this one.</summary>
    static bool IsOfLiveWriter(string tempName, string fileName)
    {
        var middle = tempName.AsSpan(fileName.Length, tempName.Length - fileName.Length - TempSuffix.Length);
        var dash = middle.IndexOf('-');
        if (middle.Length < 2 || middle[0] != '.' || dash < 2
            || !int.TryParse(middle[1..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
            || pid == Environment.ProcessId)
        {
            return false;
        }

        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
