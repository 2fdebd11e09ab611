using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Rendering;

public sealed class SpriteTests
{
    [Fact]
    public void Sprites_have_unique_ids_and_changes_bump_the_version()
    {
        var pixels = new byte[2 * 2 * 4];
        pixels[4 * 3] = 255;
        var a = Sprite.FromPixels(2, 2, pixels);
        var b = Sprite.FromPixels(2, 2, pixels);
        Assert.NotEqual(a.Id, b.Id);

        // The sprite keeps its own copy; row 1 is the bottom row.
        pixels[0] = 99;
        Assert.Equal(0, a.Pixels[0]);
        Assert.Equal(1f, a.GetPixel(1, 1).r);

        var version = a.Version;
        a.SetPixel(0, 1, Color.Green);
        Assert.True(a.Version > version);
        Assert.True(a.GetPixel(0, 1) == Color.Green);
        Assert.Throws<ArgumentException>(() => Sprite.FromPixels(3, 2, pixels));
    }

    [Fact]
    public void A_sprite_whose_pixels_were_released_reads_them_back_once_and_keeps_its_version()
    {
        var painted = new byte[3 * 2 * 4];
        for (var i = 0; i < painted.Length; i++)
        {
            painted[i] = (byte)((i * 29) + 3);
        }

        var sprite = Sprite.FromPixels(3, 2, painted);
        var version = sprite.Version;

        // A host keeping the only copy (here a plain array standing in for a texture).
        var held = (byte[])sprite.Pixels.Clone();
        var readBacks = 0;
        sprite.ReleasePixels(s =>
        {
            readBacks++;
            return (byte[])held.Clone();
        });
        Assert.True(sprite.PixelsReleased);
        Assert.Equal(version, sprite.Version);

        // The first read brings the picture back; later reads and writes use the sprite's own copy again.
        Assert.True(sprite.GetPixel(2, 1) == Color.FromBytes(painted[20], painted[21], painted[22], painted[23]));
        Assert.False(sprite.PixelsReleased);
        Assert.Equal(painted, sprite.Pixels);
        sprite.SetPixel(0, 0, Color.Red);
        Assert.True(sprite.GetPixel(0, 0) == Color.Red);
        Assert.Equal(1, readBacks);
        Assert.True(sprite.Version > version);

        // A write to a released sprite lands on the picture read back, not on a blank one.
        sprite.ReleasePixels(s => (byte[])held.Clone());
        sprite.SetPixel(1, 0, Color.Blue);
        Assert.True(sprite.GetPixel(2, 1) == Color.FromBytes(painted[20], painted[21], painted[22], painted[23]));

        // A host that answers with the wrong size is a fault, not a picture.
        sprite.ReleasePixels(s => new byte[4]);
        Assert.Throws<InvalidOperationException>(() => sprite.Pixels);
    }
}
