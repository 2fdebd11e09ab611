/*
 * Starts the built desktop program as a child process and reads the log files it leaves in its
 * data folder. Run waits for the program to end before a test opens a log, so the files are
 * complete by then. One test follows the renaming of logs over several runs, the other what a
 * failing run writes to the log and to stderr.
 */
using Xunit;

namespace Cogstack.Tests.Hosting;

/// <summary>The game's own log file, through real runs of the program.</summary>
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the program creates the folder, which is why Dispose checks that
    /// it exists.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "cogstack-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, true);
        }
    }

    static async Task<(int Code, string Stderr)> Run(params string[] args)
    {
        using var game = ChildProcess.Start(ChildProcess.Find(Path.Combine("src", "Cogstack.Desktop"), "Cogstack.Desktop"), "the game", args);
        // Both pipes are read at once, since a child blocked on a full stderr pipe would keep
        // stdout open and the next line waiting.
        var stderr = game.StandardError.ReadToEndAsync();
        await game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game did not finish");
        return (game.ExitCode, await stderr);
    }

    [Fact]
    public async Task Every_run_writes_cogstack_log_and_the_last_three_runs_are_kept()
    {
        // The frame count marks the run: after four runs 14 is in the current log, 13 and 12 are
        // in the numbered ones, and the log of 11 is gone.
        for (var frames = 11; frames <= 14; frames++)
        {
            var (code, _) = await Run("--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "3", "--data-dir", data);
            Assert.Equal(0, code);
        }

        Assert.Contains("headless: 14 frames", File.ReadAllText(Path.Combine(data, "cogstack.log")), StringComparison.Ordinal);
        Assert.Contains("headless: 13 frames", File.ReadAllText(Path.Combine(data, "cogstack.1.log")), StringComparison.Ordinal);
        Assert.Contains("headless: 12 frames", File.ReadAllText(Path.Combine(data, "cogstack.2.log")), StringComparison.Ordinal);
        Assert.Equal(3, Directory.GetFiles(data, "cogstack*.log").Length);
    }

    [Fact]
    public async Task An_unhandled_error_leaves_its_stack_trace_in_the_log_and_one_line_on_stderr()
    {
        // A recording onto a full device opens but cannot be written: it fails as the run ends, outside the game's own
        // error catching. (A path that cannot be opened at all is a usage error, caught before the run.)
        var (code, stderr) = await Run("--headless", "--frames", "5", "--data-dir", data, "--record", "/dev/full");
        // Exit code 1 sets a failed run apart from refused arguments, which end with 2.
        Assert.Equal(1, code);
        var log = Path.Combine(data, "cogstack.log");
        // Other lines may stand on stderr; exactly one must report the error, and it has to name
        // the log file, where the stack trace is.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("cogstack: stopped by an error", StringComparison.Ordinal));
        Assert.Contains(log, line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        var text = File.ReadAllText(log);
        Assert.Contains("stopped by an error", text, StringComparison.Ordinal);
        Assert.Contains("   at Cogstack.", text, StringComparison.Ordinal);
    }
}
