/// <summary>
/// The simulated leaderboard's numbers, apart from its rows: the player (stored score P and rank Q) sits in the
/// middle row of a list; row k shows the rank Q + k − middle and, for the others, the score P + middle − k. A row
/// with no rank (0 or less) or a negative score is not shown. The others are a fixed field: the one who is the
/// n-th best among them always has the same name and flag.
/// </summary>
public static class LeaderboardRule
{
    /// <summary>Step through the sample names from one simulated player to the next; shares no factor with 122.</summary>
    public const long NameStride = 37;

    public static int RowScore(int row, int middle, int playerScore) =>
        row == middle ? playerScore : (int)Math.Clamp((long)playerScore + middle - row, int.MinValue, int.MaxValue);

    public static int RowPosition(int row, int middle, int playerPosition) =>
        (int)Math.Clamp((long)playerPosition + row - middle, int.MinValue, int.MaxValue);

    public static bool Shown(int score, int position) => score >= 0 && position > 0;

    /// <summary>
    /// Which of the others row k shows, counted among them from 1 (the best): those above the player keep their
    /// rank, those below are one further down, the player having taken a place among them.
    /// </summary>
    public static int OtherOrder(int row, int middle, int playerPosition)
    {
        var rank = RowPosition(row, middle, playerPosition);
        return row < middle ? rank : rank - 1;
    }

    /// <summary>The rank after passing one player: one up, never above first.</summary>
    public static int OnePlaceUp(int playerPosition) => Math.Max(playerPosition - 1, 1);

    /// <summary>The rank after a jump over some players: never above first.</summary>
    public static int PlacesUp(int playerPosition, int places) => Math.Max(playerPosition - places, 1);

    /// <summary>The sample name of the n-th best of the others.</summary>
    public static int NameIndex(int order, int names) => names <= 0 ? -1 : Wrap((NameStride * (long)order) + 11, names);

    /// <summary>The flag of the n-th best of the others: a mixed hash of n, so neighbours' flags look drawn at random.</summary>
    public static int FlagIndex(int order, int flags)
    {
        if (flags <= 0)
        {
            return -1;
        }

        var h = unchecked((uint)order * 2654435761u);
        h ^= h >> 15;
        h = unchecked(h * 2246822519u);
        h ^= h >> 13;
        return (int)(h % (uint)flags);
    }

    static int Wrap(long value, int length)
    {
        var r = (int)(value % length);
        return r < 0 ? r + length : r;
    }
}
