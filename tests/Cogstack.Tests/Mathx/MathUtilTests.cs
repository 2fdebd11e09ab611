/*
 * Checks the small float helpers, mainly at their edges: fractions outside 0 to 1, reversed
 * ranges, zero-width ranges and steps larger than the distance left.
 */
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Mathx;

public class MathUtilTests
{
    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(0.1f, 0.7f, 1f, 0.7f)]
    [InlineData(5f, -5f, 0.5f, 0f)]
    public void Lerp_clamps_and_hits_the_end_exactly(float from, float to, float t, float expected)
    {
        Assert.Equal(expected, MathUtil.Lerp(from, to, t), 6);
    }

    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -20f, 0f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void Inverse_lerp_finds_the_fraction(float from, float to, float value, float expected)
    {
        // With a falling range, (2.5 - 10) / (0 - 10) = 0.75. A zero-width range gives 0 instead
        // of a division by zero.
        Assert.Equal(expected, MathUtil.InverseLerp(from, to, value), 6);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void Move_towards_never_passes_the_target(float current, float target, float maxDelta, float expected)
    {
        // The step is a distance without sign: from 10 towards 0 by 4 gives 6, and a step of 30
        // stops at 10.
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta));
    }

    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.06f, true)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(1f, 1.0001f, false)]
    [InlineData(0f, 1e-6f, false)]
    public void Approximately_is_relative(float a, float b, bool expected)
    {
        // The tolerance grows with the numbers: a gap of about 0.06 passes at a million, while
        // 0.0001 fails at 1. Near zero a tiny floor remains, which accepts 1e-44 but not 1e-6.
        Assert.Equal(expected, MathUtil.Approximately(a, b));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    public void Clamp_01(float value, float expected)
    {
        Assert.Equal(expected, MathUtil.Clamp01(value));
    }
}
