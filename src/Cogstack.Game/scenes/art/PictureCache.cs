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
/// </summary>
internal static class PictureCache
{
    const string Folder = "pictures";
    const uint Magic = 0x32505343; // "CSP2": key, name, size, border, pixels

    static readonly object Gate = new();
    static readonly string Version = typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    internal static readonly Dictionary<string, Sprite> Known = new(StringComparer.Ordinal);
    static string? loadedFrom;
    static Dictionary<string, Kept> stored = new(StringComparer.Ordinal);
    static string? unsavedFolder;

    /// <summary>The picture under this key: from the file when it holds it, else painted now (and kept for next time).</summary>
    public static Sprite GetOrPaint(string key, Func<Sprite> paint)
    {
        var folder = Engine.Current?.Options.DataFolder;
        lock (Gate)
        {
            if (folder != null && loadedFrom != folder)
            {
                loadedFrom = folder;
                stored = Load(FilePath(folder));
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

    /// <summary>Writes the file when pictures were painted since it was read (called once a scene is built).</summary>
    public static void KeepNew()
    {
        string? folder;
        lock (Gate)
        {
            folder = unsavedFolder;
            unsavedFolder = null;
        }

        if (folder != null && Directory.Exists(folder))
        {
            Save(folder);
        }
    }

    internal static string FilePath(string folder) => Path.Combine(folder, Folder, Version + ".bin");

    internal static Dictionary<string, Kept> Load(string path)
    {
        var result = new Dictionary<string, Kept>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return result;
        }

        try
        {
            using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            if (reader.ReadUInt32() != Magic)
            {
                return result;
            }

            var count = reader.ReadInt32();
            for (var i = 0; i < count; i++)
            {
                var key = reader.ReadString();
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

        try
        {
            var path = FilePath(folder);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            using (var writer = new BinaryWriter(File.Create(temp), Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(all.Count);
                foreach (var (key, picture) in all)
                {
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
                ((FileStream)writer.BaseStream).Flush(true);
            }

            File.Move(temp, path, true);

            // Pictures of other versions of the game are of no more use.
            foreach (var old in Directory.GetFiles(Path.GetDirectoryName(path)!, "*.bin"))
            {
                if (!string.Equals(old, path, StringComparison.Ordinal))
                {
                    File.Delete(old);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"pictures: could not keep the painted pictures ({ex.Message})");
        }
    }

    /// <summary>A picture as the file keeps it.</summary>
    internal readonly record struct Kept(string Name, int Width, int Height, Vector4 Border, byte[] Pixels);
}
