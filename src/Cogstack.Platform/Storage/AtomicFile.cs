namespace Cogstack.Platform;

/// <summary>
/// Replaces a file as a whole: the new bytes go to a temporary file beside it, flushed to disk, which is renamed over
/// the real one, and then the folder is flushed so the rename is on disk too. A reader, or the next start after a kill
/// or a power cut, finds the old file or the new one, never a part of either; a write counts as done only once the
/// folder is flushed. A failed write removes its temporary file.
/// </summary>
public sealed class AtomicFile
{
    readonly IFileSystem files;
    readonly string path;
    readonly string tempPath;
    readonly string folder;

    public AtomicFile(IFileSystem files, string path, string tempPath)
    {
        ArgumentNullException.ThrowIfNull(files);
        this.files = files;
        this.path = Path.GetFullPath(path);
        this.tempPath = Path.GetFullPath(tempPath);
        folder = Path.GetDirectoryName(this.path) ?? throw new ArgumentException("A file in a folder is needed.", nameof(path));
    }

    public string FilePath => path;

    public void Write(ReadOnlySpan<byte> bytes)
    {
        var stream = Begin();
        try
        {
            stream.Write(bytes);
        }
        catch
        {
            Abandon(stream);
            throw;
        }

        Commit(stream);
    }

    /// <summary>The temporary file, open for the new content; end with <see cref="Commit"/> or <see cref="Abandon"/>.</summary>
    public Stream Begin()
    {
        files.CreateFolder(folder);
        return files.Create(tempPath);
    }

    /// <summary>Flushes the new content, renames it over the file and flushes the folder; on failure the temporary file is removed.</summary>
    public void Commit(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            stream.Flush();
            files.Sync(stream);
            stream.Dispose();
            files.Replace(tempPath, path);
        }
        catch
        {
            Abandon(stream);
            throw;
        }

        // Until the folder is on disk, a power cut may bring back the old file: only then is the write done.
        files.SyncFolder(folder);
    }

    /// <summary>Gives up a write begun: closes the stream and removes the temporary file.</summary>
    public void Abandon(Stream? stream)
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // Closing flushes what was left, which on a full disk fails too; the file goes all the same.
        }

        TryDelete(files, tempPath);
    }

    public static bool TryDelete(IFileSystem files, string path)
    {
        ArgumentNullException.ThrowIfNull(files);
        try
        {
            files.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
