using Cogstack.Platform;

/// <summary>
/// The lists of a word level's end panel: the level's words found (pressable), the ones missed, the other words the
/// player spelled (pressable), and under them the one-line definition of the word pressed last. Its chips are made
/// once; <see cref="Show"/> fills them when the level ends.
/// </summary>
public sealed class WordRecapView : Component
{
    public const string Hint = "Press a word you spelled for its meaning.";

    /// <summary>Each list's caption and row of chips, left out when the list is empty.</summary>
    public SceneObject foundCaption = null!;
    public SceneObject foundRow = null!;
    public Button[] foundChips = Array.Empty<Button>();
    public Text[] foundTexts = Array.Empty<Text>();
    public SceneObject missedCaption = null!;
    public SceneObject missedRow = null!;
    public SceneObject[] missedChips = Array.Empty<SceneObject>();
    public Text[] missedTexts = Array.Empty<Text>();
    public SceneObject otherCaption = null!;

    /// <summary>The rows of the other words' chips: a row with no chip in use is left out.</summary>
    public SceneObject[] otherRows = Array.Empty<SceneObject>();
    public Button[] otherChips = Array.Empty<Button>();
    public Text[] otherTexts = Array.Empty<Text>();

    /// <summary>Says how many other words did not fit on the chips.</summary>
    public Text? moreText;
    public Text definition = null!;

    Definitions? definitions;
    readonly List<string> shownFound = new(3);
    readonly List<string> shownOthers = new(8);

    /// <summary>The height the lists take as they are shown now (the rows left out take none).</summary>
    public float Height
    {
        get
        {
            var height = 0f;
            var block = Transform;
            for (var i = 0; i < block.ChildCount; i++)
            {
                var row = block.GetChild(i).SceneObject;
                if (row.ActiveSelf && row.GetComponent<LayoutElement>() is { } size)
                {
                    height += size.PreferredHeight;
                }
            }

            return height;
        }
    }

    /// <summary>The found word on a chip was pressed.</summary>
    public void PressFound(int chip) => Define(chip < shownFound.Count ? shownFound[chip] : null);

    /// <summary>An other word on a chip was pressed.</summary>
    public void PressOther(int chip) => Define(chip < shownOthers.Count ? shownOthers[chip] : null);

    /// <summary>What the definition line says of a word: its gloss, or that it has none.</summary>
    public static string Line(string word, Definitions? definitions)
    {
        var gloss = definitions?.Gloss(word) ?? "";
        return gloss.Length > 0 ? word + ": " + gloss : word + ": no definition to show";
    }

    public void Show(WordRecap recap, Definitions? known)
    {
        definitions = known;
        shownFound.Clear();
        shownOthers.Clear();
        Fill(recap.found, foundChips, foundTexts, shownFound);
        Fill(recap.missed, missedChips, missedTexts);
        Fill(recap.others, otherChips, otherTexts, shownOthers);
        foundCaption.SetActive(recap.found.Count > 0);
        foundRow.SetActive(recap.found.Count > 0);
        missedCaption.SetActive(recap.missed.Count > 0);
        missedRow.SetActive(recap.missed.Count > 0);
        otherCaption.SetActive(recap.others.Count > 0);
        var perRow = otherRows.Length > 0 ? (otherChips.Length + otherRows.Length - 1) / otherRows.Length : 0;
        for (var r = 0; r < otherRows.Length; r++)
        {
            otherRows[r].SetActive(recap.others.Count > r * perRow);
        }

        var more = recap.others.Count - otherChips.Length;
        if (moreText != null)
        {
            moreText.SceneObject.SetActive(more > 0);
            moreText.Value = more > 0 ? "and " + IntText.Of(more) + " more" : "";
        }

        definition.Value = shownFound.Count + shownOthers.Count > 0 ? Hint : "";
    }

    void Define(string? word)
    {
        if (word != null)
        {
            definition.Value = Line(word, definitions);
        }
    }

    static void Fill(List<string> words, Button[] chips, Text[] texts, List<string> shown)
    {
        for (var i = 0; i < chips.Length; i++)
        {
            var used = i < words.Count;
            chips[i].SceneObject.SetActive(used);
            if (used)
            {
                texts[i].Value = words[i];
                shown.Add(words[i]);
            }
        }
    }

    static void Fill(List<string> words, SceneObject[] chips, Text[] texts)
    {
        for (var i = 0; i < chips.Length; i++)
        {
            chips[i].SetActive(i < words.Count);
            if (i < words.Count)
            {
                texts[i].Value = words[i];
            }
        }
    }
}
