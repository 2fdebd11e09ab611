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
}
