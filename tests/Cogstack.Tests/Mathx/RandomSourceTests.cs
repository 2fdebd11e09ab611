/*
 * Checks the seeded generator at three levels: raw 32-bit output, the mapping of steps to floats,
 * and the integer and float ranges built for callers. Seeds are fixed, so each run draws the same
 * numbers and the statistical limits cannot fail by chance from one run to the next. A change to
 * the algorithm or to how draws are consumed can change those sequences.
 */
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Mathx;

public class RandomSourceTests
{
    [Theory]
    [InlineData(-3, 3, -3, 2)]
    [InlineData(5, 0, 1, 5)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(7, 8, 7, 7)]
    [InlineData(-1, -5, -4, -1)]
    [InlineData(0, 10, 0, 9)]
    public void Int_range_hits_every_value_and_nothing_else(int first, int second, int lowest, int highest)
    {
        // The first bound is included and the second excluded, whichever is larger: (5, 0) gives 1
        // to 5, and (-1, -5) gives -4 to -1. Equal bounds return that bound.
        var random = new RandomSource(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 20_000; i++)
        {
            var value = random.Range(first, second);
            Assert.InRange(value, lowest, highest);
            seen.Add(value);
        }

        // At most ten values are possible, so 20,000 draws leave practically no chance of missing
        // one. The count therefore shows that every value is reachable.
        Assert.Equal(highest - lowest + 1, seen.Count);
    }

    [Fact]
    public void Int_range_spanning_whole_int_stays_inside_and_covers_both_signs()
    {
        var random = new RandomSource(7);
        int negatives = 0, positives = 0;
        for (var i = 0; i < 10_000; i++)
        {
            // The distance between these bounds is 2^32 - 1, which overflows an int, so the range
            // must be worked out in a wider or unsigned type.
            var forward = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, forward);
            var reversed = random.Range(int.MaxValue, int.MinValue);
            Assert.NotEqual(int.MinValue, reversed);
            if (forward < 0)
            {
                negatives++;
            }
            else
            {
                positives++;
            }
        }

        // About 5,000 are expected with a standard deviation of 50, so these limits catch only a
        // real bias, such as one sign missing.
        Assert.InRange(negatives, 4_000, 6_000);
        Assert.InRange(positives, 4_000, 6_000);
    }

    [Fact]
    public void Int_range_is_roughly_uniform()
    {
        var random = new RandomSource(2024);
        var counts = new int[6];
        for (var i = 0; i < 60_000; i++)
        {
            counts[random.Range(0, 6)]++;
        }

        // Expected 10 000 each, standard deviation about 91.
        foreach (var count in counts)
        {
            // The limits lie more than six standard deviations from the mean.
            Assert.InRange(count, 9_400, 10_600);
        }
    }

    [Fact]
    public void Value_reaches_exactly_zero_and_one()
    {
        // 2^24 + 1 equally likely outcomes, so each end turns up about once in 16.8 million draws.
        var random = new RandomSource(1);
        bool sawZero = false, sawOne = false;
        // The loop stops once both ends have been seen. The cap allows about 24 expected hits for
        // each end, so reaching it points to an end that cannot be drawn.
        for (var i = 0; i < 400_000_000 && !(sawZero && sawOne); i++)
        {
            var value = random.Value;
            if (value == 0f)
            {
                sawZero = true;
            }
            else if (value == 1f)
            {
                sawOne = true;
            }
            else if (value is < 0f or > 1f)
            {
                Assert.Fail($"Value {value} outside [0, 1]");
            }
        }

        Assert.True(sawZero, "never drew 0");
        Assert.True(sawOne, "never drew 1");
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(5f, -2f)]
    [InlineData(-1e30f, 1e30f)]
    [InlineData(3f, 3f)]
    public void Float_range_end_steps_give_the_bounds_exactly(float min, float max)
    {
        // Step 0 must give the first bound and step 2^24 the second, without tolerance. Computing
        // min + (max - min) can round away from max, so the last step needs care. The rows also
        // cover reversed and equal bounds.
        Assert.Equal(min, RandomSource.MapUnitStep(0, min, max));
        Assert.Equal(max, RandomSource.MapUnitStep(1u << 24, min, max));
        var middle = RandomSource.MapUnitStep(1u << 23, min, max);
        Assert.InRange(middle, MathF.Min(min, max), MathF.Max(min, max));
    }

    [Theory]
    [InlineData(-2.5f, 4f)]
    [InlineData(4f, -2.5f)]
    public void Float_range_stays_between_bounds_either_way_round(float first, float second)
    {
        var random = new RandomSource(99);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (var i = 0; i < 100_000; i++)
        {
            var value = random.Range(first, second);
            Assert.InRange(value, -2.5f, 4f);
            lowest = MathF.Min(lowest, value);
            highest = MathF.Max(highest, value);
        }

        // A margin of 0.1 is about 1.5% of the 6.5-wide range, so some 1,500 draws should fall
        // near each end.
        Assert.True(lowest < -2.4f && highest > 3.9f, $"spread {lowest}..{highest}");
    }

    [Fact]
    public void Same_seed_same_sequence_and_reseed_restarts()
    {
        var a = new RandomSource(12345);
        var b = new RandomSource(12345);
        var first = new int[50];
        for (var i = 0; i < first.Length; i++)
        {
            first[i] = a.Range(0, 1000);
            // Drawing from both in turn also shows that the two instances share no state.
            Assert.Equal(first[i], b.Range(0, 1000));
        }

        // Reseeding after 50 draws must return to the start of the sequence, not continue from the
        // current state.
        a.Reseed(12345);
        for (var i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i], a.Range(0, 1000));
        }

        var other = new RandomSource(12346);
        var same = 0;
        for (var i = 0; i < first.Length; i++)
        {
            if (other.Range(0, 1000) == first[i])
            {
                same++;
            }
        }

        // Unrelated sequences agree on about one draw in 1,000, so even one match in 50 is
        // unlikely. Five or more would mean that neighbouring seeds are correlated.
        Assert.True(same < 5, $"seeds 12345 and 12346 agree on {same} of 50 draws");
    }

    [Theory]
    [InlineData(12345, new uint[] { 2314518269u, 2498321016u, 2055377852u, 4042509560u, 1267802836u })]
    [InlineData(-1, new uint[] { 331202089u, 2303545133u, 2732085799u, 1755962312u, 20464611u })]
    public void RawSequenceMatchesReferenceGenerator(int seed, uint[] expected)
    {
        // Produced by a separate C build of splitmix64 seeding xoshiro128**; saved seeds must replay forever.
        var random = new RandomSource(seed);
        foreach (var value in expected)
        {
            // Raw words are compared, so a failure here points to seeding or the generator itself,
            // not to the range mapping. The -1 row fixes how a negative seed is turned into state.
            Assert.Equal(value, random.NextUInt32());
        }
    }
}
