using System.Globalization;
using Cogstack.Platform;

namespace Cogstack.Desktop;

/// <summary>
/// Every run's log lines in cogstack.log in the data folder, for bug reports. The older logs are kept as
/// cogstack.1.log and cogstack.2.log: at each start, and within a run whenever the log passes
/// <see cref="MaxBytes"/>, so the logs never take more than a few MB. Each line is flushed as it is written, so a crash
/// loses nothing. On a nearly full disk the log stops (one line on stderr says so): the space is the progress's.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "cogstack.log";

    /// <summary>Logs kept, this one included.</summary>
    public const int RunsKept = 3;

    /// <summary>The size past which the log moves to cogstack.1.log and a new one begins.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>Free space the log leaves on the disk, for the progress.</summary>
    public const long ReserveBytes = 128 * 1024;

    // How often the free space is looked at, in bytes written.
    const long CheckEvery = 16 * 1024;

    readonly object gate = new();
    readonly string folder;
    readonly TextWriter error;
    readonly IFileSystem files;
    StreamWriter? writer;
    long written;
    long nextCheck;

    LogFile(string folder, TextWriter error, IFileSystem files)
    {
        this.folder = folder;
        this.error = error;
        this.files = files;
        Path = System.IO.Path.Combine(folder, FileName);
    }

    public string Path { get; }

    /// <summary>Rotates the older logs and opens this run's; null (with one line on stderr) when the folder cannot be written.</summary>
    public static LogFile? Open(string dataFolder, TextWriter error) => Open(dataFolder, error, LocalFileSystem.Instance);

    /// <summary>The same, looking at the free space through <paramref name="files"/>.</summary>
    public static LogFile? Open(string dataFolder, TextWriter error, IFileSystem files)
    {
        ArgumentNullException.ThrowIfNull(error);
        var log = new LogFile(dataFolder, error, files);
        try
        {
            Directory.CreateDirectory(dataFolder);
            log.Begin();
            return log;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"cogstack: no log file this run ({log.Path}: {ex.Message})");
            return null;
        }
    }

    /// <summary>cogstack.N.log: the log N rotations before this one (at each start, or at a full log).</summary>
    public static string Numbered(string dataFolder, int runsBefore) =>
        System.IO.Path.Combine(dataFolder, $"cogstack.{runsBefore.ToString(CultureInfo.InvariantCulture)}.log");

    public void Write(LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Error => "error",
            LogLevel.Warning => "warning",
            LogLevel.Debug => "debug",
            _ => "info",
        };
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var line = $"{stamp} {tag}: {message}";
        lock (gate)
        {
            if (writer == null)
            {
                return;
            }

            try
            {
                if (written >= MaxBytes)
                {
                    writer.Dispose();
                    writer = null;
                    Begin();
                }

                if (written >= nextCheck && !RoomLeft())
                {
                    return;
                }

                writer!.WriteLine(line);
                written += line.Length + 1;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer?.Dispose();
            }
            catch (IOException)
            {
                // A full disk: what could be written is written, and the run's outcome stands.
            }

            writer = null;
        }
    }

    // Moves the older logs one place up and starts an empty one.
    void Begin()
    {
        for (var i = RunsKept - 1; i >= 1; i--)
        {
            var older = i == 1 ? Path : Numbered(folder, i - 1);
            if (File.Exists(older))
            {
                File.Move(older, Numbered(folder, i), true);
            }
        }

        var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
        writer = new StreamWriter(stream) { AutoFlush = true };
        written = 0;
        nextCheck = 0;
    }

    // False (and the log closed, with one line on stderr) once the disk has less free space than the reserve.
    bool RoomLeft()
    {
        nextCheck = written + CheckEvery;
        if (files.FreeBytes(folder) is not { } free || free >= ReserveBytes)
        {
            return true;
        }

        writer!.WriteLine($"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} warning: the log stops here: {free / 1024} KB left on the disk are kept for the progress");
        writer.Dispose();
        writer = null;
        error.WriteLine($"cogstack: the log file stops here ({Path}): only {free / 1024} KB are free on the disk, kept for the progress");
        return false;
    }
}
