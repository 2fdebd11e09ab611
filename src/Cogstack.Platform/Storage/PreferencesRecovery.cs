using System.Globalization;

namespace Cogstack.Platform;

/// <summary>
/// Loading the preferences file whatever shape it is in, and keeping what a damaged one held. A damaged file (not
/// JSON, or larger than the bound) is moved aside (<c>prefs.json.damaged-yyyyMMdd-HHmmss</c>) and play goes on with
/// defaults; if it cannot be moved aside, nothing is written this session so the only copy survives. A file that
/// cannot be read at all is left as it is and nothing is written. A save stopped before its rename is dealt with first
/// (<see cref="PreferencesLeftovers"/>). A value the game cannot use is reported once per key, and the file as loaded is copied aside once before a later save can replace it.
/// </summary>
internal sealed class PreferencesRecovery
{
    const string DamagedInfix = ".damaged-";

    // Longest excerpt of a bad value quoted in a log line.
    const int ExcerptLength = 40;

    readonly IFileSystem files;
    readonly string filePath;
    readonly long maxFileBytes;

    // Why nothing can be written in the folder: then files are only read, never moved, copied or removed.
    readonly string? readOnly;

    // The file as loaded, kept until a value the game cannot use needs it copied aside.
    byte[]? loadedBytes;
    bool loadedCopyKept;

    public PreferencesRecovery(IFileSystem files, string filePath, long maxFileBytes, string? readOnly)
    {
        this.files = files;
        this.filePath = filePath;
        this.maxFileBytes = maxFileBytes;
        this.readOnly = readOnly;
        Problem = readOnly;
    }

    /// <summary>Why nothing may be written this session: the folder is read-only, or <see cref="Load"/> returned false.</summary>
    public string? Problem { get; private set; }

    /// <summary>Loads the file into <paramref name="values"/>; false when nothing may be written this session (unreadable, or damaged and not moved aside).</summary>
    public bool Load(Dictionary<string, PreferenceValue> values)
    {
        var source = new PreferencesLeftovers(files, filePath, maxFileBytes, readOnly).Resolve();
        if (files.FolderExists(filePath))
        {
            return CannotRead("is a folder, not a file");
        }

        byte[]? bytes;
        long size;
        try
        {
            bytes = PreferencesLeftovers.ReadBounded(files, source, maxFileBytes, out size);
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

        var repeated = new List<string>();
        if (PreferencesJson.TryRead(bytes, values, out var problem, repeated))
        {
            loadedBytes = bytes;
            ReportRepeated(repeated);
            return true;
        }

        values.Clear();
        return SetAside(problem);
    }

    /// <summary>
    /// A getter found a value from the file that the game cannot use: says so in one line and keeps the file as loaded
    /// aside (once), so the save that follows the game's own value cannot lose what the file held.
    /// </summary>
    public void ReportUnusable(string key, PreferenceValue value, string expected, string fallback)
    {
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

    // A key given twice: the last is used, as a JSON reader would, and the file as it was is kept aside (the next save
    // writes the key once).
    void ReportRepeated(List<string> repeated)
    {
        var said = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in repeated)
        {
            if (said.Add(key))
            {
                var times = 1 + repeated.Count(k => k == key);
                Log.Warn($"Preferences file '{filePath}': \"{Excerpt(key, quoted: false)}\" is given {times} times; using the last{KeepLoadedCopy()}.");
            }
        }
    }

    public static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a whole number",
        PreferenceKind.Float => "a number",
        _ => "a text",
    };

    /// <summary>A bad value for a log line: at most a few dozen characters, control characters escaped.</summary>
    public static string Excerpt(string text, bool quoted)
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

    bool CannotRead(string reason)
    {
        Problem = readOnly ?? $"{DataFolder.PreferencesFileName} {reason}";
        Log.Warn($"Preferences file '{filePath}' {reason}; leaving it as it is, playing with default preferences and saving nothing this session.");
        return false;
    }

    string KeepLoadedCopy()
    {
        if (loadedCopyKept || loadedBytes is null || readOnly != null)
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
                using (var stream = files.CreateNew(aside))
                {
                    stream.Write(bytes);
                    stream.Flush();
                    files.Sync(stream);
                }

                return $" (the file as it was is kept as '{aside}')";
            }
            catch (IOException e) when (files.FileExists(aside))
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

    bool SetAside(string problem)
    {
        if (readOnly != null)
        {
            Log.Warn($"Preferences file '{filePath}' {problem}; leaving it as it is and playing with default preferences.");
            return false;
        }

        Exception? lastError = null;
        foreach (var aside in AsideNames())
        {
            if (files.FileExists(aside))
            {
                continue;
            }

            try
            {
                files.Move(filePath, aside);
                Log.Warn($"Preferences file '{filePath}' {problem}; moved it aside to '{aside}' and continuing with default preferences.");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lastError = e;

                // Lost a race for that name: try the next; any other failure will not improve by retrying.
                if (!files.FileExists(aside))
                {
                    break;
                }
            }
        }

        Problem = $"{DataFolder.PreferencesFileName} is damaged and could not be moved aside";
        Log.Warn($"Preferences file '{filePath}' {problem} and could not be moved aside ({lastError?.Message ?? "no free name"}); continuing with default preferences and saving nothing this session so the file stays as it is.");
        return false;
    }
}
