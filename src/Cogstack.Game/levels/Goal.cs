/*
 * Counts a goal down from initialAmount; call Initialize after setting that field, since amount
 * otherwise starts at 0 and the first DiminishCount completes the goal.
 */
using Cogstack.Platform;

/// <summary>One colour goal: so many cubes of a colour to shatter.</summary>
public sealed class Goal
{
    public Color color;
    public int initialAmount;
    public int amount;
    public bool complete;

    public void Initialize() => amount = initialAmount;

    public void DiminishCount(int amount)
    {
        if (complete)
        {
            return;
        }

        this.amount -= amount;
        // A match takes 3, so an amount of 2 ends at -1 and still completes.
        if (this.amount <= 0)
        {
            complete = true;
        }
    }

    public int GetAmount() => amount;

    public void Reset()
    {
        complete = false;
        amount = initialAmount;
    }
}
