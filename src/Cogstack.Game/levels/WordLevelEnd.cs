using Cogstack.Platform;
using Korvane;

/// <summary>
/// The end of a word level: collects the words spelled as they come, and when the level ends fills its end panel.
/// A lost level's is the game-over card, where the lists take the place of the row of words left (the card grows
/// to hold them); a won level's is a card that comes with NEXT. Colour levels and the block puzzle leave both alone.
/// </summary>
public sealed class WordLevelEnd : Component
{
    public WordRecapView lostView = null!;
    public WordRecapView wonView = null!;

    /// <summary>The won level's card; it is part of NEXT, so it shows when NEXT does. It is as tall as its lists and this.</summary>
    public SceneObject wonCard = null!;
    public float wonCardRoom;

    /// <summary>What the lists replace on the game-over card (the words left and their caption).</summary>
    public SceneObject[] lostReplaces = Array.Empty<SceneObject>();

    /// <summary>The game-over card, and what it needs beside the lists (its heading above, its buttons below).</summary>
    public RectTransform? lostCard;
    public float lostCardRoom;

    /// <summary>The definitions' text (the words' glosses).</summary>
    public TextAsset? definitionsText;

    public readonly WordRecap recap = new();

    bool ended;

    protected override void OnCreate()
    {
        Subscribe(() => WordsManager.OnWordSpelled += Spelled, () => WordsManager.OnWordSpelled -= Spelled);
        Subscribe(() => GameManager.OnLevelComplete += Won, () => GameManager.OnLevelComplete -= Won);
        Subscribe(() => UIManager.onGameoverSet += Lost, () => UIManager.onGameoverSet -= Lost);
    }

    protected override void OnStart()
    {
        wonCard.SetActive(false);
        lostView.SceneObject.SetActive(false);
    }

    void Spelled(string word, bool levelWord)
    {
        if (!ended)
        {
            recap.Spelled(word, levelWord);
        }
    }

    void Won()
    {
        if (ended || !WordsManager.IsWordLevelRunning)
        {
            return;
        }

        ended = true;
        try
        {
            recap.Finish(WordsManager.instance!.words);
            wonView.Show(recap, Known());
            if (wonCard.Transform is RectTransform card)
            {
                card.SizeDelta = new System.Numerics.Vector2(card.SizeDelta.X, wonView.Height + wonCardRoom);
            }

            wonCard.SetActive(true);
        }
        catch (Exception ex)
        {
            // The lists are a look back: a fault in them must not stop the win that raised this.
            Engine.ReportError("The won word level's lists failed", ex);
        }
    }

    void Lost()
    {
        if (ended || !WordsManager.IsWordLevelRunning || UIManager.IsGridMode())
        {
            return;
        }

        ended = true;
        try
        {
            ShowLost();
        }
        catch (Exception ex)
        {
            Engine.ReportError("The lost word level's lists failed", ex);
        }
    }

    void ShowLost()
    {
        recap.Finish(WordsManager.instance!.words);
        for (var i = 0; i < lostReplaces.Length; i++)
        {
            lostReplaces[i].SetActive(false);
        }

        lostView.SceneObject.SetActive(true);
        lostView.Show(recap, Known());

        // Grown downward: the heading stays where it was.
        if (lostCard != null)
        {
            var grow = Math.Max(0f, lostView.Height + lostCardRoom - lostCard.SizeDelta.Y);
            lostCard.SizeDelta += new System.Numerics.Vector2(0f, grow);
            lostCard.AnchoredPosition -= new System.Numerics.Vector2(0f, grow * 0.5f);
        }
    }

    Definitions? Known() => definitionsText != null && definitionsText.Text.Length > 0 ? Definitions.Of(definitionsText.Text) : null;
}
