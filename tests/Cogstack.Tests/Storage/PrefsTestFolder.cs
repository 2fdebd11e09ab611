/*
 * Captures the log and gives a preferences test its own folder from construction to disposal. The
 * log sink is set for the whole process, so one instance should be live at a time. Messages land
 * in a list that doubles as its own lock, and Warnings copies out under that lock, so callers read
 * a snapshot.
 */
using Cogstack.Platform;

namespace Cogstack.Tests.Storage;

/// <summary>A fresh temporary folder per test, with the log captured; both undone on dispose.</summary>
public sealed class PrefsTestFolder : IDisposable
{
    public PrefsTestFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cogstack-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        FilePath = System.IO.Path.Combine(Path, DataFolder.PreferencesFileName);
        Log.SetSink((level, message) =>
        {
            lock (Lines)
            {
                Lines.Add((level, message));
            }
        });
    }

    public string Path { get; }

    public string FilePath { get; }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public List<string> Warnings()
    {
        lock (Lines)
        {
            return Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        }
    }

    public void Dispose()
    {
        Log.SetSink(null);
        // Undoes a clock override a test may have set, so it cannot leak into the next one.
        LocalClock.Override(null);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
