using System.Text;
using Cogstack.Game;
using Cogstack.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Cogstack.Tests.Storage;

/// <summary>
/// A power cut can come between any two steps of a save, and the disk then keeps only what was flushed. The game is
/// played by the demo player with its files on a disk that records every step; then every cut of that session is
/// started again on what the disk would have kept.
/// </summary>
public sealed class PowerCutTests : IDisposable
{
    static readonly CrashModel[] Models = [CrashModel.Strict, CrashModel.NamesAtOnce, CrashModel.LostDataAsZeros, CrashModel.NamesAtOnce | CrashModel.LostDataAsZeros];

    readonly ITestOutputHelper output;
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-cut-" + Guid.NewGuid().ToString("N"));
    readonly List<string> warnings = [];

    public PowerCutTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    string PrefsPath => Path.Combine(folder, DataFolder.PreferencesFileName);

    public void Dispose()
    {
        Log.SetSink(null);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_power_cut_at_any_step_of_a_played_session_loses_at_most_the_save_in_progress()
    {
        var disk = new CrashDisk(folder);
        Flow.GameHost.ResetStatics();
        using (var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, seed: 4, dataFolder: folder, files: disk))
        {
            host.Driver = new AutoPlayer(4);
            host.Step(2400);
        }

        var steps = disk.Steps;
        var saves = Saves(steps);
        Assert.True(saves.Count >= 10, $"the session saved only {saves.Count} times");

        Log.SetSink((level, message) =>
        {
            if (level >= LogLevel.Warning)
            {
                warnings.Add(message);
            }
        });
        var cuts = 0;
        var lostMore = new List<string>();
        var lostWhole = new List<string>();
        foreach (var model in Models)
        {
            for (var cut = 0; cut <= steps.Count; cut++)
            {
                cuts++;
                var after = disk.AfterCut(cut, model);
                using (new PreferencesStore(PrefsPath, after))
                {
                }

                var found = after.Read(PrefsPath);
                var done = saves.FindLastIndex(s => s.Done <= cut);
                var next = done + 1 < saves.Count && saves[done + 1].Begun < cut ? saves[done + 1] : null;
                if (next != null && Same(found, next.Content))
                {
                    continue;
                }

                if (!Same(found, done < 0 ? null : saves[done].Content))
                {
                    lostMore.Add($"{model} cut after step {cut}: found {Text(found)}");
                }
                else if (next != null && next.Whole <= cut)
                {
                    lostWhole.Add($"{model} cut after step {cut}: the save in progress was whole on the disk");
                }
            }
        }

        output.WriteLine($"{saves.Count} saves in {steps.Count} steps; {cuts} cuts ({Models.Length} disk models): {lostMore.Count} lost more than the save in progress, {lostWhole.Count} lost a save in progress that was whole on the disk");
        Assert.Empty(lostMore);
        Assert.Empty(lostWhole);
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_whole_save_left_beside_an_older_file_is_taken_in_one_line_and_a_torn_one_is_removed()
    {
        var lines = new List<string>();
        Log.SetSink((_, message) => lines.Add(message));
        var disk = new CrashDisk(folder);
        disk.Put(PrefsPath, Encoding.UTF8.GetBytes("{\"level\": 3}"));
        var whole = PrefsPath + ".2147483000-00aa.tmp";
        var torn = PrefsPath + ".2147483001-00bb.tmp";
        disk.Put(whole, Encoding.UTF8.GetBytes("{\"level\": 4}"));
        disk.Put(torn, Encoding.UTF8.GetBytes("{\"level\": 5, \"CO"));

        using (var store = new PreferencesStore(PrefsPath, disk))
        {
            Assert.Equal(4, store.GetInt("level"));
        }

        Assert.Equal("{\"level\": 4}", Encoding.UTF8.GetString(disk.Read(PrefsPath)!));
        Assert.False(disk.FileExists(whole));
        Assert.False(disk.FileExists(torn));
        Assert.Single(lines, l => l.Contains("is taken as the current state", StringComparison.Ordinal));

        // A whole one older than the file is what a rename already replaced: removed, and the file stands.
        disk.Put(whole, Encoding.UTF8.GetBytes("{\"level\": 2}"));
        disk.Put(PrefsPath, Encoding.UTF8.GetBytes("{\"level\": 6}"));
        using (var store = new PreferencesStore(PrefsPath, disk))
        {
            Assert.Equal(6, store.GetInt("level"));
        }

        Assert.False(disk.FileExists(whole));
    }

    /// <summary>The saves of the preferences file, in order: each step that renamed a new content over it.</summary>
    List<Save> Saves(IReadOnlyList<CrashDisk.Step> steps)
    {
        var saves = new List<Save>();
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Kind != CrashDisk.Kind.Rename || step.Target != PrefsPath)
            {
                continue;
            }

            var begun = LastBefore(steps, i, s => s.Kind == CrashDisk.Kind.NewName && s.Node == step.Node);
            var whole = LastBefore(steps, i, s => s.Kind == CrashDisk.Kind.SyncFile && s.Node == step.Node);
            // Done when the folder was flushed after the rename, before anything else was written; a writer that
            // never flushes it counts the save as done at the rename.
            var done = i;
            for (var j = i + 1; j < steps.Count && steps[j].Kind is not (CrashDisk.Kind.NewName or CrashDisk.Kind.Write); j++)
            {
                if (steps[j].Kind == CrashDisk.Kind.SyncFolder && steps[j].Path == folder)
                {
                    done = j;
                    break;
                }
            }

            // Counts, not indexes: a cut after that many steps has it.
            saves.Add(new Save(begun + 1, whole < 0 ? int.MaxValue : whole + 1, done + 1, step.Bytes!));
        }

        return saves;
    }

    static int LastBefore(IReadOnlyList<CrashDisk.Step> steps, int end, Func<CrashDisk.Step, bool> match)
    {
        for (var i = end - 1; i >= 0; i--)
        {
            if (match(steps[i]))
            {
                return i;
            }
        }

        return -1;
    }

    static bool Same(byte[]? a, byte[]? b) => a == null ? b == null : b != null && a.AsSpan().SequenceEqual(b);

    static string Text(byte[]? bytes) => bytes == null ? "no file" : LogText.Quote(Encoding.UTF8.GetString(bytes), 120);

    /// <summary>One save: after how many steps its temporary file existed, was whole on the disk, and was in place for good.</summary>
    sealed record Save(int Begun, int Whole, int Done, byte[] Content);
}
