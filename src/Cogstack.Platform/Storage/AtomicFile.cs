namespace Cogstack.Platform;

/// <summary>
/// Replaces a file as a whole: the new bytes go to a temporary file beside it, flushed to disk, which is then renamed
/// over the real one. A reader (or the next start after a kill) sees the old file or the new one, never a part of
/// either. A failed write removes its temporary file.
/// </summary>
internal sealed class AtomicFile
{
    readonly string path;
    readonly string tempPath;

    public AtomicFile(string path, string tempPath)
    {
        this.path = path;
        this.tempPath = tempPath;
    }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        try
        {
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    internal static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
