/// <summary>
/// What a word level's end panel lists: the level's words found and missed, in the level's order, and the other
/// dictionary words the player spelled, each once, in the order spelled.
/// </summary>
public sealed class WordRecap
{
    public readonly List<string> found = new(3);
    public readonly List<string> missed = new(3);
    public readonly List<string> others = new(8);

    readonly HashSet<string> levelWordsSpelled = new(3, StringComparer.Ordinal);

    public void Spelled(string word, bool levelWord)
    {
        if (levelWord)
        {
            levelWordsSpelled.Add(word);
        }
        else if (!others.Contains(word))
        {
            others.Add(word);
        }
    }

    /// <summary>Sorts the level's words into found and missed, as the level ends.</summary>
    public void Finish(IReadOnlyList<string> levelWords)
    {
        found.Clear();
        missed.Clear();
        for (var i = 0; i < levelWords.Count; i++)
        {
            (levelWordsSpelled.Contains(levelWords[i]) ? found : missed).Add(levelWords[i]);
        }
    }
}
