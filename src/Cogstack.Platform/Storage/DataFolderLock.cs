namespace Cogstack.Platform;

/// <summary>
/// Holds a data folder for one running copy of the game. Two copies saving their own view of the same preferences
/// would each overwrite the other's progress. The lock is taken on the folder itself where the system allows it (a
/// delete cannot take that away, as it can a file's), and on <c>cogstack.lock</c> in the folder (what older copies of
/// the game look at; on Windows an open file cannot be deleted). The OS drops both when the process ends, however it
/// ends, so a killed game never leaves a stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cogstack.lock";

    FileStream? stream;
    int folderHandle;

    DataFolderLock(FileStream? stream, int folderHandle, string folder, string? readOnly)
    {
        this.stream = stream;
        this.folderHandle = folderHandle;
        Folder = folder;
        ReadOnlyReason = readOnly;
    }

    public string Folder { get; }

    /// <summary>True while a lock is held (none can be where the folder is read-only and the system locks no folders).</summary>
    public bool IsHeld => stream != null || folderHandle >= 0;

    /// <summary>Why nothing can be written in the folder (a read-only folder or file system), or null when it can.</summary>
    public string? ReadOnlyReason { get; }

    /// <summary>
    /// Takes the folder (creating it when missing). Null when it cannot be taken, most often because another running
    /// copy holds it; <paramref name="problem"/> then says why in one line.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        problem = string.Empty;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not lock the data folder {folder}: {e.Message}";
            return null;
        }

        // Where the lock file should be, nothing can be locked, and a copy that went on without would not be alone.
        if (Directory.Exists(path))
        {
            problem = $"could not lock the data folder {folder}: {FileName} there is a folder, not a file (remove it and start again)";
            return null;
        }

        var handle = LockFolderItself(folder, out var heldElsewhere);
        if (heldElsewhere)
        {
            problem = InUseLine(folder);
            return null;
        }

        var file = LockFile(path, out heldElsewhere, out var failure);
        if (heldElsewhere || (file == null && handle < 0 && failure != null))
        {
            NativeFiles.Release(handle);
            problem = heldElsewhere ? InUseLine(folder) : $"could not lock the data folder {folder}: {failure}";
            return null;
        }

        return new DataFolderLock(file, handle, folder, ReadOnly(folder));
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
        NativeFiles.Release(folderHandle);
        folderHandle = -1;
    }

    // The folder's own lock (flock on a handle of the folder); -1 where the system has none or refuses it.
    static int LockFolderItself(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        if (OperatingSystem.IsWindows())
        {
            return -1;
        }

        try
        {
            return NativeFiles.LockFolder(folder, out heldElsewhere);
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug($"Could not lock the data folder '{folder}' itself ({e.Message}); its lock file holds it alone.");
            return -1;
        }
    }

    // FileShare.None is an exclusive lock of the whole file, released by the OS with the process. In a read-only
    // folder an existing lock file can still be locked through a read handle; with none there, null and no failure.
    static FileStream? LockFile(string path, out bool heldElsewhere, out string? failure)
    {
        heldElsewhere = false;
        failure = null;
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException || IsReadOnlyDisk(e))
        {
            // Nothing can be written there, so no second copy can overwrite this one's progress either.
        }
        catch (IOException e)
        {
            failure = e.Message;
            return null;
        }

        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Why a file cannot be made in the folder (tried with a file that goes as it is closed), or null when one can.</summary>
    static string? ReadOnly(string folder)
    {
        var probe = Path.Combine(folder, $"cogstack.probe-{Environment.ProcessId}");
        try
        {
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "no permission to write there";
        }
        catch (IOException e) when (IsReadOnlyDisk(e))
        {
            return "its disk is read-only";
        }
        catch (IOException)
        {
            // Full, or a leftover of that name: not read-only, and the saves will say what is wrong.
            return null;
        }
    }

    /// <summary>A lock held by another process (EWOULDBLOCK on Linux and macOS, a sharing violation on Windows).</summary>
    static bool IsSharingViolation(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    // EROFS on Linux and macOS, a write-protected disk on Windows.
    static bool IsReadOnlyDisk(Exception e) => e is IOException { HResult: 30 or unchecked((int)0x80070013) };

    static string InUseLine(string folder) => $"Cogstack is already running with this data folder ({folder})";
}
