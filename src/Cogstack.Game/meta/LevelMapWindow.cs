/// <summary>
/// Which levels the map's nodes show. The map has a fixed number of nodes; the stored level may be anything up to
/// int.MaxValue, so the nodes show a window of consecutive levels that always holds the player's level with a
/// stretch of locked levels above it. The window starts at level 1 and moves up in whole strides, so the path stays
/// put while the player climbs it and jumps ahead only now and then.
/// </summary>
public static class LevelMapWindow
{
    /// <summary>Locked levels kept in view above the player's before the window moves.</summary>
    public const int LevelsAhead = 10;

    /// <summary>How far (in levels) the window moves at a time.</summary>
    public const int Stride = 50;

    /// <summary>
    /// 0-based index of the level at the bottom node, for a stored level (completed levels, 0 and up) and a map of
    /// <paramref name="nodeCount"/> nodes. 0 until the player's level comes within <see cref="LevelsAhead"/> of the
    /// top; never so high that the top node would pass level int.MaxValue.
    /// </summary>
    public static int FirstLevel(int storedLevel, int nodeCount)
    {
        if (nodeCount <= 0)
        {
            return 0;
        }

        long current = PlayedLevel(storedLevel);
        long highestInView = Math.Max(0, nodeCount - 1 - Math.Min(LevelsAhead, nodeCount - 1));
        var first = 0L;
        if (current > highestInView)
        {
            var strides = (current - highestInView + Stride - 1) / Stride;
            first = strides * Stride;
        }

        // The top node shows level first + nodeCount (numbers from 1), which must stay an int.
        return (int)Math.Clamp(first, 0L, Math.Max(0L, (long)int.MaxValue - nodeCount));
    }

    /// <summary>
    /// The 0-based index of the level the player is on: the stored level, except at int.MaxValue, where the last
    /// level there is (number int.MaxValue, index int.MaxValue − 1) stays the one shown as played.
    /// </summary>
    public static int PlayedLevel(int storedLevel) => Math.Clamp(storedLevel, 0, int.MaxValue - 1);

    /// <summary>The state of the level with a 0-based index, for a stored level.</summary>
    public static LevelState StateOf(long levelIndex, int storedLevel)
    {
        long played = PlayedLevel(storedLevel);

        // The last level there is stays current once it is reached: there is no level after it to move on to.
        return levelIndex == played ? LevelState.Current : levelIndex < storedLevel ? LevelState.Completed : LevelState.Locked;
    }
}
