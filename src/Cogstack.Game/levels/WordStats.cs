using Cogstack.Platform;

/// <summary>The word levels' record: how many words the player spelled (the level's own and other dictionary words) and the longest one.</summary>
public sealed class WordStats
{
    public const string SpelledKey = "statsWordsSpelled";
    public const string LongestKey = "statsLongestWord";

    /// <summary>Longer than any word of the dictionary: a longer stored word is damage.</summary>
    public const int MaxWordLength = 16;

    public int wordsSpelled;

    /// <summary>The longest word spelled, in capitals as the game shows it; the first of that length stays. Empty before the first.</summary>
    public string longestWord = "";

    public void Spelled(string word)
    {
        wordsSpelled = Saturating.Add(wordsSpelled, 1);
        if (word.Length > longestWord.Length && IsWord(word))
        {
            longestWord = word;
        }
    }

    public void Load(PreferencesStore store)
    {
        wordsSpelled = store.GetInt(SpelledKey, 0);
        longestWord = ReadWord(store);
    }

    public void Store(PreferencesStore store)
    {
        store.SetInt(SpelledKey, wordsSpelled);
        if (longestWord.Length > 0)
        {
            store.SetString(LongestKey, longestWord);
        }
    }

    /// <summary>Capital letters A–Z only, at most <see cref="MaxWordLength"/> of them.</summary>
    public static bool IsWord(string word)
    {
        if (word.Length > MaxWordLength)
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

    /// <summary>The stored longest word; one that is not a word of capitals is reported by the store (the file kept aside) and none is used.</summary>
    static string ReadWord(PreferencesStore store)
    {
        var word = store.GetString(LongestKey, "");
        if (IsWord(word))
        {
            return word;
        }

        store.ReportUnusable(LongestKey, "a word of up to " + IntText.Of(MaxWordLength) + " capital letters A-Z", "no word");
        return "";
    }
}
