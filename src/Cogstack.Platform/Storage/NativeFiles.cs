using System.Runtime.InteropServices;

namespace Cogstack.Platform;

/// <summary>The few file calls the runtime does not offer: flushing a folder, a rename that writes through, locking a folder.</summary>
internal static class NativeFiles
{
    const int ReadOnly = 0;
    const int LockExclusive = 2;
    const int LockNonBlocking = 4;
    const int Interrupted = 4;
    const int Invalid = 22;

    // Linux, then macOS.
    static readonly int[] NotSupported = [95, 45];
    static readonly int[] WouldBlock = [11, 35];

    /// <summary>
    /// fsync of the folder, so the names a rename changed are on the disk too. A file system that keeps no such flush
    /// (it says "invalid" or "not supported") has nothing more to give, and that is no failure.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        var fd = Open(folder);
        try
        {
            while (fsync(fd) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno == Interrupted)
                {
                    continue;
                }

                if (errno == Invalid || Array.IndexOf(NotSupported, errno) >= 0)
                {
                    return;
                }

                throw Failure(errno, folder);
            }
        }
        finally
        {
            close(fd);
        }
    }

    /// <summary>
    /// Takes an exclusive lock on the folder itself (flock on an open handle of it). Returns the handle to keep (the
    /// lock lasts while it is open, and ends with the process), or -1 with <paramref name="heldElsewhere"/> true when
    /// another process holds it. Throws when the folder cannot be opened or locked at all.
    /// </summary>
    public static int LockFolder(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var fd = Open(folder);
        if (flock(fd, LockExclusive | LockNonBlocking) == 0)
        {
            return fd;
        }

        var errno = Marshal.GetLastPInvokeError();
        close(fd);
        if (Array.IndexOf(WouldBlock, errno) >= 0)
        {
            heldElsewhere = true;
            return -1;
        }

        throw Failure(errno, folder);
    }

    public static void Release(int fd)
    {
        if (fd >= 0)
        {
            close(fd);
        }
    }

    /// <summary>Windows: a rename over the target that returns only once it is on the disk.</summary>
    public static void ReplaceWritingThrough(string from, string to)
    {
        const int ReplaceExisting = 0x1;
        const int WriteThrough = 0x8;
        if (!MoveFileExW(from, to, ReplaceExisting | WriteThrough))
        {
            var error = Marshal.GetLastPInvokeError();
            throw new IOException($"{Marshal.GetPInvokeErrorMessage(error)} : '{to}'", unchecked((int)0x80070000 | error));
        }
    }

    static int Open(string path)
    {
        int fd;
        while ((fd = open(path, ReadOnly)) < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno != Interrupted)
            {
                throw Failure(errno, path);
            }
        }

        return fd;
    }

    // As the runtime's own calls report a system error: the message, the path, the number as HResult.
    static IOException Failure(int errno, string path) => new($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'", errno);

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);

    [DllImport("kernel32", SetLastError = true, CharSet = CharSet.Unicode)]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool MoveFileExW(string from, string to, int flags);
}
