using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// Seedable uniform random numbers (xoshiro128** seeded through splitmix64). Same seed, same sequence, on every
/// machine; no allocation per draw.
/// </summary>
public sealed class RandomSource
{
    // 2^24: every float in [0, 1] with this spacing is exact, so both ends can come out.
    const int UnitSteps = 1 << 24;
    const float InverseUnitSteps = 1f / UnitSteps;

    uint s0;
    uint s1;
    uint s2;
    uint s3;

    public RandomSource(int seed)
    {
        Reseed(seed);
    }

    /// <summary>Seeds from the shared system generator, for play that need not repeat.</summary>
    public RandomSource()
        : this(Random.Shared.Next(int.MinValue, int.MaxValue))
    {
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => NextUnitStep() * InverseUnitSteps;

    /// <summary>Restarts the sequence as a new source with this seed would.</summary>
    public void Reseed(int seed)
    {
        var x = (ulong)(uint)seed;
        var a = SplitMix64(ref x);
        var b = SplitMix64(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);

        // The generator is stuck at an all-zero state; splitmix practically never yields it, but be sure.
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 0x9E3779B9u;
        }
    }

    /// <summary>The next raw 32 random bits.</summary>
    public uint NextUInt32()
    {
        var result = BitOperations.RotateLeft(s1 * 5u, 7) * 9u;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>
    /// A uniform integer from <paramref name="minInclusive"/> up to but excluding <paramref name="maxExclusive"/>.
    /// Equal bounds return <paramref name="minInclusive"/>. Reversed bounds keep the first argument inclusive and
    /// the second exclusive: Range(5, 0) returns 1..5.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == maxExclusive)
        {
            return minInclusive;
        }

        if (minInclusive < maxExclusive)
        {
            var span = unchecked((uint)(maxExclusive - minInclusive));
            return unchecked(minInclusive + (int)NextBelow(span));
        }

        var reversedSpan = unchecked((uint)(minInclusive - maxExclusive));
        return unchecked(minInclusive - (int)NextBelow(reversedSpan));
    }

    /// <summary>
    /// A uniform float between the bounds, BOTH included (exactly <paramref name="max"/> can come out). Reversed
    /// bounds give a value between them, both still included. Resolution is 2^24 steps across the range.
    /// </summary>
    public float Range(float min, float max) => MapUnitStep(NextUnitStep(), min, max);

    /// <summary>Maps a step 0..2^24 onto [min, max], exact at both ends and never outside the bounds.</summary>
    internal static float MapUnitStep(uint step, float min, float max)
    {
        var t = step * InverseUnitSteps;
        var value = ((1f - t) * min) + (t * max);
        var lo = min < max ? min : max;
        var hi = min < max ? max : min;
        return value < lo ? lo : value > hi ? hi : value;
    }

    // 2^24 + 1 outcomes: 0..2^24 inclusive.
    uint NextUnitStep() => NextBelow(UnitSteps + 1);

    /// <summary>Uniform in [0, bound) for bound &gt;= 1, without modulo bias (Lemire's multiply-and-reject).</summary>
    uint NextBelow(uint bound)
    {
        var product = (ulong)NextUInt32() * bound;
        var low = (uint)product;
        if (low < bound)
        {
            var threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt32() * bound;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }

    static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15ul;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }
}
