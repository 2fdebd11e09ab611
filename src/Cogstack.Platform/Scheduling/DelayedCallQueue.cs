namespace Cogstack.Platform;

/// <summary>Calls scheduled to run once after a delay of game time, each owned by a component (gone when it is destroyed).</summary>
public sealed class DelayedCallQueue
{
    readonly List<Entry> entries = new();
    readonly FrameClock clock;

    internal DelayedCallQueue(FrameClock clock)
    {
        this.clock = clock;
    }

    public int PendingCount => entries.Count;

    /// <summary>The game time the soonest pending call is due at; infinity when none is pending.</summary>
    public double NextDue
    {
        get
        {
            var next = double.PositiveInfinity;
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i].Owner != null && entries[i].Due < next)
                {
                    next = entries[i].Due;
                }
            }

            return next;
        }
    }

    internal void Schedule(Component owner, Action call, float delay)
    {
        entries.Add(new Entry(owner, call, clock.TimeAsDouble + Math.Max(0f, delay), clock.FrameCount));
    }

    /// <summary>Cancels the calls whose owner is destroyed (an unloaded scene's).</summary>
    internal void DropDeadOwners()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Owner is { IsAlive: false })
            {
                entries[i] = default;
            }
        }
    }

    internal void CancelAll(Component owner)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Owner == owner)
            {
                entries[i] = default;
            }
        }
    }

    internal void Step()
    {
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = entries[i];
            if (entry.Owner == null)
            {
                continue;
            }

            if (!entry.Owner.IsAlive)
            {
                entries[i] = default;
                continue;
            }

            // Never in the frame that scheduled it, then as soon as the delay has passed.
            if (clock.FrameCount <= entry.Frame || clock.TimeAsDouble < entry.Due)
            {
                continue;
            }

            entries[i] = default;
            try
            {
                entry.Call!();
            }
            catch (Exception ex)
            {
                Engine.ReportError($"Delayed call of {entry.Owner} failed", ex);
            }
        }

        var write = 0;
        for (var read = 0; read < entries.Count; read++)
        {
            if (entries[read].Owner != null)
            {
                entries[write++] = entries[read];
            }
        }

        if (write < entries.Count)
        {
            entries.RemoveRange(write, entries.Count - write);
        }
    }

    readonly record struct Entry(Component? Owner, Action? Call, double Due, long Frame);
}
