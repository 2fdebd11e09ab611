/*
 * Runs iterator-based routines in segments separated by waits. Start runs the first segment and
 * lists the routine only if it has not ended; Step then advances those whose wait is over, and
 * Advance turns each yielded Wait into a resume frame and time. Stopping only sets Finished, and
 * entries leave the list when it is compacted, so indices hold while a step walks it.
 */
namespace Cogstack.Platform;

/// <summary>Steps every running routine once per frame, after the per-frame steps of the components.</summary>
public sealed class RoutineRunner
{
    readonly RunList<Routine> running = new();
    readonly FrameClock clock;

    internal RoutineRunner(FrameClock clock)
    {
        this.clock = clock;
    }

    public int RunningCount => running.RunningCount;

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        if (owner.IsDestroyed)
        {
            // No segment runs for a destroyed owner; the caller still gets a routine, already
            // finished, instead of null.
            routine.Finished = true;
            return routine;
        }

        // The first segment runs at once, up to its first wait.
        Advance(routine);
        if (!routine.Finished)
        {
            running.Add(routine);
        }

        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine != null)
        {
            routine.Finished = true;
        }
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == owner)
            {
                running[i].Finished = true;
            }
        }
    }

    /// <summary>Drops now (outside a step) the finished routines and those whose owner is destroyed: an unloaded scene's.</summary>
    internal void DropDeadOwners()
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (!running[i].Owner.IsAlive)
            {
                running[i].Finished = true;
            }
        }

        running.Compact();
    }

    internal void Step()
    {
        // Taken before the walk, so routines started by a segment, which have already run their
        // own first one, wait for the next step.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.Finished)
            {
                continue;
            }

            if (!routine.Owner.IsAlive)
            {
                routine.Finished = true;
                continue;
            }

            if (clock.FrameCount < routine.ResumeFrame || clock.TimeAsDouble < routine.ResumeTime)
            {
                continue;
            }

            Advance(routine);
        }

        running.Compact();
    }

    void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            // A throwing segment ends its own routine only; the walk goes on to the others.
            Engine.ReportError($"Routine of {routine.Owner} failed", ex);
            more = false;
        }

        if (!more)
        {
            routine.Finished = true;
            return;
        }

        var wait = routine.Steps.Current;
        routine.ResumeFrame = clock.FrameCount + 1;
        // Counted from the current time, not the previous due time: a 0.5 s wait due at 10.5 but
        // resumed at 10.52 makes the next one due at 11.02.
        routine.ResumeTime = wait.IsTimed ? clock.TimeAsDouble + wait.SecondsToWait : 0d;
    }
}
