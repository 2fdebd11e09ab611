using System.Globalization;
using Cogstack.Platform;

/// <summary>
/// Reads the counters and records of the statistics, each within its range: a stored value outside it (a hand-edited
/// or damaged file) is reported once by the store, which keeps the file aside, and the default is used instead.
/// </summary>
public static class StoredCount
{
    /// <summary>A count from 0 to <paramref name="max"/>; 0 when missing or out of range.</summary>
    public static int Read(PreferencesStore store, string key, int max = int.MaxValue)
    {
        var value = store.GetInt(key, 0);
        if (value >= 0 && value <= max)
        {
            return value;
        }

        store.ReportUnusable(key, string.Create(CultureInfo.InvariantCulture, $"a whole number from 0 to {max}"), "0");
        return 0;
    }

    /// <summary>A word of capital letters A–Z, at most <paramref name="maxLength"/> long; empty when missing or unusable.</summary>
    public static string ReadWord(PreferencesStore store, string key, int maxLength)
    {
        var word = store.GetString(key, "");
        if (IsWord(word, maxLength))
        {
            return word;
        }

        store.ReportUnusable(key, string.Create(CultureInfo.InvariantCulture, $"a word of up to {maxLength} capital letters A-Z"), "no word");
        return "";
    }

    /// <summary>Adds without wrapping round: a count past the integer range stays at its end.</summary>
    public static int Add(int count, int amount)
    {
        var sum = (long)count + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < 0 ? 0 : (int)sum;
    }

    /// <summary>Capital letters A–Z only, at most <paramref name="maxLength"/> of them.</summary>
    public static bool IsWord(string word, int maxLength)
    {
        if (word.Length > maxLength)
        {
            return false;
        }

        for (var i = 0; i < word.Length; i++)
        {
            if (word[i] < 'A' || word[i] > 'Z')
            {
                return false;
            }
        }

        return true;
    }
}
