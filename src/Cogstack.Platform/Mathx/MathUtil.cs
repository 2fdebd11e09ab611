namespace Cogstack.Platform;

/// <summary>Small float helpers used across the engine and the game.</summary>
public static class MathUtil
{
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Linear blend with <paramref name="t"/> clamped to 0..1. Exact at both ends.</summary>
    public static float Lerp(float from, float to, float t) => LerpUnclamped(from, to, Clamp01(t));

    /// <summary>Linear blend that extrapolates outside 0..1. Exact at t = 0 and t = 1.</summary>
    public static float LerpUnclamped(float from, float to, float t) => ((1f - t) * from) + (t * to);

    /// <summary>Where <paramref name="value"/> sits between the bounds, clamped to 0..1; 0 when the bounds are equal.</summary>
    public static float InverseLerp(float from, float to, float value)
    {
        if (from == to)
        {
            return 0f;
        }

        return Clamp01((value - from) / (to - from));
    }

    /// <summary>Steps <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var diff = target - current;
        if (MathF.Abs(diff) <= maxDelta)
        {
            return target;
        }

        return current + (MathF.Sign(diff) * maxDelta);
    }

    /// <summary>
    /// True when the two values differ by less than a relative tolerance (one millionth of the larger magnitude),
    /// or by less than a few float epsilons near zero.
    /// </summary>
    public static bool Approximately(float a, float b)
    {
        var tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
        return MathF.Abs(b - a) < tolerance;
    }
}
