using System.Globalization;
using System.Text;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The block puzzle's ten best scores, best first, each with the local date of its game and whether it was a daily
/// game. A new score takes its place below the scores it does not beat (an equal older score stays ahead). Kept in
/// "GridBestScores" as one line: <c>v1|1200:2026-01-31,980:2026-01-30:daily</c>.
/// </summary>
public sealed class ScoreTable
{
    public const string Key = "GridBestScores";
    public const int Size = 10;

    const string Version = "v1|";
    const string DateFormat = "yyyy-MM-dd";
    const string DailyMark = ":daily";

    readonly List<Entry> entries = new(Size + 1);

    public readonly record struct Entry(int Score, DateOnly Date, bool Daily);

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>The best score of the table, 0 when it is empty.</summary>
    public int Best => entries.Count > 0 ? entries[0].Score : 0;

    /// <summary>Enters a finished game's score: its place (1 the best) in the table, or 0 when it is not among the ten.</summary>
    public int Insert(int score, DateOnly date, bool daily)
    {
        score = Math.Max(0, score);
        var at = 0;
        while (at < entries.Count && entries[at].Score >= score)
        {
            at++;
        }

        if (at >= Size)
        {
            return 0;
        }

        entries.Insert(at, new Entry(score, date, daily));
        if (entries.Count > Size)
        {
            entries.RemoveAt(Size);
        }

        return at + 1;
    }

    public void Clear() => entries.Clear();

    public string Write()
    {
        var text = new StringBuilder(Version, Version.Length + (Size * 24));
        for (var i = 0; i < entries.Count; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            var e = entries[i];
            text.Append(e.Score.ToString(CultureInfo.InvariantCulture)).Append(':').Append(e.Date.ToString(DateFormat, CultureInfo.InvariantCulture));
            if (e.Daily)
            {
                text.Append(DailyMark);
            }
        }

        return text.ToString();
    }

    /// <summary>Reads a stored line into this table; false (and the table empty) with the reason when it does not read.</summary>
    public bool TryRead(string text, out string reason)
    {
        entries.Clear();
        if (!text.StartsWith(Version, StringComparison.Ordinal))
        {
            reason = "another version";
            return false;
        }

        var rest = text.AsSpan(Version.Length);
        while (rest.Length > 0)
        {
            var comma = rest.IndexOf(',');
            var item = comma < 0 ? rest : rest[..comma];
            rest = comma < 0 ? default : rest[(comma + 1)..];
            if (comma >= 0 && rest.Length == 0)
            {
                return Fail("an empty entry", out reason);
            }

            if (entries.Count == Size)
            {
                return Fail("more than ten scores", out reason);
            }

            var daily = item.EndsWith(DailyMark, StringComparison.Ordinal);
            if (daily)
            {
                item = item[..^DailyMark.Length];
            }

            var colon = item.IndexOf(':');
            if (colon <= 0
                || !int.TryParse(item[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out var score)
                || !DateOnly.TryParseExact(item[(colon + 1)..], DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            {
                return Fail("an entry that is not a score and a date", out reason);
            }

            if (entries.Count > 0 && entries[^1].Score < score)
            {
                return Fail("scores out of order", out reason);
            }

            entries.Add(new Entry(score, date, daily));
        }

        reason = "";
        return true;
    }

    /// <summary>The stored table; one that does not read is reported by the store (the file kept aside) and the table starts empty.</summary>
    public void Load(PreferencesStore store)
    {
        var text = store.GetString(Key, "");
        if (text.Length > 0 && !TryRead(text, out var reason))
        {
            store.ReportUnusable(Key, "ten best scores (" + reason + ")", "an empty table");
        }
    }

    public void Store(PreferencesStore store) => store.SetString(Key, Write());

    bool Fail(string why, out string reason)
    {
        entries.Clear();
        reason = why;
        return false;
    }
}
