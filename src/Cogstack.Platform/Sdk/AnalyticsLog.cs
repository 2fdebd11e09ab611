using System.Text;

namespace Cogstack.Platform;

/// <summary>
/// An append-only log of report lines, written off the frame loop and kept to a bounded size: when the file would
/// pass <see cref="MaxBytes"/>, it becomes the one older file (<c>.1</c>, replacing the previous one) and a new file
/// starts. A failure to write is logged once and the lines are dropped; play never waits for the disk.
/// </summary>
public sealed class AnalyticsLog : IThreadPoolWorkItem
{
    public const long DefaultMaxBytes = 512 * 1024;
    public const string OlderSuffix = ".1";

    // Lines waiting beyond this are dropped (a disk that stalls must not grow memory without end).
    const int MaxPending = 10_000;

    readonly object gate = new();
    readonly List<string> pending = new();
    readonly List<string> batch = new();
    bool draining;
    bool failureLogged;
    int dropped;

    /// <summary>A log on <paramref name="path"/>; not <paramref name="writable"/> (a read-only folder, already said), it drops every line without a word.</summary>
    public AnalyticsLog(string path, long maxBytes = DefaultMaxBytes, bool writable = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        Path = path;
        MaxBytes = maxBytes;
        Writable = writable;
    }

    public bool Writable { get; }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>Lines given up on because too many were waiting.</summary>
    public int Dropped
    {
        get
        {
            lock (gate)
            {
                return dropped;
            }
        }
    }

    /// <summary>Queues one line (without its line break); it reaches the file soon after, on a worker thread.</summary>
    public void Append(string line)
    {
        if (!Writable)
        {
            return;
        }

        lock (gate)
        {
            if (pending.Count >= MaxPending)
            {
                dropped++;
                return;
            }

            pending.Add(line);
            if (draining)
            {
                return;
            }

            draining = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Blocks until every line queued so far is written (or given up on).</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (draining)
            {
                Monitor.Wait(gate);
            }
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            lock (gate)
            {
                if (pending.Count == 0)
                {
                    draining = false;
                    Monitor.PulseAll(gate);
                    return;
                }

                batch.AddRange(pending);
                pending.Clear();
            }

            try
            {
                Write(batch);
            }
            catch (Exception ex)
            {
                // Nothing may escape a pool thread: it would end the game.
                ReportFailure(ex);
            }

            batch.Clear();
        }
    }

    void Write(List<string> lines)
    {
        FileStream? stream = null;
        try
        {
            stream = Open();
            foreach (var line in lines)
            {
                var bytes = Encoding.UTF8.GetBytes(line + "\n");
                if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
                {
                    stream.Flush(flushToDisk: true);
                    stream.Dispose();
                    File.Move(Path, Path + OlderSuffix, overwrite: true);
                    stream = Open();
                }

                stream.Write(bytes, 0, bytes.Length);
            }

            stream.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportFailure(ex);
        }
        finally
        {
            // Unbuffered, so closing has nothing left to write that could fail.
            stream?.Dispose();
        }
    }

    void ReportFailure(Exception ex)
    {
        if (!failureLogged)
        {
            failureLogged = true;
            Log.Warn($"publisher: cannot write {Path} ({ex.Message}); reports are dropped.");
        }
    }

    FileStream Open() => new(Path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
}
