using Cogstack.Platform;

namespace Cogstack.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, Console.Out, Console.Error, out var exitCode);
        if (options == null)
        {
            return exitCode;
        }

        Log.MinimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info;
        Log.SetSink(ConsoleLog.Write);
        if (options.SelfCheck)
        {
            return SelfCheck.Run(Console.Out);
        }

        InputReplay? replay = null;
        if (options.ReplayPath != null)
        {
            try
            {
                replay = InputReplay.Load(options.ReplayPath);
            }
            catch (FormatException ex)
            {
                Console.Error.WriteLine($"cogstack: {ex.Message}");
                return CommandLine.UsageError;
            }
        }

        // One copy at a time per data folder, or the last to save would throw away the other's progress.
        using var folderLock = DataFolderLock.TryAcquire(options.DataDir, out var lockProblem);
        if (folderLock == null)
        {
            Console.Error.WriteLine(lockProblem);
            return 1;
        }

        try
        {
            return options.Headless ? HeadlessRunner.Run(options, replay) : DesktopHost.Run(options, replay);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"cogstack: stopped by an error: {ex}");
            return 1;
        }
    }
}
