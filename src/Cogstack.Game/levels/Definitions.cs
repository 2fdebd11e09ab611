/// <summary>
/// The one-line definitions of the dictionary's words, read from their text: a line is a word, a tab and its gloss
/// (nothing after the tab when the word has none). Read once per text and shared; looked up in capitals, as the game
/// shows its words.
/// </summary>
public sealed class Definitions
{
    static Definitions? last;

    readonly Dictionary<string, string> glosses = new(StringComparer.Ordinal);

    string text = "";

    /// <summary>Words listed, with a gloss or without one.</summary>
    public int Count => glosses.Count;

    /// <summary>The definitions of a text, read at its first use and kept while the same text is asked for.</summary>
    public static Definitions Of(string text)
    {
        var kept = last;
        if (kept != null && ReferenceEquals(kept.text, text))
        {
            return kept;
        }

        var read = Parse(text);
        last = read;
        return read;
    }

    public static Definitions Parse(string text)
    {
        var read = new Definitions { text = text };
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            var tab = line.IndexOf('\t');
            if (tab <= 0)
            {
                continue;
            }

            var word = line[..tab].Trim().ToString().ToUpperInvariant();
            read.glosses[word] = line[(tab + 1)..].Trim().ToString();
        }

        return read;
    }

    /// <summary>Whether the word is listed (with or without a gloss).</summary>
    public bool Lists(string word) => glosses.ContainsKey(word);

    /// <summary>The word's gloss, or an empty text when it has none.</summary>
    public string Gloss(string word) => glosses.TryGetValue(word, out var gloss) ? gloss : "";
}
