using Cogstack.Platform;

/// <summary>
/// Chooses a word level's words: the lengths its tier and choice ask for (<see cref="WordRules"/>), each word drawn
/// from the dictionary again until it can be spelled among the others.
/// </summary>
public static class WordChoice
{
    /// <summary>Draws of one word before the last one drawn is taken as it is.</summary>
    public const int Tries = 200;

    /// <summary>Fills <paramref name="words"/> with the level's words, drawn from <paramref name="random"/>.</summary>
    public static void Choose(int level, int offset, Words dictionary, RandomSource random, List<string> words)
    {
        words.Clear();
        var lengths = WordRules.Lengths(WordRules.Tier(level), WordRules.Choice(level, offset));
        for (var i = 0; i < lengths.Length; i++)
        {
            var word = "";
            for (var tries = 0; tries < Tries; tries++)
            {
                word = dictionary.GetWord(lengths[i], random);
                if (CanBeSpelled(word, words, dictionary))
                {
                    break;
                }
            }

            words.Add(word);
        }
    }

    /// <summary>
    /// Whether a word can be spelled upward on an empty stack among the level's other words: it is not one of them,
    /// holds none of them and is held by none, and no first part of it (3 letters or more) holds a dictionary
    /// word, which would clear it before it is finished.
    /// </summary>
    public static bool CanBeSpelled(string word, List<string> others, Words dictionary)
    {
        for (var i = 0; i < others.Count; i++)
        {
            if (word.Contains(others[i], StringComparison.Ordinal) || others[i].Contains(word, StringComparison.Ordinal))
            {
                return false;
            }
        }

        for (var end = 3; end < word.Length; end++)
        {
            if (dictionary.IsContained(word.AsSpan(0, end), out _))
            {
                return false;
            }
        }

        return true;
    }
}
