/*
 * Builds the recap of words shown when a word level ends, once for a loss and once for a win.
 * Build creates the WordLevelEnd component and fills its fields; BuildRecap makes a column of
 * captions, chip rows and a definition line under whichever rectangle it is given, and returns the
 * WordRecapView that holds them. The lost recap must be built first, because it also serves as the
 * won one when there is no NEXT button to carry a card. Chips start with empty text, and pressing
 * a found or other chip calls back into its own view with the chip's index.
 */
using System.Numerics;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Game;

/// <summary>
/// The end panel of a word level: the lists of words found, missed and also spelled, with the definition of the word
/// pressed, on the game-over card (a lost level) and on a card that comes with NEXT (a won one).
/// </summary>
public static class WordEndScene
{
    /// <summary>
    /// Sizes both the found and the missed arrays. Three chips of 210 with two gaps of 20 take 670,
    /// inside the 800 of the lost recap and the 816 of the won one; a fourth would need 900.
    /// </summary>
    const int LevelWords = 3;
    const int OtherRows = 2;
    /// <summary>
    /// Four chips of 170 with three gaps of 20 take 740, so a fifth (930) would overrun both
    /// recaps.
    /// </summary>
    const int OthersPerRow = 4;

    static readonly Color MissedBack = Color.FromBytes(0xDD, 0xE3, 0xEE);
    static readonly Color CardEdge = Color.FromBytes(0x22, 0x2B, 0x45, 0x99);

    public static void Build(SceneRefs refs)
    {
        var end = new SceneObject("WordLevelEnd").AddComponent<WordLevelEnd>();
        end.definitionsText = GameData.Definitions;

        // Lost: on the game-over card, where the words left were.
        var gameoverCard = refs.retryButton.Transform.Parent as RectTransform;
        // If Retry's parent is not a RectTransform, the recap hangs on the whole game-over panel
        // instead, and lostCard below stays null.
        var lostRect = Ui.Rect("WordRecap", gameoverCard ?? refs.gameoverPanel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(800f, 780f), new Vector2(0.5f, 1f));
        end.lostView = BuildRecap(lostRect);
        end.lostCard = gameoverCard;

        // The heading above the lists (200), and Retry's top above the card's bottom (300 + 85) with a margin.
        end.lostCardRoom = 200f + 40f + 385f;
        // Either object may be absent, so the list takes only those that exist. The caption is
        // looked up by name: renaming it elsewhere drops it from the list without an error.
        var replaced = new List<SceneObject>();
        if (refs.gameoverGoals != null)
        {
            replaced.Add(refs.gameoverGoals.SceneObject);
        }

        if (gameoverCard?.Find("GoalsLeftCaption") is { } caption)
        {
            replaced.Add(caption.SceneObject);
        }

        end.lostReplaces = [.. replaced];

        // Won: a card standing on NEXT, part of it, so it comes when NEXT does; its ground keeps presses from NEXT.
        if (refs.nextButton?.Transform is RectTransform next)
        {
            // A dark edge round the white card sets it off from the leaderboard's white rows under it.
            var edge = Ui.Rect("WordsCard", next, new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(956f, 800f), new Vector2(0.5f, 0f));
            Ui.Picture(edge, GameArt.RoundedPanel, CardEdge, true);
            edge.SceneObject.AddComponent<PressCatcher>();
            // The inset of 8 on each side is what leaves the dark edge visible, and it makes the
            // inner card 940 by 784.
            var card = Ui.Stretched("Card", edge, 8f, 8f, 8f, 8f);
            Ui.Picture(card, GameArt.RoundedPanel, Palette.Card, true);
            var heading = Ui.Rect("Heading", card, new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(860f, 100f));
            Ui.Label(heading, "Your words", 72f, Palette.Ink);
            end.wonView = BuildRecap(Ui.Stretched("WordRecap", card, 62f, 20f, 62f, 140f));
            end.wonCard = edge.SceneObject;
            // The recap's top and bottom insets plus the edge's 8 above and 8 below, 176 in all:
            // of the card's 800, 624 is left for the lists. Change it together with those insets.
            end.wonCardRoom = 140f + 20f + 16f;
        }
        else
        {
            // Without NEXT both endings share one view, and an empty object fills wonCard so that
            // the field is still set.
            end.wonView = end.lostView;
            end.wonCard = new SceneObject("NoWordsCard");
        }
    }

    /// <summary>The lists, top to bottom: found, missed, also spelled (two rows of chips), and the definition line.</summary>
    static WordRecapView BuildRecap(RectTransform block)
    {
        var column = block.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The column sets its children's sizes, so each line gives its height through a
        // LayoutElement; with forced height expansion off, spare room does not stretch the lines.
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        var view = block.SceneObject.AddComponent<WordRecapView>();

        view.foundCaption = Caption(block, "Found");
        var foundRow = Row(block, "FoundWords", 110f);
        view.foundRow = foundRow.SceneObject;
        view.foundChips = new Button[LevelWords];
        view.foundTexts = new Text[LevelWords];
        for (var i = 0; i < LevelWords; i++)
        {
            // A for loop has one variable shared by all its lambdas; without this copy every chip
            // would call PressFound(3), past the last index.
            var chip = i;
            view.foundChips[i] = Chip(foundRow, "Found" + i, new Vector2(210f, 100f), Palette.PlayDeep, 56f, out view.foundTexts[i], () => view.PressFound(chip));
        }

        view.missedCaption = Caption(block, "Missed");
        var missedRow = Row(block, "MissedWords", 110f);
        view.missedRow = missedRow.SceneObject;
        view.missedChips = new SceneObject[LevelWords];
        view.missedTexts = new Text[LevelWords];
        for (var i = 0; i < LevelWords; i++)
        {
            // Missed words are plain pictures without a button or a press target, unlike the found
            // and other chips.
            var rect = Ui.Rect("Missed" + i, missedRow, Ui.Centre, Vector2.Zero, new Vector2(210f, 100f));
            Size(rect, new Vector2(210f, 100f));
            Ui.Picture(rect, GameArt.RoundedButton, MissedBack);
            view.missedTexts[i] = Ui.Label(Ui.Stretched("Caption", rect, 12f, 6f, 12f, 6f), "", 56f, Palette.Ink);
            view.missedChips[i] = rect.SceneObject;
        }

        view.otherCaption = Caption(block, "Also spelled");
        view.otherRows = new SceneObject[OtherRows];
        view.otherChips = new Button[OtherRows * OthersPerRow];
        view.otherTexts = new Text[OtherRows * OthersPerRow];
        for (var r = 0; r < OtherRows; r++)
        {
            var row = Row(block, "OtherWords" + r, 100f);
            view.otherRows[r] = row.SceneObject;
            for (var k = 0; k < OthersPerRow; k++)
            {
                // Index into the flat arrays, row by row: row 1, place 2 gives 1 * 4 + 2 = 6.
                // Being declared inside the loop, it is also a separate value for each chip's
                // lambda.
                var chip = (r * OthersPerRow) + k;
                view.otherChips[chip] = Chip(row, "Other" + chip, new Vector2(170f, 88f), Palette.CoolDeep, 46f, out view.otherTexts[chip], () => view.PressOther(chip));
            }
        }

        var more = SceneObject.CreateUI("More", block).RectTransform!;
        more.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 50f;
        view.moreText = Ui.Label(more, "", 38f, Palette.Ink, BoxAlignment.MiddleCenter, false);

        var line = SceneObject.CreateUI("Definition", block).RectTransform!;
        line.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 150f;
        view.definition = Ui.Label(Ui.Stretched("Text", line, 10f, 0f, 10f, 0f), "", 40f, Palette.Ink, BoxAlignment.MiddleCenter, false);
        view.definition.WordWrap = true;
        return view;
    }

    static SceneObject Caption(Transform block, string text)
    {
        // The text also names the object, so "Found" gives "FoundCaption".
        var line = SceneObject.CreateUI(text + "Caption", block).RectTransform!;
        line.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 60f;
        Ui.Label(Ui.Stretched("Text", line, 10f, 0f, 10f, 4f), text, 42f, Palette.CoolDeep, BoxAlignment.LowerCenter);
        return line.SceneObject;
    }

    static RectTransform Row(Transform block, string name, float height)
    {
        var row = SceneObject.CreateUI(name, block).RectTransform!;
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        // With forced expansion off, chips keep their preferred size and the group sits centred,
        // even when a row has fewer chips.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = BoxAlignment.MiddleCenter;
        return row;
    }

    static Button Chip(Transform row, string name, Vector2 size, Color color, float fontSize, out Text text, Action onClick)
    {
        var button = Ui.Button(name, row, Ui.Centre, Vector2.Zero, size, "", color, onClick, fontSize);
        // The row's layout controls its children's size, so the size given to the button would not
        // hold without a LayoutElement repeating it.
        Size((RectTransform)button.Transform, size);
        // The button's own object carries no Text, so this finds the caption label Ui.Button put
        // beneath it.
        text = button.SceneObject.GetComponentInChildren<Text>(true)!;
        return button;
    }

    static void Size(RectTransform rect, Vector2 size)
    {
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = size.X;
        element.PreferredHeight = size.Y;
    }
}
