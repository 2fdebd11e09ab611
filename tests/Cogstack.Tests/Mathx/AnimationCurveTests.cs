/*
 * Checks keyframe curves: the linear and ease factories, cubic Hermite interpolation between keys,
 * key ordering and degenerate inputs. Times outside the keys return the value of the nearest end
 * key.
 */
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Mathx;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1.5f, 7.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 10f)]
    public void Linear_curve_is_a_straight_line_clamped_outside(float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 10f);
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Ease_in_out_is_smoothstep()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        // 3s^2 - 2s^3
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 5);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.84375f, curve.Evaluate(0.75f), 5);
    }

    [Fact]
    public void Hermite_uses_out_tangent_of_left_key_and_in_tangent_of_right()
    {
        // Over a span of 2: value = h10 * 2 * 3 + h11 * 2 * (-1) with s = 0.5 (h10 = 0.125, h11 = -0.125).
        var curve = new AnimationCurve(new Keyframe(1f, 0f, inTangent: 100f, outTangent: 3f), new Keyframe(3f, 0f, inTangent: -1f, outTangent: 100f));
        // The terms are 0.75 and 0.25, giving 1. The two tangents of 100 face away from the span,
        // so using either by mistake would move the result far from 1.
        Assert.Equal(1f, curve.Evaluate(2f), 5);
    }

    [Fact]
    public void Passes_through_every_key_whatever_the_order_given()
    {
        var keys = new[]
        {
            new Keyframe(2f, -1f, 4f, -2f),
            new Keyframe(0f, 3f, 0f, 1f),
            new Keyframe(1f, 5f, -3f, 0.5f),
            new Keyframe(3.5f, 2f, 1f, 1f),
        };
        var curve = new AnimationCurve(keys);

        foreach (var key in keys)
        {
            Assert.Equal(key.value, curve.Evaluate(key.time), 5);
        }

        // The keys were given as 2, 0, 1, 3.5, so finding 0 first and 3.5 last shows that the
        // curve sorts them by time.
        Assert.Equal(0f, curve[0].time);
        Assert.Equal(3.5f, curve[3].time);
        Assert.Equal(3f, curve.Evaluate(-10f));
        Assert.Equal(2f, curve.Evaluate(10f));
    }

    [Fact]
    public void Add_key_keeps_time_order()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        // AddKey returns the index where the key lands: time 1 falls between 0 and 2, so the
        // answer is 1.
        Assert.Equal(1, curve.AddKey(new Keyframe(1f, 10f)));
        Assert.Equal(3, curve.Length);
        Assert.Equal(10f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void Degenerate_curves()
    {
        // An empty curve gives 0, and a single key gives its value at any time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(-3f));
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.3f));
        // Both ends share time 1, so there is no span to divide by. Time 0 lies before them and
        // takes the first value, 2.
        Assert.Equal(2f, AnimationCurve.Linear(1f, 2f, 1f, 5f).Evaluate(0f));

        // An infinite out tangent makes a step: the left value holds up to the next key, then
        // jumps to 9 exactly at time 1.
        var stepped = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 9f));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(9f, stepped.Evaluate(1f));
    }
}
