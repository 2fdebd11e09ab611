namespace Cogstack.Platform;

/// <summary>
/// Holds a data folder for one running copy of the game: an exclusive OS lock on <c>cogstack.lock</c> in the folder.
/// Two copies saving their own view of the same preferences would each overwrite the other's progress. The OS drops
/// the lock when the process ends, however it ends, so a killed game never leaves a stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cogstack.lock";

    FileStream? stream;

    DataFolderLock(FileStream? stream, string folder)
    {
        this.stream = stream;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>False when the folder could not be locked because it is read-only (then nothing can be saved there either).</summary>
    public bool IsHeld => stream != null;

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

            // FileShare.None is an exclusive lock of the whole file, released by the OS with the process.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), folder);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            problem = InUseLine(folder);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            // A read-only folder: an existing lock file can still be locked through a read handle.
        }
        catch (IOException e)
        {
            problem = $"could not lock the data folder {folder}: {e.Message}";
            return null;
        }

        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None), folder);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            problem = InUseLine(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing can be written there, so no second copy can overwrite this one's progress either.
            Log.Debug($"Could not lock the data folder '{folder}' (it is read-only); nothing will be saved there.");
            return new DataFolderLock(null, folder);
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }

    /// <summary>A lock held by another process (EWOULDBLOCK on Linux and macOS, a sharing violation on Windows).</summary>
    static bool IsSharingViolation(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    static string InUseLine(string folder) => $"Cogstack is already running with this data folder ({folder})";
}
