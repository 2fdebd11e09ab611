using System.Diagnostics.CodeAnalysis;
using Cogstack.Platform;

namespace Cogstack.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        MemoryKeeper.TuneNativeHeap();
        if (!Prepare(args, Console.Out, Console.Error, out var exitCode, out var options, out var replay))
        {
            return exitCode;
        }

        Log.MinimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info;
        Log.SetSink(ConsoleLog.Write);
        if (options.SelfCheck)
        {
            return SelfCheck.Run(Console.Out);
        }

        // One copy at a time per data folder, or the last to save would throw away the other's progress.
        // Taken before anything in the folder is opened: a refused copy touches nothing, not even the log.
        using var folderLock = DataFolderLock.TryAcquire(options.DataDir, out var lockProblem);
        if (folderLock == null)
        {
            Console.Error.WriteLine(lockProblem);
            return 1;
        }

        // A read-only folder or disk: said once here, then the game plays without saving (the banner says so too) and
        // nothing tries to write there (no log, no kept pictures, no reports).
        if (folderLock.ReadOnlyReason is { } readOnly)
        {
            Console.Error.WriteLine($"cogstack: the data folder {options.DataDir} cannot be written ({readOnly}); playing without saving");
            options = options with { ReadOnlyData = "the data folder is read-only" };
        }

        using var logFile = options.ReadOnlyData == null ? LogFile.Open(options.DataDir, Console.Error) : null;
        if (logFile != null)
        {
            Log.SetSink((level, message) =>
            {
                ConsoleLog.Write(level, message);
                logFile.Write(level, message);
            });
            AppDomain.CurrentDomain.UnhandledException += (_, e) => ReportCrash(e.ExceptionObject as Exception, logFile, Console.Error);
        }

        Log.Info("Cogstack " + GameVersion.Text);
        if (options.DataDirNote is { } note)
        {
            Log.Write(note.Level, note.Line);
        }

        try
        {
            return options.Headless ? HeadlessRunner.Run(options, replay) : DesktopHost.Run(options, replay);
        }
        catch (Exception ex)
        {
            ReportCrash(ex, logFile, Console.Error);
            return 1;
        }
    }

    /// <summary>The stack trace goes to the log file and one line on stderr points to it (the whole trace there without one).</summary>
    internal static void ReportCrash(Exception? ex, LogFile? logFile, TextWriter error)
    {
        var text = ex?.ToString() ?? "an unknown error";
        if (logFile == null)
        {
            error.WriteLine($"cogstack: stopped by an error: {text}");
            return;
        }

        logFile.Write(LogLevel.Error, "stopped by an error: " + text);
        error.WriteLine($"cogstack: stopped by an error: {ex?.Message} (details in {logFile.Path})");
    }

    /// <summary>
    /// Everything checked before a window opens or the game starts: the options, then their paths (the replay is read
    /// here). False with the exit code to stop with (0 after --help, 2 for bad usage with one line on stderr).
    /// </summary>
    public static bool Prepare(string[] args, TextWriter output, TextWriter error, out int exitCode, [NotNullWhen(true)] out DesktopOptions? options, out InputReplay? replay)
    {
        ArgumentNullException.ThrowIfNull(error);
        replay = null;
        options = CommandLine.Parse(args, output, error, out exitCode);
        if (options == null)
        {
            return false;
        }

        if (!options.SelfCheck && PathChecks.Check(options, out replay) is { } problem)
        {
            error.WriteLine($"cogstack: {problem}");
            options = null;
            exitCode = CommandLine.UsageError;
            return false;
        }

        return true;
    }
}
