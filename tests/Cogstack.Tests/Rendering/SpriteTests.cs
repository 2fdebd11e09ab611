using System.Numerics;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Rendering;

public sealed class SpriteTests
{
    static float Alpha(Sprite s, int x, int y) => s.GetPixel(x, y).a;

    [Fact]
    public void Drawn_shapes_have_solid_insides_clear_outsides_and_soft_edges()
    {
        var circle = Sprite.SolidCircle(32);
        Assert.Equal(1f, Alpha(circle, 16, 16));
        Assert.Equal(0f, Alpha(circle, 0, 0));
        Assert.Equal(1f, Alpha(circle, 16, 1));
        var soft = 0;
        for (var x = 0; x < 32; x++)
        {
            var a = Alpha(circle, x, 5);
            soft += a > 0.05f && a < 0.95f ? 1 : 0;
        }

        Assert.InRange(soft, 1, 4);

        var ring = Sprite.Ring(40, 4f);
        Assert.Equal(0f, Alpha(ring, 20, 20));
        Assert.Equal(1f, Alpha(ring, 20, 1));
        Assert.Equal(0f, Alpha(ring, 20, 8));

        var panel = Sprite.RoundedRect(60, 30, 8f);
        Assert.Equal(new Vector4(8f), panel.Border);
        Assert.Equal(0f, Alpha(panel, 0, 0));
        Assert.Equal(0f, Alpha(panel, 59, 29));
        Assert.Equal(1f, Alpha(panel, 30, 0));
        Assert.Equal(1f, Alpha(panel, 0, 15));
        Assert.Equal(1f, Alpha(panel, 3, 3));
        Assert.True(panel.GetPixel(30, 15) == Color.White);
    }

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
