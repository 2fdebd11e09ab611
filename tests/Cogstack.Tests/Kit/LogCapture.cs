using Cogstack.Platform;

namespace Cogstack.Tests.Kit;

/// <summary>Collects log lines of every level while alive; puts the console sink back on dispose.</summary>
internal sealed class LogCapture : IDisposable
{
    readonly LogLevel previous;

    public LogCapture()
    {
        previous = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Debug;
        Log.SetSink((level, line) => Lines.Add((level, line)));
    }

    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    public int Count(LogLevel level) => Lines.Count(l => l.Level == level);

    public void Dispose()
    {
        Log.SetSink(null);
        Log.MinimumLevel = previous;
    }
}
