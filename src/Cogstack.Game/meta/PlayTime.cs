/// <summary>
/// Game time of a round counted in whole seconds as events come (the clock's own time, which stands still while
/// paused or minimised): each count hands over the whole seconds since the last and carries the rest.
/// </summary>
public struct PlayTime
{
    double countedTo;
    double carried;

    /// <summary>Counting starts at <paramref name="now"/> (the clock's time in seconds).</summary>
    public void Start(double now)
    {
        countedTo = now;
        carried = 0.0;
    }

    /// <summary>Whole seconds since the last count, up to <paramref name="now"/>.</summary>
    public int Take(double now)
    {
        carried += Math.Max(0.0, now - countedTo);
        countedTo = now;
        var whole = (int)Math.Min(carried, int.MaxValue);
        carried -= whole;
        return whole;
    }
}
