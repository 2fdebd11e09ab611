using Cogstack.Platform;
using Korvane;

/// <summary>
/// The statistics card, over everything: the figures of both games, or the block puzzle's ten best scores with the
/// game just ended marked. Opened from the settings page, the game-over card and a won level; its own button
/// switches between the two views, OK or Esc closes it, and while it shows the keys act on it alone. The texts are
/// written when it opens, from the stored records.
/// </summary>
public sealed class StatsCard : Component
{
    static StatsCard? open;

    public CanvasGroup panel = null!;
    public Text heading = null!;
    public SceneObject figuresView = null!;
    public SceneObject scoresView = null!;

    /// <summary>The figure of each line of <see cref="StatsSheet.Lines"/> (null for headings).</summary>
    public Text?[] values = Array.Empty<Text?>();

    /// <summary>The ten rows of the best scores: place, score and date; the row of the game just ended stands out.</summary>
    public Text[] places = Array.Empty<Text>();
    public Text[] scores = Array.Empty<Text>();
    public Text[] dates = Array.Empty<Text>();
    public Text? noScores;
    public Text viewCaption = null!;
    public Color rowColor;
    public Color markedColor;

    /// <summary>The block puzzle's recorder of this scene: which row its ended game took.</summary>
    public BlockStatsRecorder? blocks;

    bool showingScores;

    public bool IsShown => panel != null && Panels.IsShown(panel);

    /// <summary>Whether the scores view is up (else the figures).</summary>
    public bool ShowsScores => showingScores;

    /// <summary>True while a statistics card shows (the keys then act on it alone).</summary>
    public static bool IsUp => open != null && open.IsAlive && open.IsShown;

    /// <summary>Closes the card when it shows (Esc over it); false when none was showing.</summary>
    public static bool CloseShown()
    {
        if (!IsUp)
        {
            return false;
        }

        open!.Hide();
        return true;
    }

    /// <summary>Opens on the figures.</summary>
    public void Show() => Open(false);

    /// <summary>Opens on the ten best scores.</summary>
    public void ShowScores() => Open(true);

    public void ToggleView() => Open(!showingScores);

    public void Hide() => Panels.Hide(panel);

    protected override void OnCreate() => open = this;

    protected override void OnStart() => Panels.Hide(panel);

    void Open(bool scoresWanted)
    {
        showingScores = scoresWanted;
        var store = SceneObject.Engine.Prefs;
        if (scoresWanted)
        {
            FillScores(store);
        }
        else
        {
            FillFigures(store);
        }

        figuresView.SetActive(!scoresWanted);
        scoresView.SetActive(scoresWanted);
        heading.Value = scoresWanted ? "Best scores" : "Statistics";
        viewCaption.Value = scoresWanted ? "Statistics" : "Best scores";
        Panels.Show(panel);
    }

    void FillFigures(PreferencesStore store)
    {
        var cube = new CubeStats();
        cube.Load(store);
        var words = new WordStats();
        words.Load(store);
        var grid = new BlockStats();
        grid.Load(store);
        var table = new ScoreTable();
        table.Load(store);
        var best = Math.Max(table.Best, (int)Math.Clamp(store.GetFloat(ScoreManager.BestScoreKey, 0f), 0f, int.MaxValue));
        var texts = new string[StatsSheet.Lines.Length];
        StatsSheet.Fill(texts, cube, words, grid, best);
        for (var i = 0; i < values.Length && i < texts.Length; i++)
        {
            if (values[i] is { } value)
            {
                value.Value = texts[i];
            }
        }
    }

    void FillScores(PreferencesStore store)
    {
        var table = new ScoreTable();
        table.Load(store);
        var marked = blocks != null && blocks.IsAlive ? blocks.lastPlace : 0;
        var entries = table.Entries;
        for (var i = 0; i < places.Length; i++)
        {
            var shown = i < entries.Count;
            places[i].SceneObject.SetActive(shown);
            scores[i].SceneObject.SetActive(shown);
            dates[i].SceneObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var color = i + 1 == marked ? markedColor : rowColor;
            places[i].Value = IntText.Of(i + 1);
            scores[i].Value = StatsSheet.Count(entries[i].Score);
            dates[i].Value = StatsSheet.Date(entries[i].Date) + (entries[i].Daily ? "  daily" : "") + (i + 1 == marked ? "  new" : "");
            places[i].Color = color;
            scores[i].Color = color;
            dates[i].Color = color;
        }

        noScores?.SceneObject.SetActive(entries.Count == 0);
    }
}
