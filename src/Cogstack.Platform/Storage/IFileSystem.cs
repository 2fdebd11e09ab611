namespace Cogstack.Platform;

/// <summary>
/// The file calls the writers of the data folder make (the preferences store, the picture cache), one call for each
/// step a disk may or may not keep through a power cut, so tests can stand in a disk that drops what was never
/// flushed. <see cref="LocalFileSystem"/> is the real one. Failures throw what the runtime's own file calls throw.
/// </summary>
public interface IFileSystem
{
    bool FileExists(string path);

    bool FolderExists(string path);

    /// <summary>Makes the folder and the ones above it when missing.</summary>
    void CreateFolder(string path);

    /// <summary>The full paths of the files in <paramref name="folder"/> whose names match <paramref name="pattern"/> (* and ?).</summary>
    string[] Files(string folder, string pattern);

    DateTime LastWriteUtc(string path);

    /// <summary>Bytes free for this process on the disk that holds <paramref name="folder"/>; null when it cannot be told.</summary>
    long? FreeBytes(string folder);

    Stream OpenRead(string path);

    /// <summary>A new file, or an existing one emptied, open for writing only.</summary>
    Stream Create(string path);

    /// <summary>A new file open for writing only; fails when the name is taken.</summary>
    Stream CreateNew(string path);

    /// <summary>Flushes what was written through <paramref name="file"/> (a stream of this file system) to the disk.</summary>
    void Sync(Stream file);

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step (readers see one or the other).</summary>
    void Replace(string from, string to);

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/>; fails when <paramref name="to"/> exists.</summary>
    void Move(string from, string to);

    /// <summary>
    /// Flushes the folder's own entries (the names a rename or a delete changed) to the disk. Where the system keeps
    /// no such thing apart (Windows, where <see cref="Replace"/> writes through), it does nothing.
    /// </summary>
    void SyncFolder(string folder);

    void Delete(string path);
}
