using Cogstack.Platform;

/// <summary>
/// A level's colour goals: every match of a colour takes its cubes off the first unfinished goal of that colour, and
/// the level is won when every goal is complete.
/// </summary>
public sealed class RoundGoals
{
    public RoundGoals(List<Goal> goals)
    {
        Goals = goals;
    }

    public List<Goal> Goals { get; }

    public bool AllComplete
    {
        get
        {
            for (var i = 0; i < Goals.Count; i++)
            {
                if (!Goals[i].complete)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// The goal a match of this colour counts for: the first unfinished one of it, else the first of it; −1 when no
    /// goal has it. The palette holds red twice, so two goals can share a colour: a complete goal is passed over,
    /// or every such level could only be lost.
    /// </summary>
    public int IndexFor(Color color)
    {
        var first = -1;
        for (var i = 0; i < Goals.Count; i++)
        {
            if (Goals[i].color != color)
            {
                continue;
            }

            if (!Goals[i].complete)
            {
                return i;
            }

            if (first < 0)
            {
                first = i;
            }
        }

        return first;
    }

    /// <summary>Counts a match of <paramref name="cubes"/> cubes of a colour; the goal it counted for, or −1.</summary>
    public int Count(Color color, int cubes = MatchRule.Run)
    {
        var index = IndexFor(color);
        if (index >= 0)
        {
            Goals[index].DiminishCount(cubes);
        }

        return index;
    }

    /// <summary>Every goal back to its first amount (a retried round).</summary>
    public void Reset()
    {
        for (var i = 0; i < Goals.Count; i++)
        {
            Goals[i].Reset();
        }
    }
}
