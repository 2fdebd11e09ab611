using System.Buffers;
using System.Diagnostics;

namespace Cogstack.Platform;

/// <summary>
/// The game's key-value preferences (ints, floats and texts), kept as one JSON object in a file.
/// <para>
/// A value keeps its kind: reading a key with the getter of another kind returns that getter's default, except that
/// <see cref="GetFloat"/> reads an int value converted to float. JSON integers load as ints, other numbers as floats.
/// </para>
/// <para>
/// Setters only touch memory; a background worker writes the whole object soon after (within a few frames),
/// coalescing bursts, and replaces the file atomically (temporary file beside it, flushed to disk, renamed over).
/// A killed game therefore leaves either the previous or the new file, never a torn one. Call getters and setters
/// from the main thread only.
/// </para>
/// <para>
/// A damaged file is moved aside (<c>prefs.json.damaged-yyyyMMdd-HHmmss</c>), logged once, and play goes on with
/// defaults. If it cannot be moved aside, nothing is written this session so the only copy survives.
/// </para>
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    const string TempSuffix = ".tmp";
    const string DamagedInfix = ".damaged-";

    // Sets within this window after the first change share one write.
    const int CoalesceMilliseconds = 20;

    readonly string filePath;
    readonly string tempPath;
    readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    readonly object gate = new();
    readonly Thread? worker;

    // Worker-only scratch, reused across writes.
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    readonly List<string> sortedKeys = [];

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

    bool disposed;

    /// <summary>Opens the store on <paramref name="filePath"/> and loads it (missing file: empty store).</summary>
    public PreferencesStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        this.filePath = Path.GetFullPath(filePath);
        tempPath = this.filePath + TempSuffix;

        if (!Load())
        {
            return;
        }

        worker = new Thread(WorkerLoop)
        {
            IsBackground = true,
            Name = "Cogstack preferences writer",
        };
        worker.Start();
    }

    public string FilePath => filePath;

    /// <summary>False when a damaged file could not be moved aside: changes then stay in memory only.</summary>
    public bool SavesToDisk => worker is not null;

    /// <summary>Successful file writes so far (tests check that unchanged sets cost no write).</summary>
    internal int CompletedWrites
    {
        get
        {
            lock (gate)
            {
                return completedWrites;
            }
        }
    }

    /// <summary>The int stored at <paramref name="key"/>, or <paramref name="defaultValue"/> if missing or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var value) && value.kind == PreferenceKind.Int ? value.intValue : defaultValue;

    /// <summary>
    /// The float stored at <paramref name="key"/>; an int value is returned converted to float. Missing or text:
    /// <paramref name="defaultValue"/>.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        return value.kind switch
        {
            PreferenceKind.Float => value.floatValue,
            PreferenceKind.Int => value.intValue,
            _ => defaultValue,
        };
    }

    /// <summary>The text stored at <paramref name="key"/>, or <paramref name="defaultValue"/> if missing or not a text.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) && value.kind == PreferenceKind.Text ? value.text! : defaultValue;

    /// <summary>True when the key holds a value of any kind.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.kind == PreferenceKind.Int && old.intValue == value)
        {
            return;
        }

        Store(key, PreferenceValue.FromInt(value));
    }

    /// <summary>Stores a finite float; NaN and infinities have no JSON form and throw.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Preferences hold finite floats only.");
        }

        // Compare bits: 0 and -0 differ in storage even though they compare equal.
        if (values.TryGetValue(key, out var old) && old.kind == PreferenceKind.Float
            && BitConverter.SingleToInt32Bits(old.floatValue) == BitConverter.SingleToInt32Bits(value))
        {
            return;
        }

        Store(key, PreferenceValue.FromFloat(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (values.TryGetValue(key, out var old) && old.kind == PreferenceKind.Text && string.Equals(old.text, value, StringComparison.Ordinal))
        {
            return;
        }

        Store(key, PreferenceValue.FromText(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (!values.ContainsKey(key))
        {
            return;
        }

        lock (gate)
        {
            values.Remove(key);
            MarkChangedLocked();
        }
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        if (values.Count == 0)
        {
            return;
        }

        lock (gate)
        {
            values.Clear();
            MarkChangedLocked();
        }
    }

    /// <summary>
    /// Blocks until everything set so far is on disk, or until a write attempt made after this call has failed
    /// (the failure is logged; the worker tries again on the next change or flush).
    /// </summary>
    public void Flush()
    {
        if (worker is null)
        {
            return;
        }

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

    /// <summary>Flushes, then stops the worker. Later sets throw; gets keep working.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Flush();
        disposed = true;
        if (worker is null)
        {
            return;
        }

        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }

        worker.Join();
    }

    void Store(string key, PreferenceValue value)
    {
        ThrowIfDisposed();
        lock (gate)
        {
            values[key] = value;
            MarkChangedLocked();
        }
    }

    void MarkChangedLocked()
    {
        changeVersion++;
        if (workerIdle)
        {
            Monitor.Pulse(gate);
        }
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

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
                        WriteFileAtomically(buffer.WrittenSpan);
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
                if (error is null)
                {
                    writtenVersion = version;
                    completedWrites++;
                    failing = false;
                }
                else if (!failing)
                {
                    failing = true;
                    Log.Error($"Could not save preferences to '{filePath}': {error.GetType().Name}: {error.Message}. Will try again on the next change.");
                }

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

    void WriteFileAtomically(ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(tempPath, filePath, overwrite: true);
    }

    /// <summary>Loads the file; false when it is damaged and could not be moved aside (then nothing may be written).</summary>
    bool Load()
    {
        RemoveLeftoverTemp();

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SetAside($"could not be read ({e.Message})");
        }

        if (PreferencesJson.TryRead(bytes, values, out var problem))
        {
            return true;
        }

        values.Clear();
        return SetAside(problem);
    }

    void RemoveLeftoverTemp()
    {
        // Only a write killed before its rename leaves this; the real file is still the last complete one.
        try
        {
            if (File.Exists(tempPath))
            {
                File.Delete(tempPath);
                Log.Debug($"Removed unfinished preferences write '{tempPath}'.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Could not remove unfinished preferences write '{tempPath}': {e.Message}");
        }
    }

    bool SetAside(string problem)
    {
        var stamp = LocalClock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var baseName = filePath + DamagedInfix + stamp;
        Exception? lastError = null;
        for (var attempt = 1; attempt <= 100; attempt++)
        {
            var aside = attempt == 1 ? baseName : $"{baseName}-{attempt}";
            if (File.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(filePath, aside, overwrite: false);
                Log.Warn($"Preferences file '{filePath}' {problem}; moved it aside to '{aside}' and continuing with default preferences.");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lastError = e;

                // Lost a race for that name: try the next; any other failure will not improve by retrying.
                if (!File.Exists(aside))
                {
                    break;
                }
            }
        }

        Log.Warn($"Preferences file '{filePath}' {problem} and could not be moved aside ({lastError?.Message ?? "no free name"}); continuing with default preferences and saving nothing this session so the file stays as it is.");
        return false;
    }
}
