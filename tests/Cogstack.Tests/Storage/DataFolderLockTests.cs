/*
 * Checks that a data folder admits one holder at a time, first by calling
 * DataFolderLock.TryAcquire in this process and then by starting real copies of the game on one
 * folder. The process test depends on its order: seed the coins, start a long first copy, see a
 * second one refused, kill the first, then let a third play on. PrefsPath and ReadCoins carry the
 * coin count between those stages, and Dispose removes the folder, whose name is fresh for each
 * test.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Storage;

/// <summary>One running copy of the game per data folder: two copies saving their own view would lose progress.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The in-process tests that expect a lock pass it on while no such
    /// folder exists, so they also need TryAcquire to create it.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-lock-" + Guid.NewGuid().ToString("N"));

    string PrefsPath => Path.Combine(folder, DataFolder.PreferencesFileName);

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_folder_is_held_until_released()
    {
        using (var first = DataFolderLock.TryAcquire(folder, out var problem))
        {
            Assert.NotNull(first);
            Assert.True(first.IsHeld, problem);
            // The refusal must hold inside one process too: first is still undisposed, so this
            // call yields null and puts the reason in problem.
            Assert.Null(DataFolderLock.TryAcquire(folder, out problem));
            Assert.Equal($"Cogstack is already running with this data folder ({folder})", problem);
        }

        using var again = DataFolderLock.TryAcquire(folder, out var none);
        Assert.NotNull(again);
        Assert.Equal(string.Empty, none);
    }

    [Fact]
    public void Deleting_the_lock_file_of_a_running_copy_does_not_let_a_second_one_in()
    {
        using var first = DataFolderLock.TryAcquire(folder, out var problem);
        Assert.NotNull(first);
        // Removing the name must not free the lock: a check for the file's mere existence would
        // let the next call in.
        File.Delete(Path.Combine(folder, DataFolderLock.FileName));

        Assert.Null(DataFolderLock.TryAcquire(folder, out problem));
        Assert.Equal($"Cogstack is already running with this data folder ({folder})", problem);
    }

    [Fact]
    public void A_folder_where_the_lock_file_goes_is_refused_in_one_line()
    {
        Directory.CreateDirectory(Path.Combine(folder, DataFolderLock.FileName));

        Assert.Null(DataFolderLock.TryAcquire(folder, out var problem));
        Assert.Equal($"could not lock the data folder {folder}: cogstack.lock there is a folder, not a file (remove it and start again)", problem);
    }

    [Fact]
    public async Task A_second_copy_is_refused_with_one_line_and_a_killed_copy_leaves_no_lock_behind()
    {
        var game = ChildProcess.Find(Path.Combine("src", "Cogstack.Desktop"), "Cogstack.Desktop");
        Directory.CreateDirectory(folder);
        using (var seed = new PreferencesStore(PrefsPath))
        {
            seed.SetInt("COINS", 1000);
        }

        var coins = 1000;
        // The frame count is large enough that this copy should still be playing when Kill comes;
        // the HasExited check below confirms it.
        using (var first = StartGame(game, "100000000"))
        {
            var started = new ManualResetEventSlim();
            first.OutputDataReceived += (_, e) =>
            {
                if (e.Data?.StartsWith("session:", StringComparison.Ordinal) == true)
                {
                    started.Set();
                }
            };
            first.BeginOutputReadLine();
            // Both pipes are drained for as long as the copy runs, since a full pipe would block
            // it.
            first.BeginErrorReadLine();
            try
            {
                Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the first copy did not start");

                // The second copy is refused before it opens anything: no file of the first is moved or replaced.
                var names = FileNames();
                using var second = StartGame(game, "600");
                var stdout = second.StandardOutput.ReadToEndAsync();
                var stderr = second.StandardError.ReadToEndAsync();
                Assert.True(second.WaitForExit(60_000), "the second copy did not stop");
                Assert.Equal(1, second.ExitCode);
                Assert.Equal(string.Empty, await stdout);
                Assert.Equal($"Cogstack is already running with this data folder ({folder})", (await stderr).TrimEnd());
                Assert.Equal(names, FileNames());
                var firstLog = Path.Combine(folder, "cogstack.log");
                if (File.Exists(firstLog))
                {
                    // The first copy may still have its log open for writing, so the reader has to
                    // share write access. Finding the session line shows that the second copy did
                    // not empty or replace the log.
                    using var reader = new StreamReader(new FileStream(firstLog, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
                    Assert.Contains("session:", await reader.ReadToEndAsync());
                }

                // Let the first copy play on and earn.
                Thread.Sleep(3000);
                Assert.False(first.HasExited, "the first copy stopped by itself");
            }
            finally
            {
                // This sits in a finally so that a failed assertion does not leave the copy
                // running. Waiting for the exit matters as well: only then is the lock free and
                // the preferences file at rest for ReadCoins.
                first.Kill(entireProcessTree: true);
                first.WaitForExit();
            }

            coins = ReadCoins();
            Assert.True(coins >= 1000, $"coins went back to {coins}");
        }

        // The OS dropped the killed copy's lock: a new copy starts, plays and keeps every coin.
        using var third = StartGame(game, "600");
        var thirdOut = third.StandardOutput.ReadToEndAsync();
        var thirdErr = third.StandardError.ReadToEndAsync();
        Assert.True(third.WaitForExit(120_000), "the copy after the kill did not finish");
        var thirdLog = await thirdOut + await thirdErr;
        Assert.True(third.ExitCode == 0, "the copy after the kill failed: " + thirdLog);
        Assert.Contains("session:", thirdLog);
        // The bar is the count read after the kill, not the seed: had the first copy reached 1040,
        // a third run ending at 1030 would fail although it is above 1000.
        Assert.True(ReadCoins() >= coins, "coins went back after the restart");
    }

    /// <summary>The folder's files, leaving out those the running copy may start at any moment (saves in progress, its reports).</summary>
    string[] FileNames() =>
        Directory.GetFiles(folder)
            .Select(p => Path.GetFileName(p))
            .Where(n => !n.EndsWith(".tmp", StringComparison.Ordinal) && !n.StartsWith(PublisherSdk.AnalyticsFileName, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToArray();

    /// <summary>
    /// Parses the file directly, without PreferencesStore, so a damaged file or a missing COINS
    /// throws and fails the test.
    /// </summary>
    int ReadCoins()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        return document.RootElement.GetProperty("COINS").GetInt32();
    }

    Process StartGame(string game, string frames) =>
        ChildProcess.Start(game, "the game", "--headless", "--autoplay", "--frames", frames, "--seed", "5", "--data-dir", folder);
}
