using Cogstack.Game;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Storage;

/// <summary>The kept pictures are a saving of time: on a nearly full disk they never take the space the progress needs.</summary>
public sealed class FullDiskTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-full-" + Guid.NewGuid().ToString("N"));
    readonly List<(LogLevel Level, string Message)> lines = [];

    public FullDiskTests()
    {
        Directory.CreateDirectory(folder);
        Log.SetSink((level, message) =>
        {
            lock (lines)
            {
                lines.Add((level, message));
            }
        });
    }

    public void Dispose()
    {
        Log.SetSink(null);
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(200 * 1024)]
    [InlineData(2 * 1024 * 1024)]
    public void With_little_free_space_a_first_start_saves_its_progress_all_session(int free)
    {
        var disk = new CrashDisk(folder) { Capacity = free };
        Flow.GameHost.ResetStatics();
        var problems = 0;
        PreferencesStore prefs;
        var key = "first start " + Guid.NewGuid().ToString("N");
        using (var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, seed: 6, dataFolder: folder, files: disk))
        {
            // A first start paints its pictures (a process paints each once, so one stands in for them here) and keeps
            // them once the game scene is built: about 3 MB, more than the disk has.
            PictureCache.GetOrPaint(key, () => Sprite.Blank(1024, 768));
            prefs = host.Engine.Prefs;
            host.Driver = new AutoPlayer(6);
            for (var second = 0; second < 40; second++)
            {
                host.Step(60);
                problems += prefs.SaveProblem != null ? 1 : 0;
            }
        }

        Forget(key);
        Assert.Equal((0, 0), (problems, prefs.FailedSaves));
        var saved = new PreferencesStore(Path.Combine(folder, DataFolder.PreferencesFileName), disk);
        Assert.True(saved.GetInt(GameManager.LevelKey) > 0, "no level was won and saved");
        Assert.Equal(prefs.GetInt(DataManager.CoinsKey), saved.GetInt(DataManager.CoinsKey));
        Assert.Empty(disk.Files(folder, "*.tmp"));
        Assert.False(disk.FolderExists(Path.Combine(folder, "pictures")) && disk.Files(Path.Combine(folder, "pictures"), "*").Length > 0, "the pictures took the disk");
        Assert.Contains(lines, l => l.Message.StartsWith("pictures: not kept this time", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_file_that_cannot_be_written_whole_leaves_nothing_behind()
    {
        // Room by the free-space rule, then the disk fills up during the write (another program took the space).
        var disk = new FillingDisk(folder, afterBytes: 4096);
        var key = "full disk " + Guid.NewGuid().ToString("N");
        using (new Engine(new EngineOptions { DataFolder = folder, Files = disk }))
        {
            PictureCache.GetOrPaint(key, () => Sprite.Blank(64, 64));
            PictureCache.Save(folder);
            Forget(key);
        }

        Assert.Empty(disk.Files(Path.Combine(folder, "pictures"), "*"));
        Assert.Single(lines, l => l.Message.StartsWith("pictures: could not keep the painted pictures", StringComparison.Ordinal));
    }

    [Fact]
    public void The_picture_file_holds_at_most_its_bound_and_the_rest_is_painted_at_every_start()
    {
        using var engine = new Engine(new EngineOptions { DataFolder = folder });
        var side = (int)Math.Sqrt(PictureCache.MaxFileBytes / 2 / 4);
        var keys = Enumerable.Range(0, 3).Select(i => $"large {i} {Guid.NewGuid():N}").ToArray();
        foreach (var key in keys)
        {
            PictureCache.GetOrPaint(key, () => Sprite.Blank(side, side));
        }

        PictureCache.Save(folder);
        Forget(keys);
        var path = PictureCache.FilePath(folder);
        Assert.InRange(new FileInfo(path).Length, 1, PictureCache.MaxFileBytes);
        var loaded = PictureCache.Load(path);
        Assert.InRange(keys.Count(loaded.ContainsKey), 1, keys.Length - 1);
        Assert.Contains(lines, l => l.Message.Contains("are past the 8 MB the kept file may hold", StringComparison.Ordinal));
    }

    // The pictures of these tests are not the game's: later saves of the kept file must not carry them.
    static void Forget(params string[] keys)
    {
        foreach (var key in keys)
        {
            PictureCache.Known.Remove(key);
        }
    }

    /// <summary>A real folder whose disk reports ample space but fills after a number of bytes written.</summary>
    sealed class FillingDisk(string folder, long afterBytes) : IFileSystem
    {
        readonly CrashDisk disk = new(folder) { Capacity = afterBytes };

        public bool FileExists(string path) => disk.FileExists(path);

        public bool FolderExists(string path) => disk.FolderExists(path);

        public void CreateFolder(string path) => disk.CreateFolder(path);

        public string[] Files(string path, string pattern) => disk.Files(path, pattern);

        public DateTime LastWriteUtc(string path) => disk.LastWriteUtc(path);

        public long? FreeBytes(string path) => 1L << 40;

        public Stream OpenRead(string path) => disk.OpenRead(path);

        public Stream Create(string path) => disk.Create(path);

        public Stream CreateNew(string path) => disk.CreateNew(path);

        public void Sync(Stream file) => disk.Sync(file);

        public void Replace(string from, string to) => disk.Replace(from, to);

        public void Move(string from, string to) => disk.Move(from, to);

        public void SyncFolder(string path) => disk.SyncFolder(path);

        public void Delete(string path) => disk.Delete(path);
    }
}
