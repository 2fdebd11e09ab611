/*
 * Checks how the desktop host accepts or refuses its command line. Most cases call Program.Prepare
 * in-process with string writers; a few start the built program through ChildProcess, so that the
 * exit code and both streams of a real process are seen too. BadInputs holds the refused cases as
 * text with placeholders, and Resolve turns them into paths under the test's own temporary folder,
 * in the arguments and in the expected message alike. The last two tests take accepted input and
 * look at what Prepare hands back and what it leaves on disk.
 */
using Cogstack.Desktop;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Hosting;

/// <summary>
/// Every bad value of the desktop host's options, run through its real entry checks (the options, then their paths)
/// in-process: one line on stderr that names the input and what is wrong, exit code 2, no stack trace, and nothing
/// started. {dir} is a fresh folder of the test, {file} a file in it, {rec} a recording whose content the row gives.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each row gets a folder of its
    /// own, and the random name keeps parallel runs apart.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "cogstack-cli-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs before each case. The folder must exist first, since the rows place recordings and
    /// output paths in it.
    /// </summary>
    public CommandLineTests()
    {
        Directory.CreateDirectory(dir);
        // A plain file where a folder is expected: rows use it as the data folder itself, and as a
        // parent in paths such as {file}/sub.
        File.WriteAllText(Path.Combine(dir, "file"), "not a folder");
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left in the temporary
        // directory, so that cleaning up does not turn a passed case into a failed one. Other
        // exceptions still surface.
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Each row holds the arguments, a fragment the error line must contain, and the content of the
    /// recording. The data is static and cannot know the instance's folder, hence the placeholders.
    /// A null recording writes no file, while an empty string writes an empty one, which has its
    /// own message. Numeric rows sit just outside the range: 0 and 2147483648 for --frames, where 1
    /// to 2147483647 is accepted.
    /// </summary>
    public static TheoryData<string[], string, string?> BadInputs => new()
    {
        { ["--headless", "--frames", "abc"], "--frames takes a whole number from 1 to 2147483647, not 'abc'", null },
        { ["--headless", "--frames", "1.5"], "not '1.5'", null },
        { ["--headless", "--frames", ""], "not ''", null },
        { ["--headless", "--frames", "2147483648"], "not '2147483648'", null },
        { ["--headless", "--frames", "99999999999"], "not '99999999999'", null },
        { ["--headless", "--frames", "0"], "not '0'", null },
        { ["--headless", "--frames", "-5"], "not '-5'", null },
        { ["--headless", "--frames"], "--frames", null },
        { ["--headless", "--frames", "1", "--seed", "99999999999"], "--seed takes a whole number from -2147483648 to 2147483647, not '99999999999'", null },
        { ["--headless", "--frames", "1", "--seed", "x"], "--seed takes a whole number", null },
        { ["--headless", "--frames", "1", "--data-dir", ""], "--data-dir needs a folder name, not ''", null },
        { ["--headless", "--frames", "1", "--data-dir", "   "], "--data-dir needs a folder name, not '   '", null },
        { ["--headless", "--frames", "1", "--data-dir", "{file}"], "is a file, not a folder", null },
        { ["--headless", "--frames", "1", "--data-dir", "{file}/sub"], "lies under '{file}', which is a file", null },
        { ["--headless", "--frames", "1", "--data-dir", "/proc/cogstack"], "--data-dir '/proc/cogstack' is under /proc", null },
        { ["--headless", "--frames", "1", "--data-dir", "/proc/self"], "is under /proc", null },
        { ["--headless", "--frames", "1", "--data-dir", "{dir}/" + new string('n', 300)], "cannot be created", null },
        { ["--headless", "--frames", "1", "--data-dir", "a\0b"], "holds a character no path can have", null },
        { ["--headless", "--frames", "1", "--data-dir", "{dir}/d", "--record", "/proc/cogstack.rec"], "--record '/proc/cogstack.rec' is under /proc", null },
        { ["--headless", "--frames", "1", "--data-dir", "{dir}/d", "--record", "{dir}/missing/run.rec"], "the folder '{dir}/missing' does not exist", null },
        { ["--headless", "--frames", "1", "--data-dir", "{dir}/d", "--record", "{file}/run.rec"], "which is a file", null },
        { ["--headless", "--frames", "1", "--data-dir", "{dir}/d", "--record", "{dir}"], "is a folder, not a file", null },
        { ["--headless", "--frames", "1", "--record", " "], "--record needs a file name", null },
        { ["--headless", "--frames", "1", "--data-dir", "{dir}/d", "--record", "{dir}/" + new string('r', 300)], "cannot be written", null },
        { ["--headless", "--frames", "1", "--data-dir", "/dev/shm/cogstack"], "is under /dev", null },
        { ["--headless", "--data-dir", "{dir}/d", "--replay", "{dir}"], "--replay '{dir}' is a folder", null },
        { ["--headless", "--data-dir", "{dir}/d", "--replay", "{dir}/none.rec"], "there is no file '{dir}/none.rec'", null },
        { ["--headless", "--data-dir", "{dir}/d", "--replay", "{rec}"], "run.rec:2: frame number '2147483648' is not a whole number from 0 to 2147483647", "# cogstack input v1 seed=1 width=540 height=960\n2147483648 1 2 ---\n" },
        { ["--headless", "--data-dir", "{dir}/d", "--replay", "{rec}"], "run.rec:1: not a Cogstack input recording", "\u007fELF\u0002\u0001\u0001\0\0\0\0\0\0\0\0\0\u0003\0>\0\u0001\0\0\0" },
        { ["--headless", "--data-dir", "{dir}/d", "--replay", "{rec}"], "run.rec:1: the file is empty", "" },
        { ["--headless", "--data-dir", "{dir}/d", "--replay", "/dev/zero"], "/dev/zero:1: the line is longer than 4096 characters", null },
        { ["--headless", "--data-dir", "{dir}/d", "--replay", "{rec}"], "run.rec:2: the line is longer than 4096 characters", "# cogstack input v1 seed=1 width=540 height=960\n0 1 2 --- " + new string('A', 5000) + "\n" },
        { ["--frames", "1", "--data-dir", "{dir}/d", "--capture", "{dir}/missing/shot.png"], "--capture '{dir}/missing/shot.png': the folder", null },
        { ["--frames", "1", "--data-dir", "{dir}/d", "--capture", "{dir}"], "--capture '{dir}' is a folder", null },
        { ["--headless", "--frames", "1", "--windowed-size", "100x100"], "--windowed-size 100x100 is smaller than the game's minimum window of 180x320", null },
        { ["--headless", "--frames", "1", "--windowed-size", "540"], "--windowed-size '540' is not WIDTHxHEIGHT", null },
        { ["--headless", "--frames", "1", "--windowed-size", "99999999999x5"], "is not WIDTHxHEIGHT", null },
        { ["--headless", "--frames", "1", "--windowed-size", "100000x100000"], "--windowed-size 100000x100000 is larger than 16384x16384", null },
        { ["--headless", "--frames", "1", "--bogus\u001b[31m"], "Unrecognized command or argument '--bogus\\x1B[31m'", null },
        { ["--headless", "--frames", "1", "--" + new string('z', 10_000)], "Unrecognized command or argument", null },
        { ["--headless"], "--headless needs --frames N or --replay FILE", null },
    };

    /// <summary>
    /// Each row goes through the same checks, so a new kind of bad input needs only a new row, as
    /// long as its message keeps to the shape asserted here.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInputs))]
    public void A_bad_input_gives_one_line_naming_it_and_exit_code_2(string[] args, string expected, string? recording)
    {
        var recordingPath = Path.Combine(dir, "run.rec");
        // Tests for null and not for empty, because the row with empty content needs a file of
        // zero length to exist.
        if (recording != null)
        {
            File.WriteAllText(recordingPath, recording);
        }

        var resolved = new string[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            // The rows are shared data, so the resolved arguments go into a new array.
            resolved[i] = Resolve(args[i], recordingPath);
        }

        // Separate writers show which stream the message went to: the error line belongs in the
        // second, and the first must stay empty.
        var output = new StringWriter();
        var error = new StringWriter();
        var run = Program.Prepare(resolved, output, error, out var exitCode, out var options, out _);

        // A refusal has three signs that must agree: false as the result, no options, and the
        // usage exit code.
        Assert.False(run);
        Assert.Null(options);
        Assert.Equal(CommandLine.UsageError, exitCode);
        // The text ends in a newline, which would give an empty last piece; dropping empty pieces
        // lets Single count just the lines that say something.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("cogstack: ", line, StringComparison.Ordinal);
        // The expected fragment is resolved like the arguments, because messages quote the full
        // path: '{dir}/missing' is looked for as the real folder's path followed by /missing.
        Assert.Contains(Resolve(expected, recordingPath), line, StringComparison.Ordinal);
        // Frames of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", line, StringComparison.Ordinal);
        // The row with an option of 10,000 letters can pass only if the message shortens what it
        // quotes.
        Assert.InRange(line.Length, 1, 400);
        // A raw escape character could change the terminal's colours, so the row with one expects
        // it spelled out as the visible text \x1B.
        Assert.DoesNotContain('\u001b', line);
        Assert.Equal("", output.ToString());
    }

    /// <summary>
    /// Covers what the in-process rows cannot: that the process itself ends with the code and
    /// prints nothing else around the line.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "2147483648")]
    [InlineData("--data-dir", "{file}")]
    [InlineData("--replay", "{rec}")]
    public async Task The_real_program_stops_with_one_line_and_exit_code_2(string option, string value)
    {
        var recording = Path.Combine(dir, "run.rec");
        // Written for all rows, though only the one with {rec} reads it. Its frame number
        // 99999999999 is beyond the int range, so the second line is refused.
        File.WriteAllText(recording, "# cogstack input v1 seed=1 width=540 height=960\n99999999999 1 2 ---\n");
        // The --frames rows supply that option themselves; the others get a valid --frames 1,
        // leaving the tested option as the one bad input.
        var args = option == "--frames" ? new[] { "--headless", option, value } : ["--headless", "--frames", "1", option, Resolve(value, recording)];
        using var game = ChildProcess.Start(ChildProcess.Find(Path.Combine("src", "Cogstack.Desktop"), "Cogstack.Desktop"), "the game", args);
        // Reading stderr starts before stdout is awaited, so the child cannot block on a full
        // stderr pipe while the test waits for stdout to end.
        var stderr = game.StandardError.ReadToEndAsync();
        var stdout = await game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game did not stop");
        var line = Assert.Single((await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cogstack: ", line, StringComparison.Ordinal);
        Assert.Equal(CommandLine.UsageError, game.ExitCode);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void Good_paths_pass_and_leave_no_file_behind_until_the_run()
    {
        var record = Path.Combine(dir, "run.rec");
        var capture = Path.Combine(dir, "shot.png");
        // Two levels that do not exist yet, so Prepare has to make the parent as well.
        var data = Path.Combine(dir, "new", "data");
        var run = Program.Prepare(["--frames", "5", "--data-dir", data, "--record", record, "--capture", capture], TextWriter.Null, TextWriter.Null, out _, out var options, out _);

        Assert.True(run);
        Assert.Equal(data, options!.DataDir);
        Assert.True(Directory.Exists(data));
        Assert.False(File.Exists(record));
        Assert.False(File.Exists(capture));
        // The whole listing is compared, so a leftover from probing whether the paths can be
        // written would show. "file" comes from the constructor and "new" is the parent of the
        // data folder.
        Assert.Equal("file,new", string.Join(",", Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order()));
    }

    [Fact]
    public void A_replay_past_the_int_range_is_refused_but_a_long_one_within_it_is_read_in_64_bit_frames()
    {
        var path = Path.Combine(dir, "long.rec");
        // Frames count from 0, so a last frame of 2147483647 makes a replay of 2147483648 frames,
        // one more than an int holds. The largest frame number allowed is thus the case that needs
        // a long length.
        File.WriteAllText(path, $"# cogstack input v1 seed=1 width=540 height=960 fixed-step\n0 1 2 ---\n{int.MaxValue} 1 2 ---\n");
        var run = Program.Prepare(["--headless", "--replay", path, "--data-dir", Path.Combine(dir, "d")], TextWriter.Null, TextWriter.Null, out _, out _, out var replay);
        Assert.True(run);
        // The long literal makes the sum 64-bit; with a plain 1 the constant expression would
        // overflow and not compile.
        Assert.Equal(int.MaxValue + 1L, replay!.Length);
    }

    /// <summary>
    /// Plain text replacement: "{file}/sub" becomes the path of the file followed by /sub, and text
    /// without a placeholder comes back unchanged.
    /// </summary>
    string Resolve(string text, string recording) =>
        text.Replace("{file}", Path.Combine(dir, "file"), StringComparison.Ordinal)
            .Replace("{dir}", dir, StringComparison.Ordinal)
            .Replace("{rec}", recording, StringComparison.Ordinal);
}
