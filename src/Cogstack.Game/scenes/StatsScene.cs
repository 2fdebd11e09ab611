using System.Numerics;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Game;

/// <summary>
/// The statistics: the recorders of both games, the card that shows their figures and the block puzzle's ten best
/// scores, and its ways in (a row of the settings page, a button on the game-over card, one beside a won level's
/// NEXT), with the line on the block puzzle's game-over card that gives the new score's place.
/// </summary>
public static class StatsScene
{
    const float LineHeight = 56f;
    const float HeadingHeight = 72f;
    const float ScoreRowHeight = 84f;

    public static void Build(SceneRefs refs)
    {
        new SceneObject("CubeStats").AddComponent<CubeStatsRecorder>();
        var blocks = new SceneObject("BlockStats").AddComponent<BlockStatsRecorder>();
        blocks.score = Component.FindAnyObjectByType<ScoreManager>()!;

        var card = BuildCard(refs.canvas, out var ok);
        card.blocks = blocks;

        AddToSettings(refs.pages[MenuPages.Settings], card);
        AddToGameover(refs, card, blocks);
        AddBesideNext(refs, card);

        // OK first among the buttons Enter presses: the card lies over every other one that has such a button.
        if (Component.FindAnyObjectByType<KeyboardControls>() is { } keys)
        {
            keys.primaryButtons = [ok, .. keys.primaryButtons];
        }
    }

    /// <summary>The card: a table of every figure, or the ten best scores; a button switches the two, OK closes.</summary>
    static StatsCard BuildCard(RectTransform canvas, out Button ok)
    {
        var group = Ui.Panel("StatsPanel", canvas, false);

        // Over the other cards and panels, under the focus frame and the notices made before it.
        if (canvas.Find("FocusMark") is { } focusMark)
        {
            group.Transform.SetSiblingIndex(focusMark.GetSiblingIndex());
        }

        var card = ControlsScene.Card(group, "Statistics", 1560f);
        var stats = group.SceneObject.AddComponent<StatsCard>();
        stats.panel = group;
        stats.heading = card.Find("Heading")!.SceneObject.GetComponent<Text>()!;
        stats.figuresView = BuildFigures(card, stats);
        stats.scoresView = BuildScores(card, stats);
        stats.rowColor = Palette.Ink;
        stats.markedColor = Palette.PlayDeep;

        var view = Ui.Button("ViewButton", card, new Vector2(0.5f, 0f), new Vector2(-170f, 120f), new Vector2(400f, 140f), "Best scores", Palette.CoolDeep, stats.ToggleView, 54f);
        stats.viewCaption = view.SceneObject.GetComponentInChildren<Text>()!;
        ok = Ui.Button("OkButton", card, new Vector2(0.5f, 0f), new Vector2(210f, 120f), new Vector2(300f, 140f), "OK", Palette.PlayDeep, stats.Hide, 60f);
        return stats;
    }

    static SceneObject BuildFigures(RectTransform card, StatsCard stats)
    {
        var table = Ui.Rect("Figures", card, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(800f, 1120f), new Vector2(0.5f, 1f));
        Column(table);
        var lines = StatsSheet.Lines;
        stats.values = new Text?[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            var line = SceneObject.CreateUI(lines[i].Heading ? lines[i].Label : "Line" + i, table).RectTransform!;
            line.SceneObject.AddComponent<LayoutElement>().PreferredHeight = lines[i].Heading ? HeadingHeight : LineHeight;
            if (lines[i].Heading)
            {
                Ui.Label(Ui.Stretched("Section", line, 0f, 0f, 0f, 6f), lines[i].Label, 46f, Palette.CoolDeep, BoxAlignment.LowerLeft);
                continue;
            }

            Ui.Label(Ui.Stretched("Label", line, 20f, 0f, 260f, 0f), lines[i].Label, 40f, Palette.Ink, BoxAlignment.MiddleLeft, false);
            stats.values[i] = Ui.Label(Ui.Stretched("Value", line, 520f, 0f, 20f, 0f), "", 40f, Palette.Ink, BoxAlignment.MiddleRight);
        }

        return table.SceneObject;
    }

    static SceneObject BuildScores(RectTransform card, StatsCard stats)
    {
        var view = Ui.Stretched("ScoresView", card);
        var table = Ui.Rect("Scores", view, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(800f, ScoreRowHeight * ScoreTable.Size), new Vector2(0.5f, 1f));
        Column(table);
        stats.places = new Text[ScoreTable.Size];
        stats.scores = new Text[ScoreTable.Size];
        stats.dates = new Text[ScoreTable.Size];
        for (var i = 0; i < ScoreTable.Size; i++)
        {
            var row = SceneObject.CreateUI("Row" + i, table).RectTransform!;
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = ScoreRowHeight;
            stats.places[i] = Ui.Label(Ui.Stretched("Place", row, 30f, 0f, 700f, 0f), "", 46f, Palette.Ink, BoxAlignment.MiddleRight);
            stats.scores[i] = Ui.Label(Ui.Stretched("Score", row, 120f, 0f, 480f, 0f), "", 50f, Palette.Ink, BoxAlignment.MiddleRight);
            stats.dates[i] = Ui.Label(Ui.Stretched("Date", row, 370f, 0f, 0f, 0f), "", 40f, Palette.Ink, BoxAlignment.MiddleLeft, false);
        }

        var empty = Ui.Rect("NoScores", view, new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(760f, 200f));
        stats.noScores = Ui.Label(empty, "No block game finished yet.\nYour ten best scores come here.", 44f, Palette.Ink, BoxAlignment.MiddleCenter, false);
        view.SceneObject.SetActive(false);
        return view.SceneObject;
    }

    static void Column(RectTransform table)
    {
        var column = table.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
    }

    /// <summary>A row under the keys' row of the settings page that opens the card.</summary>
    static void AddToSettings(RectTransform settingsPage, StatsCard card)
    {
        if (settingsPage.Find("Rows") is { } rows)
        {
            var at = (rows.Find("KeysRow")?.GetSiblingIndex() ?? rows.ChildCount - 3) + 1;
            ControlsScene.OpeningRow(rows, at, "StatsRow", "Statistics", MenuArt.Chart, card.Show);
        }
    }

    /// <summary>
    /// The game-over card: Statistics beside Menu (the block puzzle's opens on the best scores), and under the block
    /// puzzle's score the line that says its place among the ten best.
    /// </summary>
    static void AddToGameover(SceneRefs refs, StatsCard card, BlockStatsRecorder blocks)
    {
        var gameoverCard = refs.menuButton.Transform.Parent;
        if (gameoverCard == null || refs.menuButton.Transform is not RectTransform menu)
        {
            return;
        }

        // A little taller, downward (the heading and the score stay put), to give the place line its room.
        if (gameoverCard is RectTransform cardRect)
        {
            cardRect.SizeDelta += new Vector2(0f, 70f);
            cardRect.AnchoredPosition -= new Vector2(0f, 35f);
        }

        menu.SizeDelta = new Vector2(320f, menu.SizeDelta.Y);
        menu.AnchoredPosition = new Vector2(-170f, menu.AnchoredPosition.Y);
        Ui.Button("StatsButton", gameoverCard, new Vector2(0.5f, 0f), new Vector2(170f, menu.AnchoredPosition.Y), new Vector2(320f, menu.SizeDelta.Y), "Statistics", Palette.CoolDeep, () => OpenFor(card), 50f);

        if (gameoverCard.Find("GridResult") is { } result)
        {
            var place = Ui.Rect("Place", result, new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(760f, 60f));
            blocks.placeText = Ui.Label(place, "", 46f, Palette.CoolDeep);
        }
    }

    /// <summary>The figures after a cube level; the ten best scores after a block game.</summary>
    static void OpenFor(StatsCard card)
    {
        if (UIManager.IsGridMode())
        {
            card.ShowScores();
        }
        else
        {
            card.Show();
        }
    }

    /// <summary>A won level: a small button beside NEXT that comes and goes with it (it is NEXT's child).</summary>
    static void AddBesideNext(SceneRefs refs, StatsCard card)
    {
        if (refs.nextButton?.Transform is not RectTransform next)
        {
            return;
        }

        var rect = Ui.Rect("StatsButton", next, new Vector2(1f, 0.5f), new Vector2(110f, 0f), new Vector2(170f, next.SizeDelta.Y));
        var background = Ui.Picture(rect, GameArt.RoundedButton, Palette.CoolDeep, true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(card.Show);
        var icon = Ui.Rect("Icon", rect, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(90f, 90f));
        Ui.Picture(icon, MenuArt.Chart, Palette.ButtonText).PreserveAspect = true;
        Ui.Label(Ui.Rect("Caption", rect, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(160f, 50f)), "Stats", 40f, Palette.ButtonText);
    }
}
