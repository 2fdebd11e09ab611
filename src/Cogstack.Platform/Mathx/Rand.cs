namespace Cogstack.Platform;

/// <summary>The running engine's seeded random numbers, for components.</summary>
public static class Rand
{
    /// <summary>An integer in [min, max); see <see cref="RandomSource.Range(int, int)"/> for reversed bounds.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Engine.Current.Random.Range(minInclusive, maxExclusive);

    /// <summary>A float between the bounds, both included.</summary>
    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);

    public static float Value => Engine.Current.Random.Value;
}
