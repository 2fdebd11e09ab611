/// <summary>
/// A cube level's moves: a limit set with the level, one move spent per landing, and the round lost when none is
/// left unless it was won by that landing. The level-complete reward takes the moves left away one by one.
/// </summary>
public sealed class MoveBudget
{
    public int maxMoves;

    /// <summary>Moves left; not clamped: a cube still in flight at game over takes it below 0.</summary>
    public int moves;

    public void SetLimit(int limit)
    {
        maxMoves = limit;
        moves = limit;
    }

    /// <summary>Raises the limit (and the moves left with it) to at least <paramref name="floor"/>; true when it did.</summary>
    public bool Raise(int floor)
    {
        if (maxMoves >= floor)
        {
            return false;
        }

        SetLimit(floor);
        return true;
    }

    /// <summary>
    /// A landing: one move spent (none when <paramref name="free"/>). True when the round is lost by it: no move left
    /// and not <paramref name="won"/> (the goals hear a match before the move is spent).
    /// </summary>
    public bool Spend(bool free, bool won)
    {
        if (!free)
        {
            moves -= 1;
        }

        return moves <= 0 && !won;
    }

    /// <summary>One move taken away without a game over (a coin of the level-complete reward).</summary>
    public void Pay(bool free)
    {
        if (!free)
        {
            moves -= 1;
        }
    }

    /// <summary>Back to the limit (a retried round).</summary>
    public void Refill() => moves = maxMoves;
}
