using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Cogstack.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Cogstack.Tests.Storage;

/// <summary>
/// Kills a process that is rewriting its preferences flat out and checks the file it leaves: the reason the store
/// writes a temporary file and renames it over the real one.
/// </summary>
public sealed class PreferencesKillTests : IDisposable
{
    // Large enough that a write spends a good share of its time in the file calls.
    const int BlobLength = 4 * 1024 * 1024;
    const int Rounds = 10;

    readonly PrefsTestFolder folder = new();
    readonly ITestOutputHelper output;

    public PreferencesKillTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Process_killed_mid_write_leaves_a_readable_file_with_a_value_it_wrote()
    {
        var writer = ChildProcess.Find(Path.Combine("tests", "Cogstack.PrefsWriter"), "Cogstack.PrefsWriter");
        var delays = new RandomSource(20261222);
        var previousCounter = 0;
        var roundsWithLeftoverTemp = 0;

        for (var round = 0; round < Rounds; round++)
        {
            using var process = StartWriter(writer);
            try
            {
                var started = process.StandardOutput.ReadLine();
                Assert.StartsWith("started", started ?? "(no output: " + process.StandardError.ReadToEnd() + ")");

                // The first round lasts until one write is on disk (a loaded disk may take seconds over the first
                // 4 MB), so that every round has a file to check; then each round cuts in at a random moment.
                if (round == 0)
                {
                    WaitForFile(folder.FilePath);
                }

                Thread.Sleep(delays.Range(60, 400));
            }
            finally
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }

            if (Directory.GetFiles(folder.Path, "*.tmp").Length > 0)
            {
                roundsWithLeftoverTemp++;
            }

            var counter = ReadAndCheck(folder.FilePath);
            Assert.True(counter >= previousCounter, $"round {round}: counter went back from {previousCounter} to {counter}");
            output.WriteLine($"round {round}: counter {counter}");
            previousCounter = counter;
        }

        output.WriteLine($"{roundsWithLeftoverTemp} of {Rounds} kills left a temporary file");
        Assert.True(previousCounter > 0, "the writer never got a write to disk");

        // A kill between a save's flush and its rename leaves that save whole beside the file: the store takes it.
        var expected = previousCounter;
        foreach (var temp in Directory.GetFiles(folder.Path, "*.tmp"))
        {
            if (WholeCounter(temp) is { } newer && File.GetLastWriteTimeUtc(temp) >= File.GetLastWriteTimeUtc(folder.FilePath))
            {
                expected = Math.Max(expected, newer);
            }
        }

        using var store = new PreferencesStore(folder.FilePath, maxFileBytes: 2L * BlobLength);
        Assert.Equal(expected, store.GetInt("counter", -1));
        Assert.Empty(folder.Warnings());
    }

    [Fact]
    public void Readers_never_see_a_part_of_the_file_while_several_processes_rewrite_it()
    {
        // Several stores on one file (what the data folder lock prevents for the game itself) each write whole files
        // through their own temporary file; a reader must only ever find one whole file or another.
        var writer = ChildProcess.Find(Path.Combine("tests", "Cogstack.PrefsWriter"), "Cogstack.PrefsWriter");
        File.WriteAllText(folder.FilePath, "{\"counter\": 0, \"blob\": \"0:" + new string('a', 64) + ":0\"}");
        var writers = new List<Process>();
        var reads = 0;
        var errors = new List<string>();
        try
        {
            for (var i = 0; i < 4; i++)
            {
                var process = ChildProcess.Start(writer, "a preferences writer", folder.FilePath, "20000");
                writers.Add(process);
                Assert.StartsWith("started", process.StandardOutput.ReadLine() ?? "(no output: " + process.StandardError.ReadToEnd() + ")");
            }

            var until = DateTime.UtcNow.AddSeconds(3);
            while (DateTime.UtcNow < until && errors.Count < 5)
            {
                try
                {
                    var bytes = File.ReadAllBytes(folder.FilePath);
                    using var document = JsonDocument.Parse(bytes);
                    Assert.True(document.RootElement.TryGetProperty("blob", out _), "no blob");
                    reads++;
                }
                catch (Exception e) when (e is JsonException or IOException or Xunit.Sdk.XunitException)
                {
                    errors.Add(e.GetType().Name + ": " + e.Message);
                }
            }
        }
        finally
        {
            foreach (var process in writers)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                process.Dispose();
            }
        }

        output.WriteLine($"{reads} whole reads");
        Assert.Empty(errors);
        Assert.True(reads > 100, $"only {reads} reads");
    }

    /// <summary>Parses the file independently of the store and returns its counter after checking the companion text.</summary>
    static int ReadAndCheck(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = document.RootElement;
        var counter = root.TryGetProperty("counter", out var counterElement) ? counterElement.GetInt32() : 0;
        var blob = root.GetProperty("blob").GetString()!;

        // The writer stores "n:" + BlobLength of letter ('a' + n % 26) + ":n", then sets counter to n.
        var match = Regex.Match(blob, @"^(\d+):.*:(\d+)$", RegexOptions.Singleline);
        Assert.True(match.Success, "companion text is malformed");
        var n = int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(match.Groups[1].Value, match.Groups[2].Value);
        var digits = match.Groups[1].Length;
        Assert.Equal(BlobLength + (2 * digits) + 2, blob.Length);
        Assert.True(blob.AsSpan(digits + 1, BlobLength).IndexOfAnyExcept((char)('a' + (n % 26))) < 0, "filler is mixed");

        // A snapshot may fall between the two sets, so the counter is n or the one before.
        Assert.InRange(counter, n - 1, n);
        return counter;
    }

    /// <summary>The counter of a temporary file that holds a whole save, else null.</summary>
    static int? WholeCounter(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            return document.RootElement.TryGetProperty("counter", out var counter) ? counter.GetInt32() : 0;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static void WaitForFile(string path)
    {
        for (var waited = 0; !File.Exists(path); waited += 10)
        {
            Assert.True(waited < 60_000, "the writer got no write to disk in a minute");
            Thread.Sleep(10);
        }
    }

    Process StartWriter(string writerDll) =>
        ChildProcess.Start(
            writerDll,
            "the preferences writer",
            folder.FilePath,
            BlobLength.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
