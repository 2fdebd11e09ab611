using System.Numerics;
using System.Text;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// Pictures painted in code, kept on disk so that later starts load them instead of painting them again: one file
/// in the data folder, named after the version of the code that paints them (a new build paints afresh). A loaded
/// picture is the painted one byte for byte, with its name and nine-slice border. The file is written atomically at
/// the end of the scene build that painted something new (a first start only); a damaged or missing file only means
/// painting again. The pictures that go through here are the slow ones (shaded with many samples, see
/// <see cref="ArtCanvas.Shade"/>): the flags, the shop's cards and their frame, and the star.
/// <para>
/// The file is a saving of time, never worth the player's progress: the progress is saved before it, it is not
/// written when the disk is nearly full, a failed write leaves nothing behind, and it holds at most
/// <see cref="MaxFileBytes"/> (pictures past that are painted at every start).
/// </para>
/// </summary>
internal static class PictureCache
{
    const string Folder = "pictures";
    const uint Magic = 0x32505343; // "CSP2": key, name, size, border, pixels

    /// <summary>The largest the file may grow (the game's pictures take about 3 MB).</summary>
    internal const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>Free space the file must leave on the disk, for the progress and everything else the player needs.</summary>
    internal const long FreeAfterWrite = 16 * 1024 * 1024;

    static readonly object Gate = new();
    static readonly string Version = typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    internal static readonly Dictionary<string, Sprite> Known = new(StringComparer.Ordinal);
    static string? loadedFrom;
    static Dictionary<string, Kept> stored = new(StringComparer.Ordinal);
    static string? unsavedFolder;

    // Where each kept picture lies in the file (its entry's start), and how to paint it should the file be gone.
    static readonly Dictionary<string, (string Path, long At)> Places = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<Sprite>> Painters = new(StringComparer.Ordinal);

    /// <summary>The picture under this key: from the file when it holds it, else painted now (and kept for next time).</summary>
    public static Sprite GetOrPaint(string key, Func<Sprite> paint)
    {
        var folder = Engine.Current?.Options.DataFolder;
        lock (Gate)
        {
            Painters[key] = paint;
            if (folder != null && loadedFrom != folder)
            {
                loadedFrom = folder;
                stored = Load(FilePath(folder), Places);
            }

            // The file's bytes become the picture's own (one copy, not the file's and the picture's): each key is
            // asked for once a process, as the painters keep what they get.
            if (stored.Remove(key, out var entry))
            {
                var sprite = Sprite.Adopt(entry.Width, entry.Height, entry.Pixels);
                sprite.Name = entry.Name;
                sprite.Border = entry.Border;
                Known[key] = sprite;
                return sprite;
            }
        }

        var painted = paint();
        lock (Gate)
        {
            Known[key] = painted;
            unsavedFolder = folder ?? unsavedFolder;
        }

        return painted;
    }

    /// <summary>
    /// Writes the file when pictures were painted since it was read (called once a scene is built); then every
    /// kept picture's pixels are left to the file: the picture gives up its own copy and reads it back from there
    /// when something asks (a texture's upload, a painter), so pictures of pages not shown hold no memory.
    /// </summary>
    public static void KeepNew()
    {
        string? folder;
        lock (Gate)
        {
            folder = unsavedFolder;
            unsavedFolder = null;
        }

        // Where nothing can be written (said once at the start), the pictures are painted at every start.
        var readOnly = Engine.HasCurrent && Engine.Current.Options.ReadOnlyData != null;
        if (folder != null && !readOnly && Files.FolderExists(folder))
        {
            // The progress goes to the disk first: the pictures may take what space is left, never the other way round.
            if (Engine.HasCurrent)
            {
                Engine.Current.Prefs.Flush();
            }

            Save(folder);
        }

        lock (Gate)
        {
            foreach (var (key, sprite) in Known)
            {
                if (sprite.Reload == null && Places.ContainsKey(key))
                {
                    sprite.Reload = s => ReadBack(key, s);
                }

                if (sprite.Reload != null && !sprite.PixelsReleased)
                {
                    sprite.ReleasePixels(sprite.Reload);
                }
            }
        }
    }

    /// <summary>
    /// A kept picture's pixels, read from its place in the file (its entry's key, name and size checked first);
    /// painted again if the file is gone or no longer holds it (another build of the game replaced it).
    /// </summary>
    static byte[] ReadBack(string key, Sprite sprite)
    {
        (string Path, long At) place;
        Func<Sprite>? paint;
        lock (Gate)
        {
            Places.TryGetValue(key, out place);
            Painters.TryGetValue(key, out paint);
        }

        if (place.Path != null)
        {
            try
            {
                using var reader = new BinaryReader(Files.OpenRead(place.Path), Encoding.UTF8);
                reader.BaseStream.Position = place.At;
                if (reader.ReadString() == key && reader.ReadString() == sprite.Name && reader.ReadInt32() == sprite.Width && reader.ReadInt32() == sprite.Height)
                {
                    reader.BaseStream.Position += 4 * sizeof(float);
                    var pixels = reader.ReadBytes(sprite.Width * sprite.Height * 4);
                    if (pixels.Length == sprite.Width * sprite.Height * 4)
                    {
                        return pixels;
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or EndOfStreamException)
            {
            }
        }

        Log.Warn($"pictures: {key} is no longer in the kept file; painting it again");
        return (paint ?? throw new InvalidOperationException($"pictures: no way to paint {key} again"))().Pixels;
    }

    internal static string FilePath(string folder) => Path.Combine(folder, Folder, Version + ".bin");

    internal static Dictionary<string, Kept> Load(string path, Dictionary<string, (string Path, long At)>? places = null)
    {
        var result = new Dictionary<string, Kept>(StringComparer.Ordinal);
        if (!Files.FileExists(path))
        {
            return result;
        }

        try
        {
            using var reader = new BinaryReader(Files.OpenRead(path), Encoding.UTF8);
            if (reader.ReadUInt32() != Magic)
            {
                return result;
            }

            var count = reader.ReadInt32();
            var found = new List<(string Key, long At)>(count);
            for (var i = 0; i < count; i++)
            {
                var at = reader.BaseStream.Position;
                var key = reader.ReadString();
                found.Add((key, at));
                var name = reader.ReadString();
                var width = reader.ReadInt32();
                var height = reader.ReadInt32();
                if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
                {
                    throw new InvalidDataException("bad picture size");
                }

                var border = new Vector4(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                var pixels = reader.ReadBytes(width * height * 4);
                if (pixels.Length != width * height * 4)
                {
                    throw new InvalidDataException("short picture");
                }

                result[key] = new Kept(name, width, height, border, pixels);
            }

            // Only a file read whole tells where its pictures lie.
            foreach (var (key, at) in found)
            {
                places?.TryAdd(key, (path, at));
            }
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warn($"pictures: the kept pictures could not be read ({ex.Message}); painting them again");
            result.Clear();
        }

        return result;
    }

    internal static void Save(string folder)
    {
        List<(string Key, Kept Picture)> all;
        lock (Gate)
        {
            all = new List<(string, Kept)>(Known.Count);
            foreach (var (key, sprite) in Known)
            {
                // The pictures' own pixels, not copies: kept pictures are not painted over once made.
                all.Add((key, new Kept(sprite.Name, sprite.Width, sprite.Height, sprite.Border, sprite.Pixels)));
            }
        }

        var files = Files;
        var path = FilePath(folder);
        var pictures = Path.GetDirectoryName(path)!;
        try
        {
            RemoveLeftovers(files, pictures);
            var size = Bounded(all);
            if (files.FreeBytes(folder) is { } free && free - size < FreeAfterWrite)
            {
                Log.Info($"pictures: not kept this time ({free / 1024:N0} KB free on the disk, kept for the progress); they are painted again at the next start");
                return;
            }

            var places = Write(new AtomicFile(files, path, path + ".tmp"), all);
            lock (Gate)
            {
                foreach (var (key, at) in places)
                {
                    Places[key] = (path, at);
                }
            }

            // Pictures of other versions of the game are of no more use.
            foreach (var old in files.Files(pictures, "*.bin"))
            {
                if (!string.Equals(old, path, StringComparison.Ordinal))
                {
                    files.Delete(old);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"pictures: could not keep the painted pictures ({ex.Message})");
        }
    }

    static List<(string Key, long At)> Write(AtomicFile file, List<(string Key, Kept Picture)> all)
    {
        var places = new List<(string Key, long At)>(all.Count);
        var stream = file.Begin();
        try
        {
            using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
            writer.Write(Magic);
            writer.Write(all.Count);
            foreach (var (key, picture) in all)
            {
                places.Add((key, writer.BaseStream.Position));
                writer.Write(key);
                writer.Write(picture.Name);
                writer.Write(picture.Width);
                writer.Write(picture.Height);
                writer.Write(picture.Border.X);
                writer.Write(picture.Border.Y);
                writer.Write(picture.Border.Z);
                writer.Write(picture.Border.W);
                writer.Write(picture.Pixels);
            }

            writer.Flush();
        }
        catch
        {
            file.Abandon(stream);
            throw;
        }

        file.Commit(stream);
        return places;
    }

    /// <summary>Drops the pictures past the file's bound (they are painted at every start); returns the size of the rest.</summary>
    static long Bounded(List<(string Key, Kept Picture)> all)
    {
        long size = 2 * sizeof(int);
        for (var i = 0; i < all.Count; i++)
        {
            var (key, picture) = all[i];
            var entry = Encoding.UTF8.GetByteCount(key) + Encoding.UTF8.GetByteCount(picture.Name) + 10 + (6 * sizeof(int)) + picture.Pixels.LongLength;
            if (size + entry > MaxFileBytes)
            {
                Log.Info($"pictures: {all.Count - i} of {all.Count} pictures are past the {MaxFileBytes / (1024 * 1024)} MB the kept file may hold; they are painted at every start");
                all.RemoveRange(i, all.Count - i);
                break;
            }

            size += entry;
        }

        return size;
    }

    /// <summary>Temporary files a write stopped by a kill left behind: what they hold is of no use, the space they take is.</summary>
    static void RemoveLeftovers(IFileSystem files, string pictures)
    {
        if (!files.FolderExists(pictures))
        {
            return;
        }

        foreach (var leftover in files.Files(pictures, "*.tmp"))
        {
            AtomicFile.TryDelete(files, leftover);
        }
    }

    static IFileSystem Files => Engine.HasCurrent ? Engine.Current.Options.Files : LocalFileSystem.Instance;

    /// <summary>A picture as the file keeps it.</summary>
    internal readonly record struct Kept(string Name, int Width, int Height, Vector4 Border, byte[] Pixels);
}
