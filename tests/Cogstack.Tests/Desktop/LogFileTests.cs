/*
 * Checks the log files kept in the data folder: how they rotate between runs and within one, and
 * what they and stderr hold after an error. Run starts the built program and returns its exit code
 * and stderr, for the tests that need whole runs; the others open LogFile directly and write to it
 * in-process. All of them use the instance's own data folder, which Dispose removes.
 */
using Xunit;

namespace Cogstack.Tests.Hosting;

/// <summary>The game's own log file, through real runs of the program.</summary>
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// Only the name is made here; the folder is left for the program or LogFile.Open to create.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "cogstack-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that was never made would throw and hide the test's own failure.
        if (Directory.Exists(data))
        {
            Directory.Delete(data, true);
        }
    }

    static async Task<(int Code, string Stderr)> Run(params string[] args)
    {
        using var game = ChildProcess.Start(ChildProcess.Find(Path.Combine("src", "Cogstack.Desktop"), "Cogstack.Desktop"), "the game", args);
        // Both pipes are drained at the same time, so the child cannot stall on a full one; stdout
        // is read only for that and then dropped.
        var stderr = game.StandardError.ReadToEndAsync();
        await game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game did not finish");
        return (game.ExitCode, await stderr);
    }

    [Fact]
    public async Task Every_run_writes_cogstack_log_and_the_last_three_runs_are_kept()
    {
        // Each run gets a different frame count, which later identifies its log. After runs of 11,
        // 12, 13 and 14 frames, the newest is in cogstack.log, 13 and 12 are in the numbered
        // files, and the log of 11 is gone.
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
    public void An_unhandled_error_leaves_its_stack_trace_in_the_log_and_one_line_on_stderr()
    {
        var stderr = new StringWriter();
        var log = Cogstack.Desktop.LogFile.Open(data, stderr)!;
        // The log is closed before its file is read back below.
        using (log)
        {
            Cogstack.Desktop.Program.ReportCrash(Thrown(), log, stderr);
        }

        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cogstack: stopped by an error: the test's own error (details in ", line, StringComparison.Ordinal);
        Assert.Contains(log.Path, line, StringComparison.Ordinal);
        var text = File.ReadAllText(log.Path);
        Assert.Contains("stopped by an error", text, StringComparison.Ordinal);
        Assert.Contains("   at Cogstack.", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_recording_that_cannot_be_written_is_dropped_in_one_line_and_the_run_saves_as_usual()
    {
        // On Linux /dev/full can be opened, but writes to it fail as if the disk were full, so the
        // failure comes from writing and not from a missing path.
        var (code, stderr) = await Run("--headless", "--autoplay", "--frames", "600", "--seed", "3", "--data-dir", data, "--record", "/dev/full");

        Assert.Equal(0, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("warning: record: cannot write '/dev/full' (No space left on device : '/dev/full'); the recording is dropped and play goes on", line);
        // The saved play count shows that the run went on to its normal save after the recording
        // was dropped.
        Assert.Contains("\"numTimesPlayed\": 1", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_that_passes_its_bound_moves_up_within_the_run()
    {
        var stderr = new StringWriter();
        using (var log = Cogstack.Desktop.LogFile.Open(data, stderr)!)
        {
            var line = new string('x', 1000);
            // 2500 lines of just over 1000 characters make about 2.5 MB, enough to move the log up
            // more than once within one run and fill all three names.
            for (var i = 0; i < 2500; i++)
            {
                log.Write(Cogstack.Platform.LogLevel.Info, $"{i} {line}");
            }
        }

        var logs = Directory.GetFiles(data, "cogstack*.log");
        Assert.Equal(3, logs.Length);
        // The allowance of 2048 bytes leaves room for a last line that carries a file past the
        // bound.
        Assert.All(logs, l => Assert.InRange(new FileInfo(l).Length, 1, Cogstack.Desktop.LogFile.MaxBytes + 2048));
        // The last line written, number 2499, must be in the current file and not in one that was
        // moved up.
        Assert.Contains("2499 x", File.ReadAllText(Path.Combine(data, "cogstack.log")), StringComparison.Ordinal);
        Assert.Equal("", stderr.ToString());
    }

    /// <summary>
    /// An exception gets its stack trace only when thrown, so it is thrown and caught here; one
    /// merely constructed would leave no "at" lines for the log.
    /// </summary>
    static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("the test's own error");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
