namespace Cogstack.Platform;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>The engine's log. Lines go to the sink the host installs (console by default).</summary>
public static class Log
{
    static Action<LogLevel, string> sink = DefaultSink;

    /// <summary>Lines below this level are dropped before formatting reaches the sink.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void SetSink(Action<LogLevel, string>? newSink) => sink = newSink ?? DefaultSink;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warn(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        sink(level, message);
    }

    static void DefaultSink(LogLevel level, string message)
    {
        var writer = level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine(message);
    }
}
