using System.Numerics;
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Rendering;

/// <summary>Painted pictures kept in the data folder: a later start loads the very same pixels, a damaged file paints again.</summary>
public sealed class PictureCacheTests
{
    static int paints;

    static Sprite Painted()
    {
        paints++;
        var sprite = Sprite.Blank(7, 5);
        for (var i = 0; i < sprite.Pixels.Length; i++)
        {
            sprite.Pixels[i] = (byte)((i * 37) + 11);
        }

        sprite.Name = "Test";
        sprite.Border = new Vector4(1f, 2f, 3f, 1.5f);
        return sprite;
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_later_start_loads_the_kept_picture_and_a_damaged_file_paints_it_again(bool damage, int paintsOnSecondStart)
    {
        var key = "test picture " + Guid.NewGuid().ToString("N");
        byte[] first;
        string kept;
        using (var t = new TestEngine())
        {
            paints = 0;
            first = (byte[])PictureCache.GetOrPaint(key, Painted).Pixels.Clone();
            Assert.Equal(1, paints);
            PictureCache.KeepNew();
            kept = Directory.GetFiles(Path.Combine(t.DataFolder, "pictures"), "*.bin").Single();
            using var later = new TestEngine();
            Directory.CreateDirectory(Path.Combine(later.DataFolder, "pictures"));
            var copy = Path.Combine(later.DataFolder, "pictures", Path.GetFileName(kept));
            File.Copy(kept, copy);
            if (damage)
            {
                var bytes = File.ReadAllBytes(copy);
                File.WriteAllBytes(copy, bytes[..(bytes.Length / 2)]);
            }

            // A start on the second folder: the kept file is read afresh.
            paints = 0;
            var second = PictureCache.GetOrPaint(key, Painted);
            Assert.Equal(paintsOnSecondStart, paints);
            Assert.Equal(first, second.Pixels);
            Assert.Equal((7, 5), (second.Width, second.Height));
            Assert.Equal(("Test", new Vector4(1f, 2f, 3f, 1.5f)), (second.Name, second.Border));
            PictureCache.KeepNew();
        }
    }

    [Fact]
    public void A_kept_picture_leaves_its_pixels_to_the_file_and_reads_them_back_or_paints_them_again()
    {
        var key = "test picture " + Guid.NewGuid().ToString("N");
        var painted = (byte[])Painted().Pixels.Clone();
        using var t = new TestEngine();
        paints = 0;
        var sprite = PictureCache.GetOrPaint(key, Painted);
        var version = sprite.Version;

        // Once written, the picture holds no copy of its own; a read brings back the painted bytes from the file.
        PictureCache.KeepNew();
        Assert.True(sprite.PixelsReleased);
        Assert.Equal(painted, sprite.Pixels);
        Assert.Equal((1, version), (paints, sprite.Version));

        // Left to the file again, and the file gone (another build of the game replaced it): painted again, the same.
        PictureCache.KeepNew();
        Assert.True(sprite.PixelsReleased);
        File.Delete(PictureCache.FilePath(t.DataFolder));
        Assert.True(sprite.GetPixel(6, 4) == Color.FromBytes(painted[^4], painted[^3], painted[^2], painted[^1]));
        Assert.Equal(painted, sprite.Pixels);
        Assert.Equal(2, paints);
    }

    [Fact]
    public void Every_picture_the_game_keeps_loads_back_exactly_as_it_was_painted()
    {
        // The real scene asks for every picture it keeps (flags, shop cards and their frame, the star).
        GameHost.Boot().Dispose();

        var folder = Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            PictureCache.Save(folder);
            var loaded = PictureCache.Load(PictureCache.FilePath(folder));
            Assert.Contains("CardFrame", loaded.Keys);
            Assert.Contains("Flag France", loaded.Keys);
            Assert.Equal(PictureCache.Known.Count, loaded.Count);
            foreach (var (key, painted) in PictureCache.Known)
            {
                var kept = loaded[key];
                Assert.Equal((painted.Name, painted.Width, painted.Height, painted.Border), (kept.Name, kept.Width, kept.Height, kept.Border));
                Assert.True(painted.Pixels.AsSpan().SequenceEqual(kept.Pixels), key);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
