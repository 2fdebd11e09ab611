using System.Globalization;
using Cogstack.Platform;

namespace Cogstack.Desktop;

/// <summary>
/// Every run's log lines in cogstack.log in the data folder, for bug reports. The two runs before are kept as
/// cogstack.1.log and cogstack.2.log. Each line is flushed as it is written, so a crash loses nothing.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "cogstack.log";

    /// <summary>Runs kept, this one included.</summary>
    public const int RunsKept = 3;

    readonly object gate = new();
    readonly StreamWriter writer;

    LogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    public string Path { get; }

    /// <summary>Rotates the older logs and opens this run's; null (with one line on stderr) when the folder cannot be written.</summary>
    public static LogFile? Open(string dataFolder, TextWriter error)
    {
        var path = System.IO.Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            for (var i = RunsKept - 1; i >= 1; i--)
            {
                var older = i == 1 ? path : Numbered(dataFolder, i - 1);
                if (File.Exists(older))
                {
                    File.Move(older, Numbered(dataFolder, i), true);
                }
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new LogFile(path, new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"cogstack: no log file this run ({path}: {ex.Message})");
            return null;
        }
    }

    /// <summary>cogstack.N.log: the log of the run N runs before this one.</summary>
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
        lock (gate)
        {
            try
            {
                writer.WriteLine($"{stamp} {tag}: {message}");
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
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
                writer.Dispose();
            }
            catch (IOException)
            {
                // A full disk: what could be written is written, and the run's outcome stands.
            }
        }
    }
}
