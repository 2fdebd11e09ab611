/*
 * Checks the easing curves from several sides: exact end values, hand-computed points, symmetry
 * between related curves and the size of overshoots. Easing.Evaluate maps progress to an eased
 * fraction, and Easing.Interpolate applies that fraction to a range. Together the tests pin both
 * the ends and the shape between them.
 */
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Mathx;

public class EasingTests
{
    /// <summary>
    /// Rows come from the enum itself, so a newly added ease is tested at its ends without editing
    /// this class.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Starts_at_zero_and_ends_at_one_or_zero_for_punch(Ease ease)
    {
        // Punch swings out and returns to where it began, so it ends at 0.
        var end = ease == Ease.Punch ? 0f : 1f;
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        // No tolerance is given, so the ends must be exact and an animation finishes on its
        // target.
        Assert.Equal(end, Easing.Evaluate(ease, 1f));

        // Clamped outside 0..1.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(end, Easing.Evaluate(ease, 1.5f));

        // The formula itself must approach the ends; the exact end values must not be hiding a jump.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-4f), 2);
        Assert.Equal(end, Easing.Evaluate(ease, 1f - 1e-4f), 2);
    }

    // Expected values worked out by hand from each formula.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(Ease.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.EaseInOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(Ease.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.EaseInOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.EaseInSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.EaseOutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.EaseInOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.EaseInBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.EaseOutBack, 0.2f, 0.7058022f)]
    [InlineData(Ease.EaseOutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.EaseOutBack, 0.8f, 1.0464506f)]
    [InlineData(Ease.EaseOutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.EaseOutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.Punch, 1f / 12f, 0.9166667f)]
    [InlineData(Ease.Punch, 0.25f, -0.75f)]
    [InlineData(Ease.Punch, 0.5f, 0f)]
    [InlineData(Ease.Spring, 0.2f, 1.2409554f)]
    [InlineData(Ease.Spring, 0.4f, 0.9455687f)]
    public void Matches_hand_computed_values(Ease ease, float t, float expected)
    {
        // For example, EaseInOutQuad at 0.25 is 2 * 0.0625 = 0.125. EaseOutBounce at 0.5 is in its
        // second arc: 7.5625 * (0.5 - 1.5 / 2.75)^2 + 0.75 = 0.765625. The punch rows fit sin(6πt)
        // * (1 - t), which gives -0.75 at 0.25.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.EaseInQuad, Ease.EaseOutQuad)]
    [InlineData(Ease.EaseInCubic, Ease.EaseOutCubic)]
    [InlineData(Ease.EaseInSine, Ease.EaseOutSine)]
    [InlineData(Ease.EaseInBack, Ease.EaseOutBack)]
    public void Ease_out_mirrors_ease_in(Ease easeIn, Ease easeOut)
    {
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            // Turning the ease-in curve half a turn gives the ease-out: quad at 0.2 is 1 - 0.8^2 =
            // 0.36.
            Assert.Equal(1f - Easing.Evaluate(easeIn, 1f - t), Easing.Evaluate(easeOut, t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.EaseInOutQuad)]
    [InlineData(Ease.EaseInOutCubic)]
    [InlineData(Ease.EaseInOutSine)]
    [InlineData(Ease.EaseInOutBack)]
    public void In_out_eases_are_point_symmetric_about_the_middle(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 5);
        // Stopping at 0.5 is enough, because each pass also evaluates the mirrored point 1 - t.
        // EaseInOutBack has no hand-computed row, so its shape rests on this test and the dip
        // check below.
        for (var t = 0.05f; t < 0.5f; t += 0.05f)
        {
            Assert.Equal(1f - Easing.Evaluate(ease, t), Easing.Evaluate(ease, 1f - t), 4);
        }
    }

    [Fact]
    public void Back_eases_overshoot_and_punch_moves_inside()
    {
        float outBackPeak = 0f, inOutBackLow = 0f, punchPeak = 0f;
        for (var t = 0.01f; t < 1f; t += 0.01f)
        {
            outBackPeak = MathF.Max(outBackPeak, Easing.Evaluate(Ease.EaseOutBack, t));
            inOutBackLow = MathF.Min(inOutBackLow, Easing.Evaluate(Ease.EaseInOutBack, t));
            // Punch goes both ways, so its size is taken without sign. It is largest near t =
            // 1/12, at about 0.92.
            punchPeak = MathF.Max(punchPeak, MathF.Abs(Easing.Evaluate(Ease.Punch, t)));
        }

        // The usual 1.70158 constant gives a 10 % overshoot.
        Assert.Equal(1.1f, outBackPeak, 2);
        Assert.True(inOutBackLow < -0.05f, $"in-out back never dips: {inOutBackLow}");
        Assert.True(punchPeak > 0.85f, $"punch barely moves: {punchPeak}");
    }

    [Fact]
    public void Interpolate_maps_progress_onto_the_range()
    {
        Assert.Equal(12.5f, Easing.Interpolate(Ease.Linear, 10f, 20f, 0.25f), 5);
        Assert.Equal(20f, Easing.Interpolate(Ease.EaseOutBounce, 10f, 20f, 1f));
        // A falling range works the same way: 10 + (0 - 10) * 0.25 = 7.5.
        Assert.Equal(10f - 2.5f, Easing.Interpolate(Ease.EaseInQuad, 10f, 0f, 0.5f), 5);
        // The result is not clamped to the range: EaseOutBack at 0.5 is about 1.088, which gives
        // about 108.8.
        Assert.True(Easing.Interpolate(Ease.EaseOutBack, 0f, 100f, 0.5f) > 100f);
    }
}
