using Cogstack.Platform;

/// <summary>
/// The dictionary of the word levels: upper-case words of 3, 4 and 5 letters read from a text resource, kept alive
/// across scene loads. Lines end with CR LF; a line of 4, 5 or 6 characters loses its last one (the CR). A dictionary
/// that lacks words of one of the three lengths is refused, and word levels are then not offered.
/// </summary>
public sealed class Words : Component
{
    public static Words? instance;

    public TextAsset? words;
    public string wordsString = "";
    public List<string> threeLettersWords = new();
    public List<string> fourLettersWords = new();
    public List<string> fiveLettersWords = new();

    // The last text read and what it gave: every scene load wakes a Words (a duplicate of the live one runs
    // Configure too), and the same text always gives the same lists, so they are read once and shared.
    static Parsed? lastParsed;

    // A copy made by a later scene load, gone at the end of its frame: the live dictionary has said what it had to.
    bool duplicate;

    // Word → its index in its list, looked up by span so the slot check builds no strings.
    Dictionary<string, int> threeIndex = new(StringComparer.Ordinal);
    Dictionary<string, int> fourIndex = new(StringComparer.Ordinal);
    Dictionary<string, int> fiveIndex = new(StringComparer.Ordinal);

    /// <summary>False when the dictionary was refused at load (or never loaded).</summary>
    public bool IsUsable { get; private set; }

    /// <summary>Whether a live dictionary that can serve word levels is registered.</summary>
    public static bool Available => instance != null && instance.IsAlive && instance.IsUsable;

    public void Configure()
    {
        wordsString = words?.Text ?? "";
        var parsed = lastParsed;
        if (parsed != null && ReferenceEquals(parsed.Text, wordsString))
        {
            // Nothing changes these after they are read: the live dictionary and a duplicate may hold the same ones.
            (threeLettersWords, fourLettersWords, fiveLettersWords) = (parsed.Three, parsed.Four, parsed.Five);
            (threeIndex, fourIndex, fiveIndex) = (parsed.ThreeIndex, parsed.FourIndex, parsed.FiveIndex);
            IsUsable = parsed.Usable;
            ReportIfRefused();
            return;
        }

        threeLettersWords = new List<string>();
        fourLettersWords = new List<string>();
        fiveLettersWords = new List<string>();
        threeIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        fourIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        fiveIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        Parse(wordsString, threeLettersWords, fourLettersWords, fiveLettersWords);
        IsUsable = threeLettersWords.Count > 0 && fourLettersWords.Count > 0 && fiveLettersWords.Count > 0;
        ReportIfRefused();
        BuildIndex(threeLettersWords, threeIndex);
        BuildIndex(fourLettersWords, fourIndex);
        BuildIndex(fiveLettersWords, fiveIndex);
        lastParsed = new Parsed(wordsString, threeLettersWords, fourLettersWords, fiveLettersWords, threeIndex, fourIndex, fiveIndex, IsUsable);
    }

    /// <summary>
    /// The file format: a line is the text before a LF; a line of 4, 5 or 6 characters is upper-cased and loses its
    /// last character (the CR). Other lines, and text after the last LF, are ignored; duplicates stay.
    /// </summary>
    public static void Parse(string text, List<string> three, List<string> four, List<string> five)
    {
        three.Clear();
        four.Clear();
        five.Clear();
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '\n')
            {
                continue;
            }

            var length = i - start;
            if (length is >= 4 and <= 6)
            {
                var word = text.Substring(start, length - 1).ToUpperInvariant();
                (length == 4 ? three : length == 5 ? four : five).Add(word);
            }

            start = i + 1;
        }
    }

    /// <summary>
    /// The first word of the 3-letter list, then the 4-letter, then the 5-letter list (in file order) that the slot
    /// string contains, ordinal and case-sensitive.
    /// </summary>
    public bool IsContained(string slotString, out string word) => IsContained(slotString.AsSpan(), out word);

    /// <summary>As <see cref="IsContained(string, out string)"/>, over a span; allocates nothing.</summary>
    public bool IsContained(ReadOnlySpan<char> slotString, out string word) =>
        FirstIn(threeIndex, threeLettersWords, 3, slotString, out word)
        || FirstIn(fourIndex, fourLettersWords, 4, slotString, out word)
        || FirstIn(fiveIndex, fiveLettersWords, 5, slotString, out word);

    /// <summary>Whether the text is a word of the dictionary (upper case).</summary>
    public bool IsWord(ReadOnlySpan<char> text) => text.Length switch
    {
        3 => threeIndex.GetAlternateLookup<ReadOnlySpan<char>>().ContainsKey(text),
        4 => fourIndex.GetAlternateLookup<ReadOnlySpan<char>>().ContainsKey(text),
        5 => fiveIndex.GetAlternateLookup<ReadOnlySpan<char>>().ContainsKey(text),
        _ => false,
    };

    public string GetThreeLetterWord() => threeLettersWords[Rand.Range(0, threeLettersWords.Count)];

    public string GetFourLetterWord() => fourLettersWords[Rand.Range(0, fourLettersWords.Count)];

    public string GetFiveLetterWord() => fiveLettersWords[Rand.Range(0, fiveLettersWords.Count)];

    /// <summary>A uniform pick of the list of that length (3, 4 or 5), drawn from a level's own stream.</summary>
    public string GetWord(int length, RandomSource random)
    {
        var list = length == 3 ? threeLettersWords : length == 4 ? fourLettersWords : fiveLettersWords;
        return list[random.Range(0, list.Count)];
    }

    protected override void OnCreate()
    {
        if (instance != null && instance.IsAlive)
        {
            duplicate = true;
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            instance = this;
        }

        SceneObject.MarkPersistent();
        Configure();
    }

    void ReportIfRefused()
    {
        // Once a run: the live dictionary reports, the copy each scene load makes does not.
        if (!IsUsable && !duplicate)
        {
            Log.Error($"words: the dictionary '{words?.Name ?? "(none)"}' is refused: it needs words of 3, 4 and 5 letters and has {threeLettersWords.Count}, {fourLettersWords.Count} and {fiveLettersWords.Count}; word levels are off");
        }
    }

    static void BuildIndex(List<string> list, Dictionary<string, int> index)
    {
        index.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            // The first of duplicates keeps its place: it is the one a search in file order meets first.
            index.TryAdd(list[i], i);
        }
    }

    /// <summary>
    /// The list entry of lowest index among the windows of one length: the same answer as testing every entry in
    /// order for containment, in a few lookups per window.
    /// </summary>
    static bool FirstIn(Dictionary<string, int> index, List<string> list, int length, ReadOnlySpan<char> s, out string word)
    {
        var lookup = index.GetAlternateLookup<ReadOnlySpan<char>>();
        var best = int.MaxValue;
        for (var i = 0; i + length <= s.Length; i++)
        {
            if (lookup.TryGetValue(s.Slice(i, length), out var at) && at < best)
            {
                best = at;
            }
        }

        word = best == int.MaxValue ? "" : list[best];
        return best != int.MaxValue;
    }

    sealed record Parsed(
        string Text,
        List<string> Three,
        List<string> Four,
        List<string> Five,
        Dictionary<string, int> ThreeIndex,
        Dictionary<string, int> FourIndex,
        Dictionary<string, int> FiveIndex,
        bool Usable);
}
