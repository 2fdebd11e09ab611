using System.Buffers;
using System.Diagnostics;
using System.Globalization;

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
/// A damaged file (not JSON, or larger than <see cref="MaxFileBytes"/> unless a store is opened with another bound) is moved aside
/// (<c>prefs.json.damaged-yyyyMMdd-HHmmss</c>), logged once, and play goes on with defaults. If it cannot be moved
/// aside, nothing is written this session so the only copy survives. A file that cannot be read at all (no
/// permission, a folder of that name) is not damaged: it is left where it is and nothing is written this session.
/// A value of the wrong kind for its getter (a text where a whole number is expected, a number too large for one) is
/// logged once per key, and a copy of the file as it was loaded is kept aside before a later save can replace it.
/// </para>
/// <para>
/// Failed saves are logged and shown through <see cref="SaveProblem"/> until a save succeeds again.
/// </para>
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    /// <summary>The player's data is a few hundred bytes: a file above this is damage, not data.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    const string TempSuffix = ".tmp";
    const string DamagedInfix = ".damaged-";

    // Longest excerpt of a bad value quoted in a log line.
    const int ExcerptLength = 40;

    // Sets within this window after the first change share one write.
    const int CoalesceMilliseconds = 20;

    readonly string filePath;
    readonly long maxFileBytes;
    readonly string tempPath;
    readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    readonly object gate = new();
    readonly Thread? worker;

    // The file as loaded, kept until a value of the wrong kind needs it copied aside.
    byte[]? loadedBytes;
    bool loadedCopyKept;
    volatile string? saveProblem;
    int failedSaves;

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

    /// <summary>
    /// Opens the store on <paramref name="filePath"/> and loads it (missing file: empty store). A file larger than
    /// <paramref name="maxFileBytes"/> counts as damaged.
    /// </summary>
    public PreferencesStore(string filePath, long maxFileBytes = MaxFileBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        this.maxFileBytes = maxFileBytes;
        this.filePath = Path.GetFullPath(filePath);

        // Unique per process and store, so no two writers ever share (and truncate) one temporary file.
        tempPath = string.Create(CultureInfo.InvariantCulture, $"{this.filePath}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}");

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

    /// <summary>False when the file could not be read or a damaged one could not be moved aside: changes then stay in memory only.</summary>
    public bool SavesToDisk => worker is not null;

    /// <summary>
    /// Why progress is not being saved, in a few words, or null while saves succeed. Set when a save fails (or when
    /// nothing can be saved this session), cleared when one succeeds. Safe to read from any thread.
    /// </summary>
    public string? SaveProblem => saveProblem;

    /// <summary>Save attempts that failed since the store opened.</summary>
    public int FailedSaves => Volatile.Read(ref failedSaves);

    /// <summary>The int stored at <paramref name="key"/>, or <paramref name="defaultValue"/> if missing or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        if (value.kind == PreferenceKind.Int)
        {
            return value.intValue;
        }

        ReportWrongKind(key, value, KindName(PreferenceKind.Int), defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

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

        switch (value.kind)
        {
            case PreferenceKind.Float:
                return value.floatValue;
            case PreferenceKind.Int:
                return value.intValue;
            default:
                ReportWrongKind(key, value, KindName(PreferenceKind.Float), defaultValue.ToString("R", CultureInfo.InvariantCulture));
                return defaultValue;
        }
    }

    /// <summary>The text stored at <paramref name="key"/>, or <paramref name="defaultValue"/> if missing or not a text.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        if (value.kind == PreferenceKind.Text)
        {
            if (value.text != null)
            {
                return value.text;
            }

            // A text set from characters becomes a string when it is first read, and stays one until set again.
            var made = new string(value.TextSpan);
            lock (gate)
            {
                values[key] = value.WithText(made);
            }

            return made;
        }

        ReportWrongKind(key, value, KindName(PreferenceKind.Text), Excerpt(defaultValue, quoted: true));
        return defaultValue;
    }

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
        if (values.TryGetValue(key, out var old) && old.kind == PreferenceKind.Text && old.TextSpan.SequenceEqual(value))
        {
            return;
        }

        Store(key, PreferenceValue.FromText(value));
    }

    /// <summary>
    /// Stores a text given as characters; it reads back as a string from <see cref="GetString"/>. The store copies
    /// them into a buffer of its own, kept for the key and reused by the next such set, so a text rewritten often
    /// (a game in progress after every move) costs no new string each time: once the buffer is large enough, this
    /// allocates nothing. The same text again writes nothing.
    /// </summary>
    public void SetText(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var found = values.TryGetValue(key, out var old);
        if (found && old.kind == PreferenceKind.Text && old.TextSpan.SequenceEqual(value))
        {
            return;
        }

        ThrowIfDisposed();
        if (found && old.fromFile && old.kind != PreferenceKind.Text)
        {
            ReportWrongKind(key, old, KindName(PreferenceKind.Text), "the new value");
        }

        // The worker reads the buffer only while it holds the gate: it is refilled under the gate too.
        lock (gate)
        {
            var buffer = found && old.chars != null && old.chars.Length >= value.Length ? old.chars : new char[Math.Max(64, value.Length + (value.Length / 2))];
            value.CopyTo(buffer);
            values[key] = PreferenceValue.FromChars(buffer, value.Length);
            MarkChangedLocked();
        }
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
        Log.Debug($"prefs: {completedWrites} file writes this session, {FailedSaves} failed");
    }

    void Store(string key, PreferenceValue value)
    {
        ThrowIfDisposed();

        // A set that replaces a value of another kind from the file, without a get that reported it first: the file
        // still gets its copy before the save that would lose the value. A whole number where a float goes is fine.
        if (values.TryGetValue(key, out var old) && old.fromFile && old.kind != value.kind
            && !(old.kind == PreferenceKind.Int && value.kind == PreferenceKind.Float))
        {
            ReportWrongKind(key, old, KindName(value.kind), "the new value");
        }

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
                    saveProblem = null;
                }
                else
                {
                    failedSaves++;
                    var problem = Describe(error);
                    saveProblem = problem;
                    if (!failing)
                    {
                        failing = true;
                        Log.Error($"Could not save preferences to '{filePath}': {problem}. Will try again on the next change.");
                    }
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

        try
        {
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            // A rename over the real file: readers see the old file or the new one, never a part of either.
            File.Move(tempPath, filePath, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    /// <summary>Loads the file; false when nothing may be written this session (unreadable, or damaged and not moved aside).</summary>
    bool Load()
    {
        RemoveLeftoverTemps();
        if (Directory.Exists(filePath))
        {
            return CannotRead("is a folder, not a file");
        }

        byte[]? bytes = null;
        long size;
        try
        {
            using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            size = stream.Length;
            if (size <= maxFileBytes)
            {
                bytes = new byte[size];
                stream.ReadExactly(bytes);
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return CannotRead("cannot be read (permission denied)");
        }
        catch (EndOfStreamException)
        {
            return CannotRead("cannot be read (it shrank while being read)");
        }
        catch (IOException e)
        {
            return CannotRead($"cannot be read ({e.Message})");
        }

        if (bytes is null)
        {
            return SetAside(string.Create(CultureInfo.InvariantCulture, $"is {size:N0} bytes, more than the {maxFileBytes:N0} bytes a preferences file can hold"));
        }

        if (PreferencesJson.TryRead(bytes, values, out var problem))
        {
            loadedBytes = bytes;
            return true;
        }

        values.Clear();
        return SetAside(problem);
    }

    bool CannotRead(string reason)
    {
        saveProblem = $"{DataFolder.PreferencesFileName} {reason}";
        Log.Warn($"Preferences file '{filePath}' {reason}; leaving it as it is, playing with default preferences and saving nothing this session.");
        return false;
    }

    /// <summary>
    /// A getter found a value of another kind. When it came from the file, say so once for the key and keep the file as
    /// loaded aside (once), so the save that follows the game's own value cannot lose what the file held.
    /// </summary>
    void ReportWrongKind(string key, PreferenceValue value, string expected, string fallback)
    {
        if (!value.fromFile)
        {
            return;
        }

        lock (gate)
        {
            // Same content: no write is due, the key is only marked as reported.
            values[key] = value.AsReported();
        }

        var found = value.kind switch
        {
            PreferenceKind.Int => value.intValue.ToString(CultureInfo.InvariantCulture),
            PreferenceKind.Float => value.floatValue.ToString("R", CultureInfo.InvariantCulture),
            PreferenceKind.Text => Excerpt(new string(value.TextSpan), quoted: true),
            _ => Excerpt(value.text ?? string.Empty, quoted: false),
        };
        var copy = KeepLoadedCopy();
        Log.Warn($"Preferences file '{filePath}': \"{Excerpt(key, quoted: false)}\" holds {found}, not {expected}; using {fallback}{copy}.");
    }

    string KeepLoadedCopy()
    {
        if (loadedCopyKept || loadedBytes is null)
        {
            return string.Empty;
        }

        loadedCopyKept = true;
        var bytes = loadedBytes;
        loadedBytes = null;
        Exception? lastError = null;
        foreach (var aside in AsideNames())
        {
            try
            {
                using (var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }

                return $" (the file as it was is kept as '{aside}')";
            }
            catch (IOException e) when (File.Exists(aside))
            {
                lastError = e;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lastError = e;
                break;
            }
        }

        return $" (could not keep a copy of the file: {lastError?.Message ?? "no free name"})";
    }

    IEnumerable<string> AsideNames()
    {
        var stamp = LocalClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = filePath + DamagedInfix + stamp;
        for (var attempt = 1; attempt <= 100; attempt++)
        {
            yield return attempt == 1 ? baseName : string.Create(CultureInfo.InvariantCulture, $"{baseName}-{attempt}");
        }
    }

    static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a whole number",
        PreferenceKind.Float => "a number",
        _ => "a text",
    };

    /// <summary>A few words for the player: why the last save failed.</summary>
    string Describe(Exception error) => error switch
    {
        UnauthorizedAccessException => $"no permission to write in {Path.GetDirectoryName(filePath)}",
        IOException { HResult: 28 or unchecked((int)0x80070070) } => "the disk is full",
        IOException { HResult: 30 } => "the disk is read-only",
        IOException { HResult: 21 } => $"a folder named {Path.GetFileName(filePath)} is in the way",
        _ => error.Message,
    };

    /// <summary>A bad value for a log line: at most a few dozen characters, control characters escaped.</summary>
    static string Excerpt(string text, bool quoted)
    {
        var builder = new System.Text.StringBuilder(ExcerptLength + 8);
        if (quoted)
        {
            builder.Append('"');
        }

        for (var i = 0; i < text.Length && i < ExcerptLength; i++)
        {
            var c = text[i];
            if (char.IsControl(c) || char.IsSurrogate(c))
            {
                builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                builder.Append(c);
            }
        }

        if (quoted)
        {
            builder.Append('"');
        }

        if (text.Length > ExcerptLength)
        {
            builder.Append(CultureInfo.InvariantCulture, $"… ({text.Length:N0} characters)");
        }

        return builder.ToString();
    }

    void RemoveLeftoverTemps()
    {
        // Only a write killed before its rename leaves one; the real file is still the last complete one. A temporary
        // file of a running process is its write in progress and stays.
        var folder = Path.GetDirectoryName(filePath);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }

        var name = Path.GetFileName(filePath);
        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(folder, name + "*" + TempSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var leftover in leftovers)
        {
            if (!IsOfLiveWriter(Path.GetFileName(leftover), name) && TryDelete(leftover))
            {
                Log.Debug($"Removed unfinished preferences write '{leftover}'.");
            }
        }
    }

    /// <summary>True when a temporary file's name carries the id of a running process other than this one.</summary>
    static bool IsOfLiveWriter(string tempName, string fileName)
    {
        var middle = tempName.AsSpan(fileName.Length, tempName.Length - fileName.Length - TempSuffix.Length);
        var dash = middle.IndexOf('-');
        if (middle.Length < 2 || middle[0] != '.' || dash < 2
            || !int.TryParse(middle[1..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
            || pid == Environment.ProcessId)
        {
            return false;
        }

        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    bool SetAside(string problem)
    {
        Exception? lastError = null;
        foreach (var aside in AsideNames())
        {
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

        saveProblem = $"{DataFolder.PreferencesFileName} is damaged and could not be moved aside";
        Log.Warn($"Preferences file '{filePath}' {problem} and could not be moved aside ({lastError?.Message ?? "no free name"}); continuing with default preferences and saving nothing this session so the file stays as it is.");
        return false;
    }
}
