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
        wordsSpelled = StoredCount.Add(wordsSpelled, 1);
        if (word.Length > longestWord.Length && StoredCount.IsWord(word, MaxWordLength))
        {
            longestWord = word;
        }
    }

    public void Load(PreferencesStore store)
    {
        wordsSpelled = StoredCount.Read(store, SpelledKey);
        longestWord = StoredCount.ReadWord(store, LongestKey, MaxWordLength);
    }

    public void Store(PreferencesStore store)
    {
        store.SetInt(SpelledKey, wordsSpelled);
        if (longestWord.Length > 0)
        {
            store.SetString(LongestKey, longestWord);
        }
    }
}
