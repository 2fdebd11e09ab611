using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Cogstack.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Cogstack.Tests.Meta;

/// <summary>
/// The player's coins and level survive the game being killed: the desktop game runs headless in a child process,
/// playing by itself (winning levels, collecting coins, rewriting its preferences), and is killed at random moments
/// several times over the same data folder.
/// </summary>
public sealed class ProgressKillTests : IDisposable
{
    const int SeededCoins = 1234;
    const int SeededLevel = 7;
    const int Rounds = 5;

    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-kill-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper output;

    public ProgressKillTests(ITestOutputHelper output)
    {
        this.output = output;
    }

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
    public void Coins_and_level_survive_kills_of_the_playing_game()
    {
        var game = ChildProcess.Find(Path.Combine("src", "Cogstack.Desktop"), "Cogstack.Desktop");
        ProgressPrefs.Seed(folder, p =>
        {
            p.SetInt(DataManager.CoinsKey, SeededCoins);
            p.SetInt(LevelMapManager.LevelKey, SeededLevel);
        });

        var delays = new RandomSource(20260314);
        var coins = SeededCoins;
        var level = SeededLevel;
        var launches = 0;
        for (var round = 0; round < Rounds; round++)
        {
            using var child = Start(game, round);
            var started = new ManualResetEventSlim();
            var tail = new Queue<string>();
            child.OutputDataReceived += (_, e) => Note(e.Data, started, tail);
            child.ErrorDataReceived += (_, e) => Note(e.Data, started, tail);
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            try
            {
                Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the game did not start: " + Tail(tail));

                // Random moments from the start-up into play; the last round runs long enough to be sure of coins.
                Thread.Sleep(round == Rounds - 1 ? 6000 : delays.Range(600, 4500));
                Assert.False(child.HasExited, "the game stopped by itself: " + Tail(tail));
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            var (c, l, times) = ReadAndCheck();
            output.WriteLine($"round {round}: coins {c}, level {l}, launches {times}");
            Assert.True(c >= coins, $"round {round}: coins went back from {coins} to {c}");
            Assert.True(l >= level, $"round {round}: level went back from {level} to {l}");
            coins = c;
            level = l;
            launches = times;
        }

        // The kills hit a game that was rewriting the file: each start counts itself, and play moved on.
        Assert.True(launches >= Rounds - 1, $"only {launches} starts were stored");
        Assert.True(coins > SeededCoins || level > SeededLevel, "the game never got a coin or a level to disk, so the kills proved nothing");

        // A kill between a save's flush and its rename leaves that save whole beside the file, and the store takes it.
        foreach (var temp in Directory.GetFiles(folder, DataFolder.PreferencesFileName + ".*.tmp"))
        {
            if (File.GetLastWriteTimeUtc(temp) >= File.GetLastWriteTimeUtc(PrefsPath) && Whole(temp) is { } newer)
            {
                (coins, level) = newer;
            }
        }

        // And the store itself reads the file back the same, without recovering from damage.
        using var store = new PreferencesStore(PrefsPath);
        Assert.Equal(coins, store.GetInt(DataManager.CoinsKey, -1));
        Assert.Equal(level, store.GetInt(LevelMapManager.LevelKey, -1));
    }

    // The output handlers add to the tail on their own threads while a message is built from it.
    static string Tail(Queue<string> tail)
    {
        lock (tail)
        {
            return string.Join(" | ", tail);
        }
    }

    static void Note(string? line, ManualResetEventSlim started, Queue<string> tail)
    {
        if (line == null)
        {
            return;
        }

        lock (tail)
        {
            tail.Enqueue(line);
            if (tail.Count > 8)
            {
                tail.Dequeue();
            }
        }

        if (line.StartsWith("session:", StringComparison.Ordinal))
        {
            started.Set();
        }
    }

    /// <summary>Parses the file on its own (not through the store) and returns coins, level and the launch count.</summary>
    (int Coins, int Level, int Launches) ReadAndCheck()
    {
        Assert.True(File.Exists(PrefsPath), "the preferences file is gone");
        using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var root = document.RootElement;
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        var coins = root.GetProperty(DataManager.CoinsKey).GetInt32();
        var level = root.GetProperty(LevelMapManager.LevelKey).GetInt32();
        var launches = root.TryGetProperty("numTimesPlayed", out var n) ? n.GetInt32() : 0;
        Assert.InRange(coins, SeededCoins, int.MaxValue);
        Assert.InRange(level, SeededLevel, int.MaxValue);
        return (coins, level, launches);
    }

    /// <summary>Coins and level of a temporary file that holds a whole save, else null.</summary>
    static (int Coins, int Level)? Whole(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            return (root.GetProperty(DataManager.CoinsKey).GetInt32(), root.GetProperty(LevelMapManager.LevelKey).GetInt32());
        }
        catch (JsonException)
        {
            return null;
        }
    }

    Process Start(string game, int round) =>
        ChildProcess.Start(
            game,
            "the game",
            "--headless",
            "--autoplay",
            "--frames",
            "100000000",
            "--seed",
            (11 + round).ToString(CultureInfo.InvariantCulture),
            "--data-dir",
            folder);
}
