/*
 * Backs the storage writers with the real disk, mostly as one-line calls to the runtime. A
 * replacement survives a power cut only in the order AtomicFile uses: Create, Sync, Replace, then
 * SyncFolder.
 */
using System.IO.Enumeration;

namespace Cogstack.Platform;

/// <summary>The machine's own files, through the runtime's file calls and, for what it lacks, the system's (<see cref="NativeFiles"/>).</summary>
public sealed class LocalFileSystem : IFileSystem
{
    public static LocalFileSystem Instance { get; } = new();

    LocalFileSystem()
    {
    }

    public bool FileExists(string path) => File.Exists(path);

    public bool FolderExists(string path) => Directory.Exists(path);

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public string[] Files(string folder, string pattern) => Directory.GetFiles(folder, pattern);

    public DateTime LastWriteUtc(string path) => File.GetLastWriteTimeUtc(path);

    public long? FreeBytes(string folder)
    {
        try
        {
            // DriveInfo takes a rooted path, so a relative folder is made absolute first; a path
            // it rejects, such as a Windows network share, ends as null.
            return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    public Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public Stream CreateNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>
    /// The stream must be a FileStream, as Create and CreateNew return; another kind fails the
    /// cast.
    /// </summary>
    public void Sync(Stream file)
    {
        ArgumentNullException.ThrowIfNull(file);
        ((FileStream)file).Flush(flushToDisk: true);
    }

    public void Replace(string from, string to)
    {
        if (OperatingSystem.IsWindows())
        {
            // SyncFolder does nothing on Windows, so the rename itself has to reach the disk
            // before this returns.
            NativeFiles.ReplaceWritingThrough(from, to);
            return;
        }

        // One step only within a file system; across two, the runtime copies and deletes, so keep
        // both paths on the same one.
        File.Move(from, to, overwrite: true);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: false);

    public void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsWindows())
        {
            NativeFiles.SyncFolder(folder);
        }
    }

    /// <summary>
    /// A missing file is no error, so AtomicFile.TryDelete returns true for it.
    /// </summary>
    public void Delete(string path) => File.Delete(path);

    /// <summary>The match <see cref="Files"/> uses, for stand-in file systems that list their own names.</summary>
    public static bool NameMatches(string pattern, string name) => FileSystemName.MatchesSimpleExpression(pattern, name, ignoreCase: false);
}
