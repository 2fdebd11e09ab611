/*
 * Runs the built desktop game as a child process on data folders that are damaged, unwritable or
 * full, and checks its exit code, its messages and what is left on disk. The theory prepares a
 * folder by its label, runs the game once, then uses the same label to choose the check on the
 * files. Two further tests run on a small tmpfs disk through RunGame, which can react to error
 * lines while the game plays. CanMountSmallDisk decides whether the disk cases take part, and the
 * immutable and mounted flags tell Dispose what to undo before it deletes the folder.
 */
using System.Diagnostics;
using System.Text;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Storage;

/// <summary>
/// The desktop game, headless, on data folders in bad shape: each ends with one clear line, the exit code says
/// whether progress was kept, and nothing the player had is lost.
/// </summary>
public sealed class HeadlessSaveTests : IDisposable
{
    // A small disk of its own for the full-disk cases: mounting one needs root and a system that allows it.
    internal static readonly Lazy<bool> CanMountSmallDisk = new(() =>
    {
        // The cheap checks come first, so mount is tried only on Linux as root. Even root may be
        // refused, for example in a container, which is why the probe really mounts and unmounts a
        // disk.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return false;
        }

        var probe = Path.Combine(Path.GetTempPath(), "cogstack-mount-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        var mounted = RunTool("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", probe) && RunTool("umount", probe);
        Directory.Delete(probe);
        return mounted;
    });

    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-save-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Set before chattr is run, so Dispose clears the attribute even when the assertion on that
    /// call fails.
    /// </summary>
    bool immutable;
    bool mounted;

    string PrefsPath => Path.Combine(folder, DataFolder.PreferencesFileName);

    public void Dispose()
    {
        // The order matters: an immutable folder or a mounted disk would stop the delete, so both
        // are undone first. Unmounting also drops everything written on the small disk, leaving
        // just the empty mount point.
        if (immutable)
        {
            RunTool("chattr", "-i", folder);
        }

        if (mounted)
        {
            RunTool("umount", folder);
        }

        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    public static TheoryData<string, int, string> Cases()
    {
        // Where no disk can be mounted the two disk cases are left out of the data, not reported
        // as skipped. Each label added here needs its own branch in the test's switches, or it
        // falls into their default branches.
        var cases = AlwaysCases();
        if (CanMountSmallDisk.Value)
        {
            cases.Add("a full disk", 1, "headless: progress was not saved (the disk is full)");
            cases.Add("a read-only disk", 1, "cannot be written (its disk is read-only); playing without saving");
        }

        return cases;
    }

    static TheoryData<string, int, string> AlwaysCases() => new()
    {
        // case, exit code, a part of the one line that explains it
        { "read-only data folder", 1, "cannot be written (no permission to write there); playing without saving" },
        { "prefs.json is a folder", 1, "is a folder, not a file; leaving it as it is" },
        { "prefs.json links to itself", 1, "' cannot be read (" },
        { "a coin count that is text", 0, "\"COINS\" holds \"abc\", not a whole number; using 0" },
        { "a file larger than the bound", 0, "bytes a preferences file can hold; moved it aside to" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_run_on_a_folder_in_bad_shape_explains_itself_in_one_line(string label, int exitCode, string line)
    {
        Directory.CreateDirectory(folder);
        // Holds the exact bytes of the starting file for the comparison after the run. It stays
        // null in the cases where the preferences path is a folder or a link to itself.
        byte[]? kept = null;
        switch (label)
        {
            case "read-only data folder":
                File.WriteAllText(PrefsPath, "{\"COINS\": 321, \"level\": 4}");
                kept = File.ReadAllBytes(PrefsPath);
                // Comes last, because after it nothing more can be put into the folder.
                MakeReadOnly();
                break;
            case "prefs.json is a folder":
                Directory.CreateDirectory(PrefsPath);
                File.WriteAllText(Path.Combine(PrefsPath, "inside"), "x");
                break;
            case "prefs.json links to itself":
                File.CreateSymbolicLink(PrefsPath, PrefsPath);
                break;
            case "a read-only disk":
                MountSmallDisk("size=64k");
                File.WriteAllText(PrefsPath, "{\"COINS\": 321, \"level\": 4}");
                kept = File.ReadAllBytes(PrefsPath);
                // The disk is mounted writable, given its file, and only then turned read-only;
                // the other order could not place the file.
                Assert.True(RunTool("mount", "-o", "remount,ro", folder), "could not make the small disk read-only");
                break;
            case "a full disk":
                Assert.True(RunTool("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder), "could not mount a small disk");
                mounted = true;
                File.WriteAllText(PrefsPath, "{\"COINS\": 321, \"level\": 4}");
                kept = File.ReadAllBytes(PrefsPath);
                // The lock file is created while there is still room, so that taking the lock does
                // not need a new file on the full disk.
                File.WriteAllText(Path.Combine(folder, DataFolderLock.FileName), string.Empty);
                Fill(Path.Combine(folder, "filler"));
                break;
            case "a coin count that is text":
                File.WriteAllText(PrefsPath, "{\"COINS\": \"abc\", \"level\": 4}");
                kept = File.ReadAllBytes(PrefsPath);
                break;
            default:
                // The padding alone is 2,097,152 characters, which makes a file of 2,097,175
                // bytes. It is valid JSON, so its size is the only thing wrong with it.
                File.WriteAllText(PrefsPath, "{\"COINS\": 5, \"pad\": \"" + new string('x', 2 * 1024 * 1024) + "\"}");
                kept = File.ReadAllBytes(PrefsPath);
                break;
        }

        var game = ChildProcess.Find(Path.Combine("src", "Cogstack.Desktop"), "Cogstack.Desktop");
        using var run = ChildProcess.Start(game, "the game", "--headless", "--autoplay", "--frames", "600", "--seed", "3", "--data-dir", folder);
        // Both streams are read while the game runs. Waiting for the exit first could hang, with
        // the game blocked on a full pipe.
        var stdout = run.StandardOutput.ReadToEndAsync();
        var stderr = run.StandardError.ReadToEndAsync();
        Assert.True(run.WaitForExit(120_000), "the run did not finish");
        var output = await stdout + await stderr;

        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}, expected {exitCode}: {output}");
        // Exactly one line may contain the text, so a message that is repeated fails just as a
        // missing one does.
        Assert.Single(output.Split('\n'), l => l.Contains(line, StringComparison.Ordinal));

        // A folder or disk that cannot be written is said once, and nothing else complains about it.
        if (label.StartsWith("a read-only", StringComparison.Ordinal) || label.StartsWith("read-only", StringComparison.Ordinal))
        {
            Assert.Single((await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        // These two texts are the marks of a stack trace, which the player must not see.
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Exception", output);

        switch (label)
        {
            case "read-only data folder":
            case "a read-only disk":
            case "a full disk":
                Assert.Equal(kept, File.ReadAllBytes(PrefsPath));
                break;
            case "prefs.json is a folder":
                Assert.Equal("x", File.ReadAllText(Path.Combine(PrefsPath, "inside")));
                break;
            case "prefs.json links to itself":
                // LinkTarget is null for an ordinary file, so this fails if the run replaced the
                // link with a file of its own.
                Assert.NotNull(new FileInfo(PrefsPath).LinkTarget);
                break;
            default:
                // The file as it was is kept aside, and play went on and saved.
                var aside = Assert.Single(Directory.GetFiles(folder, DataFolder.PreferencesFileName + ".damaged-*"));
                Assert.Equal(kept, File.ReadAllBytes(aside));
                // Neither starting file had this key, so the 1 comes from this run and shows that
                // saving worked after the old file was set aside.
                Assert.Contains("\"numTimesPlayed\": 1", File.ReadAllText(PrefsPath, Encoding.UTF8));
                break;
        }
    }

    [SmallDiskFact]
    public async Task A_first_start_on_a_disk_with_200_KB_free_saves_its_progress_all_session()
    {
        MountSmallDisk("size=1m");
        // Fills the 1 MB disk until no more than 204,800 bytes are free, before the game has
        // written anything.
        Fill(Path.Combine(folder, "filler"), leave: 200 * 1024);

        var (code, output) = await RunGame(null, "--headless", "--autoplay", "--frames", "3000", "--seed", "3", "--data-dir", folder);

        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.DoesNotContain("Could not save", output, StringComparison.Ordinal);
        Assert.Contains("pictures: not kept this time", output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
        using var saved = new PreferencesStore(PrefsPath);
        Assert.True(saved.GetInt("level") > 0, $"no level saved: {File.ReadAllText(PrefsPath)}");
    }

    [SmallDiskFact]
    public async Task Saves_that_failed_for_a_while_and_then_succeeded_say_so_and_end_with_0()
    {
        MountSmallDisk("size=512k");
        var filler = Path.Combine(folder, "filler");
        Fill(filler);

        // The disk is full until the first failed save is reported; then the space comes back.
        var (code, output) = await RunGame(line => line.Contains("Could not save preferences", StringComparison.Ordinal) && TryDelete(filler), "--headless", "--autoplay", "--frames", "4000", "--seed", "3", "--data-dir", folder);

        Assert.True(code == 0, $"exit {code}: {output}");
        // This line needs both halves: at least one failed save and a later one that succeeded.
        // The exit code is 0 because the last save counts.
        Assert.Matches(@"headless: saves failed between frames \d+ and \d+; the last save succeeded", output);
        Assert.DoesNotContain("progress was not saved", output, StringComparison.Ordinal);
        using var saved = new PreferencesStore(PrefsPath);
        Assert.True(saved.GetInt("numTimesPlayed") == 1, File.ReadAllText(PrefsPath));
    }

    /// <summary>
    /// Call this before putting files in the folder, since a mount hides what was there. The flag
    /// is set only after success, so Dispose does not unmount a disk that was never mounted.
    /// </summary>
    void MountSmallDisk(string size)
    {
        Directory.CreateDirectory(folder);
        Assert.True(RunTool("mount", "-t", "tmpfs", "-o", size, "tmpfs", folder), "could not mount a small disk");
        mounted = true;
    }

    /// <summary>Runs the game to its end; <paramref name="onError"/> sees each stderr line as it comes (true: done with them).</summary>
    static async Task<(int Code, string Output)> RunGame(Func<string, bool>? onError, params string[] args)
    {
        var game = ChildProcess.Find(Path.Combine("src", "Cogstack.Desktop"), "Cogstack.Desktop");
        using var run = ChildProcess.Start(game, "the game", args);
        var stdout = run.StandardOutput.ReadToEndAsync();
        var stderr = new StringBuilder();
        var watching = onError != null;
        // Reads until the game closes its error stream, with stdout already being read in the
        // background. The callback runs between lines while the game plays on, and once it has
        // returned true it is not called again.
        while (await run.StandardError.ReadLineAsync() is { } line)
        {
            stderr.AppendLine(line);
            if (watching && onError!(line))
            {
                watching = false;
            }
        }

        Assert.True(run.WaitForExit(120_000), "the run did not finish");
        return (run.ExitCode, await stdout + stderr);
    }

    /// <summary>
    /// Returns true whatever happened, so that it can end the &amp;&amp; in the callback: a line
    /// that does not match gives false and deletes nothing, the first match deletes the file and
    /// stops the watching.
    /// </summary>
    static bool TryDelete(string path)
    {
        File.Delete(path);
        return true;
    }

    /// <summary>
    /// With leave at 0 it writes until the disk refuses, and that IOException is the expected end.
    /// Otherwise it stops once free space is at or below leave, overshooting by less than one
    /// 4096-byte block if nothing else writes there.
    /// </summary>
    static void Fill(string path, long leave = 0)
    {
        // Without a buffer each block reaches the disk at once, so the free-space figure is
        // current and no flush is left to fail on dispose, outside the try.
        using var filler = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (leave == 0 || new DriveInfo(Path.GetDirectoryName(path)!).AvailableFreeSpace > leave)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
        }
    }

    void MakeReadOnly()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Execute stays set because without it the files inside could not be reached at all; only
        // creating, renaming and deleting entries is taken away.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);

        // Root writes anywhere whatever the mode: only an immutable folder stops it.
        if (Environment.UserName == "root")
        {
            immutable = true;
            Assert.True(RunTool("chattr", "+i", folder), "could not make the folder immutable");
        }
    }

    static bool RunTool(string tool, params string[] arguments)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        using var process = Process.Start(info)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}

/// <summary>A test that runs the game on a small disk of its own; skipped where none can be mounted.</summary>
internal sealed class SmallDiskFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip makes xUnit report the test as skipped with this reason. The probe behind Value
    /// runs once and its answer is shared with Cases.
    /// </summary>
    public SmallDiskFactAttribute()
    {
        if (!HeadlessSaveTests.CanMountSmallDisk.Value)
        {
            Skip = "needs root and a system that allows mounting a small disk";
        }
    }
}
