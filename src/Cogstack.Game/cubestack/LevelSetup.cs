using Cogstack.Platform;

/// <summary>
/// What a colour level asks for, from its number and its difficulty: how many goals, how many cubes each, the move
/// limit, and the colours in play (the palette thinned on easy levels, then shuffled; goal i has colour i).
/// </summary>
public sealed class LevelSetup
{
    public float difficulty;
    public int goalCount;
    public int moveLimit;

    /// <summary>The colours in play, in random order; every queued cube takes one of them.</summary>
    public readonly List<Color> colors = new();

    public readonly List<Goal> goals = new();

    // The palette's copy the shuffle draws from; empty once the colours are dealt.
    readonly List<Color> left = new();

    /// <summary>The difficulty of a level before the A/B tests: 2·sin((level − 2π)·0.25) + 2, in single precision, in 0..4.</summary>
    public static float Difficulty(int level) => (2f * MathF.Sin((level - 6.2831855f) * 0.25f)) + 2f;

    /// <summary>Goal count for a difficulty: its ceiling, at least 1.</summary>
    public static int GoalCount(float d)
    {
        var n = (int)MathF.Ceiling(d);
        return n <= 1 ? 1 : n;
    }

    /// <summary>The move limit: 30 more on levels harder than 1, and more again for many goals of many cubes.</summary>
    public static int MoveLimit(float d, int n)
    {
        var k = (3 * n) - 6;
        return (d > 1f ? 30 : 5) + Math.Max(2 * n * k, 30);
    }

    /// <summary>
    /// Deals the level: the colours of the palette that stay in play, shuffled with <paramref name="random"/>, and
    /// (unless the level asks for something else, <paramref name="withGoals"/> false) its goals.
    /// </summary>
    public void Deal(int level, float d, Color[] palette, RandomSource random, bool withGoals = true)
    {
        difficulty = d;
        goalCount = GoalCount(d);
        moveLimit = MoveLimit(d, goalCount);
        var k = (3 * goalCount) - 6;

        left.Clear();
        left.AddRange(palette);
        if (d < 2f)
        {
            // Easy levels play with fewer colours: two after the first and the last two.
            left.RemoveAt(1);
            left.RemoveAt(1);
            left.RemoveAt(left.Count - 1);
            left.RemoveAt(left.Count - 1);
        }

        if (level <= 4 && d < 1f)
        {
            left.RemoveAt(1);
            left.RemoveAt(1);
        }

        colors.Clear();
        colors.AddRange(left);
        for (var i = 0; i < colors.Count; i++)
        {
            var j = random.Range(0, left.Count);
            colors[i] = left[j];
            left.RemoveAt(j);
        }

        goals.Clear();
        for (var i = 0; withGoals && i < goalCount; i++)
        {
            var s = random.Range(-10, 10) < 0 ? -1 : 1;
            var goal = new Goal
            {
                initialAmount = d > 1f ? Math.Max(2, s + k) : Math.Max(3, (3 * s) + k),
                color = colors[i],
            };
            goal.Initialize();
            goals.Add(goal);
        }
    }
}
