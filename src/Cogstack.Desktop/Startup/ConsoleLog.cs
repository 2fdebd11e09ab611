using Cogstack.Platform;

namespace Cogstack.Desktop;

/// <summary>The engine's log on the console: information on stdout, warnings and errors on stderr.</summary>
public static class ConsoleLog
{
    public static void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Error:
                Console.Error.WriteLine("error: " + message);
                break;
            case LogLevel.Warning:
                Console.Error.WriteLine("warning: " + message);
                break;
            case LogLevel.Debug:
                Console.Out.WriteLine("debug: " + message);
                break;
            default:
                Console.Out.WriteLine(message);
                break;
        }
    }
}
