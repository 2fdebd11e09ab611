/*
 * Checks the conversion from hue, saturation and value to an opaque colour, with hue as a fraction
 * of a full turn.
 */
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Mathx;

public class ColorHsvTests
{
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(0.5f, 1f, 1f, 0f, 1f, 1f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(5f / 6f, 1f, 1f, 1f, 0f, 1f)]
    [InlineData(-1f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(1.25f, 1f, 1f, 0.5f, 1f, 0f)]
    [InlineData(0.25f, 0f, 0.4f, 0.4f, 0.4f, 0.4f)]
    [InlineData(0.7f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 1.5f, 1.5f, 0f, 0f)]
    [InlineData(1f / 3f, 0.5f, 1.5f, 0.75f, 1.5f, 0.75f)]
    [InlineData(0.1f, 0.5f, 0.8f, 0.8f, 0.64f, 0.4f)]
    [InlineData(-1e-9f, 1f, 1f, 1f, 0f, 0f)]
    public void Converts_hsv_to_opaque_rgb(float h, float s, float v, float r, float g, float b)
    {
        // Hue wraps, so 1.25 acts as 0.25 and -1/3 as 2/3. The tiny negative hue rounds to 1 when
        // wrapped in float and must still give red. Value is not clamped: 1.5 passes through to
        // the channels.
        var color = ColorHsv.HsvToRgb(h, s, v);
        Assert.Equal(r, color.r, 5);
        Assert.Equal(g, color.g, 5);
        Assert.Equal(b, color.b, 5);
        Assert.Equal(1f, color.a);
    }
}
