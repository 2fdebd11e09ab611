using System.Buffers;
using System.Diagnostics;

namespace Cogstack.Platform;

/// <summary>
/// The store's background writer: after a change it waits a moment so a burst of sets lands in one write, then
/// writes the whole object and replaces the file (<see cref="AtomicFile"/>). A failed save is logged once for a run of
/// failures and reported through <see cref="Problem"/> until a save succeeds again; the next change or flush tries
/// again.
/// </summary>
internal sealed class PreferencesSaver
{
    // Sets within this window after the first change share one write.
    const int CoalesceMilliseconds = 20;

    readonly object gate;
    readonly Dictionary<string, PreferenceValue> values;
    readonly AtomicFile file;
    readonly string filePath;
    readonly Thread worker;

    // Worker-only scratch, reused across writes.
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    readonly List<string> sortedKeys = [];

    volatile string? problem;
    int failedSaves;

    // Everything below is guarded by gate.
    long changeVersion;
    long attemptedVersion;
    long writtenVersion;
    long attemptTicket;
    long completedTicket;
    bool workerIdle;
    bool flushRequested;
    bool stopping;
    bool failing;
    int completedWrites;

    /// <summary>Starts the worker; <paramref name="values"/> is read only while <paramref name="gate"/> is held.</summary>
    public PreferencesSaver(object gate, Dictionary<string, PreferenceValue> values, AtomicFile file, string filePath)
    {
        this.gate = gate;
        this.values = values;
        this.file = file;
        this.filePath = filePath;
        worker = new Thread(WorkerLoop)
        {
            IsBackground = true,
            Name = "Cogstack preferences writer",
        };
        worker.Start();
    }

    /// <summary>Why the last save failed, in a few words, or null once a save succeeds. Safe to read from any thread.</summary>
    public string? Problem => problem;

    public int FailedSaves => Volatile.Read(ref failedSaves);

    public int CompletedWrites
    {
        get
        {
            lock (gate)
            {
                return completedWrites;
            }
        }
    }

    /// <summary>A value changed; call with the gate held.</summary>
    public void MarkChangedLocked()
    {
        changeVersion++;
        if (workerIdle)
        {
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Blocks until everything changed so far is on disk, or until a write attempt made after this call has failed.</summary>
    public void Flush()
    {
        lock (gate)
        {
            var target = changeVersion;
            var startTicket = attemptTicket;
            flushRequested = true;
            Monitor.PulseAll(gate);
            while (writtenVersion < target && completedTicket <= startTicket && worker.IsAlive)
            {
                Monitor.Wait(gate, 250);
            }

            flushRequested = false;
        }
    }

    /// <summary>Stops the worker once it has nothing left to write (or its last attempt failed).</summary>
    public void Stop()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }

        worker.Join();
    }

    // Called with gate held.
    bool HasWork() => changeVersion > writtenVersion && (changeVersion != attemptedVersion || flushRequested);

    void WorkerLoop()
    {
        Monitor.Enter(gate);
        try
        {
            while (true)
            {
                workerIdle = true;
                while (!HasWork() && !stopping)
                {
                    Monitor.Wait(gate);
                }

                workerIdle = false;
                if (!HasWork())
                {
                    return;
                }

                WaitForBurstToSettle();

                var version = changeVersion;
                var ticket = ++attemptTicket;
                Exception? error = null;
                try
                {
                    buffer.ResetWrittenCount();
                    PreferencesJson.Write(values, sortedKeys, buffer);
                }
                catch (Exception e)
                {
                    error = e;
                }

                if (error is null)
                {
                    Monitor.Exit(gate);
                    try
                    {
                        file.Write(buffer.WrittenSpan);
                    }
                    catch (Exception e)
                    {
                        error = e;
                    }
                    finally
                    {
                        Monitor.Enter(gate);
                    }
                }

                attemptedVersion = version;
                completedTicket = ticket;
                Completed(version, error);
                Monitor.PulseAll(gate);
                if (stopping && error is not null)
                {
                    return;
                }
            }
        }
        finally
        {
            Monitor.Exit(gate);
        }
    }

    // Called with gate held.
    void Completed(long version, Exception? error)
    {
        if (error is null)
        {
            writtenVersion = version;
            completedWrites++;
            failing = false;
            problem = null;
            return;
        }

        failedSaves++;
        var described = Describe(error);
        problem = described;
        if (!failing)
        {
            failing = true;
            Log.Error($"Could not save preferences to '{filePath}': {described}. Will try again on the next change.");
        }
    }

    // Called with gate held; gives a burst of sets in one frame a chance to land in a single write.
    void WaitForBurstToSettle()
    {
        var started = Stopwatch.GetTimestamp();
        while (!flushRequested && !stopping)
        {
            var remaining = CoalesceMilliseconds - (int)Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (remaining <= 0)
            {
                return;
            }

            Monitor.Wait(gate, remaining);
        }
    }

    /// <summary>A few words for the player: why the last save failed.</summary>
    string Describe(Exception error) => error switch
    {
        UnauthorizedAccessException => $"no permission to write in {Path.GetDirectoryName(filePath)}",
        IOException { HResult: 28 or unchecked((int)0x80070070) } => "the disk is full",
        IOException { HResult: 30 } => "the disk is read-only",
        IOException { HResult: 21 } => $"a folder named {Path.GetFileName(filePath)} is in the way",
        _ => error.Message,
    };
}
