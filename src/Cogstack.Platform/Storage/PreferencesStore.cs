using System.Globalization;

namespace Cogstack.Platform;

/// <summary>
/// The game's key-value preferences (ints, floats and texts), kept as one JSON object in a file.
/// <para>
/// A value keeps its kind: reading a key with the getter of another kind returns that getter's default, except that
/// <see cref="GetFloat"/> reads an int value converted to float. JSON integers load as ints, other numbers as floats.
/// </para>
/// <para>
/// Setters only touch memory; a background worker (<see cref="PreferencesSaver"/>) writes the whole object soon after
/// (within a few frames), coalescing bursts, and replaces the file atomically (<see cref="AtomicFile"/>), a save counting as
/// done once the file and its folder are flushed to disk. A killed game, or one stopped by a power cut, therefore
/// leaves either the previous or the new state, never a torn file. Call getters and setters from the
/// main thread only.
/// </para>
/// <para>
/// A file in bad shape is handled by <see cref="PreferencesRecovery"/>: a damaged one (not JSON, or larger than
/// <see cref="MaxFileBytes"/> unless a store is opened with another bound) is moved aside and play goes on with
/// defaults; one that cannot be read, or cannot be moved aside, is left as it is and nothing is written this session.
/// A value of the wrong kind for its getter is logged once per key, and a copy of the file as it was loaded is kept
/// aside before a later save can replace it.
/// </para>
/// <para>
/// Failed saves are logged and shown through <see cref="SaveProblem"/> until a save succeeds again.
/// </para>
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    /// <summary>The player's data is a few hundred bytes: a file above this is damage, not data.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    readonly string filePath;
    readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    readonly object gate = new();
    readonly PreferencesRecovery recovery;
    readonly PreferencesSaver? saver;
    readonly PreferenceRanges ranges = new();

    bool disposed;

    /// <summary>
    /// Opens the store on <paramref name="filePath"/> and loads it (missing file: empty store). A file larger than
    /// <paramref name="maxFileBytes"/> counts as damaged.
    /// </summary>
    public PreferencesStore(string filePath, long maxFileBytes = MaxFileBytes)
        : this(filePath, LocalFileSystem.Instance, maxFileBytes)
    {
    }

    /// <summary>
    /// The same on the files of <paramref name="files"/>. With <paramref name="readOnly"/> (why nothing can be written
    /// in the folder), the file is only read, nothing is ever written, and <see cref="SaveProblem"/> says that reason.
    /// </summary>
    public PreferencesStore(string filePath, IFileSystem files, long maxFileBytes = MaxFileBytes, string? readOnly = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(files);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        this.filePath = Path.GetFullPath(filePath);
        recovery = new PreferencesRecovery(files, this.filePath, maxFileBytes, readOnly);
        if (!recovery.Load(values) || readOnly != null)
        {
            return;
        }

        // Unique per process and store, so no two writers ever share (and truncate) one temporary file.
        var tempPath = string.Create(CultureInfo.InvariantCulture, $"{this.filePath}.{Environment.ProcessId}-{Guid.NewGuid():N}{PreferencesLeftovers.TempSuffix}");
        saver = new PreferencesSaver(gate, values, new AtomicFile(files, this.filePath, tempPath), this.filePath);
    }

    public string FilePath => filePath;

    /// <summary>False when the file could not be read or a damaged one could not be moved aside: changes then stay in memory only.</summary>
    public bool SavesToDisk => saver is not null;

    /// <summary>
    /// Why progress is not being saved, in a few words, or null while saves succeed. Set when a save fails (or when
    /// nothing can be saved this session), cleared when one succeeds. Safe to read from any thread.
    /// </summary>
    public string? SaveProblem => saver is null ? recovery.Problem : saver.Problem;

    /// <summary>Save attempts that failed since the store opened.</summary>
    public int FailedSaves => saver?.FailedSaves ?? 0;

    /// <summary>Successful file writes so far (tests check that an unchanged set costs none).</summary>
    internal int CompletedWrites => saver?.CompletedWrites ?? 0;

    /// <summary>The int stored at <paramref name="key"/>, or <paramref name="defaultValue"/> if missing or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var value))
        {
            ranges.Find(key, out _);
            return defaultValue;
        }

        if (value.kind == PreferenceKind.Int)
        {
            if (ranges.Find(key, out var range) && !range.Allows(value.intValue))
            {
                ReportOutOfRange(key, value, range, defaultValue);
                return defaultValue;
            }

            return value.intValue;
        }

        ReportWrongKind(key, value, PreferencesRecovery.KindName(PreferenceKind.Int), defaultValue.ToString(CultureInfo.InvariantCulture));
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
            ranges.Find(key, out _);
            return defaultValue;
        }

        switch (value.kind)
        {
            case PreferenceKind.Float or PreferenceKind.Int:
                var number = value.kind == PreferenceKind.Float ? value.floatValue : value.intValue;
                if (ranges.Find(key, out var range) && !range.Allows(number))
                {
                    ReportOutOfRange(key, value, range, defaultValue);
                    return defaultValue;
                }

                return number;
            default:
                ReportWrongKind(key, value, PreferencesRecovery.KindName(PreferenceKind.Float), defaultValue.ToString("R", CultureInfo.InvariantCulture));
                return defaultValue;
        }
    }

    /// <summary>The text stored at <paramref name="key"/>, or <paramref name="defaultValue"/> if missing or not a text.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ranges.Find(key, out _);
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

        ReportWrongKind(key, value, PreferencesRecovery.KindName(PreferenceKind.Text), PreferencesRecovery.Excerpt(defaultValue, quoted: true));
        return defaultValue;
    }

    /// <summary>True when the key holds a value of any kind.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// The game found the key's value from the file of the right kind but unusable (out of its range, a text that
    /// does not read): reported as a value of the wrong kind is, in one line, once, with the file as loaded kept aside
    /// before a save can replace the value. A value set this session is the game's own and is not reported.
    /// </summary>
    public void ReportUnusable(string key, string expected, string fallback)
    {
        if (values.TryGetValue(key, out var value))
        {
            ReportWrongKind(key, value, expected, fallback);
        }
    }

    /// <summary>
    /// Says what the value of <paramref name="key"/> may be. A value read from the file outside the range is reported
    /// in one line (the file as it was is kept aside, as for a value of the wrong kind) and read as missing: the
    /// getter returns its default until the game sets the key again.
    /// </summary>
    public void Declare(string key, PreferenceRange range)
    {
        ArgumentNullException.ThrowIfNull(key);
        ranges.Declare(key, range);
    }

    /// <summary>The same for every key that starts with <paramref name="prefix"/> (keys made from a number or an id).</summary>
    public void DeclarePrefix(string prefix, PreferenceRange range)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        ranges.DeclarePrefix(prefix, range);
    }

    /// <summary>Keys read without a declared range, once some are declared (a test checks the game declares every key it reads).</summary>
    internal IReadOnlyCollection<string> UndeclaredReads => ranges.Undeclared;

    /// <summary>The keys (and prefixes) declared so far.</summary>
    internal IEnumerable<string> DeclaredKeys => ranges.Declared;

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
            ReportWrongKind(key, old, PreferencesRecovery.KindName(PreferenceKind.Text), "the new value");
        }

        // The worker reads the buffer only while it holds the gate: it is refilled under the gate too.
        lock (gate)
        {
            var buffer = found && old.chars != null && old.chars.Length >= value.Length ? old.chars : new char[Math.Max(64, value.Length + (value.Length / 2))];
            value.CopyTo(buffer);
            values[key] = PreferenceValue.FromChars(buffer, value.Length);
            saver?.MarkChangedLocked();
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
            saver?.MarkChangedLocked();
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
            saver?.MarkChangedLocked();
        }
    }

    /// <summary>
    /// Blocks until everything set so far is on disk, or until a write attempt made after this call has failed
    /// (the failure is logged; the worker tries again on the next change or flush).
    /// </summary>
    public void Flush() => saver?.Flush();

    /// <summary>Flushes, then stops the worker. Later sets throw; gets keep working.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Flush();
        disposed = true;
        if (saver is null)
        {
            return;
        }

        saver.Stop();
        Log.Debug($"prefs: {saver.CompletedWrites} file writes this session, {saver.FailedSaves} failed");
    }

    void Store(string key, PreferenceValue value)
    {
        ThrowIfDisposed();

        // A set that replaces a value of another kind from the file, without a get that reported it first: the file
        // still gets its copy before the save that would lose the value. A whole number where a float goes is fine.
        if (values.TryGetValue(key, out var old) && old.fromFile && old.kind != value.kind
            && !(old.kind == PreferenceKind.Int && value.kind == PreferenceKind.Float))
        {
            ReportWrongKind(key, old, PreferencesRecovery.KindName(value.kind), "the new value");
        }

        lock (gate)
        {
            values[key] = value;
            saver?.MarkChangedLocked();
        }
    }
    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    /// <summary>A number outside its declared range: reported once when it came from the file; read as missing always.</summary>
    void ReportOutOfRange(string key, PreferenceValue value, PreferenceRange range, int fallback)
    {
        if (value.fromFile)
        {
            ReportWrongKind(key, value, range.Describe(), fallback.ToString(CultureInfo.InvariantCulture));
        }
    }

    void ReportOutOfRange(string key, PreferenceValue value, PreferenceRange range, float fallback)
    {
        if (value.fromFile)
        {
            ReportWrongKind(key, value, range.Describe(), fallback.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A getter found a value of another kind: reported once when it came from the file.</summary>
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

        recovery.ReportUnusable(key, value, expected, fallback);
    }
}
