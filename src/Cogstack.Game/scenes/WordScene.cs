using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The word levels: the dictionary (kept across scene loads) and the word mode with its header row, where
/// the colour goals stand in colour levels, and its copy on the game-over panel. Built before the move counter,
/// so the word check of a landing runs before the move is counted.
/// </summary>
public static class WordScene
{
    // Three elements fit between the level label and the coin counter of the header (a little smaller, as the row fits them).
    const float ElementWidth = 204f;
    const float ElementHeight = 130f;
    static readonly Color WordInk = Color.FromBytes(0x22, 0x2B, 0x45);

    public static void Build(SceneRefs refs)
    {
        var words = new SceneObject("Words").AddComponent<Words>();
        words.words = GameData.Words;

        var row = Ui.Rect("Words", refs.gameHeader, Ui.Centre, new Vector2(-3f, 0f), new Vector2(650f, 170f));
        PlayfieldScene.GoalRow(row);
        row.SceneObject.AddComponent<HeaderRowFit>();

        var manager = new SceneObject("WordsManager").AddComponent<WordsManager>();
        manager.uiWordsParent = row;
        manager.uiWordTemplate = BuildTemplate(refs.canvas);
        // A found word stays readable on the white header (the bright green read at 2.5:1).
        manager.foundColor = Palette.PlayDeep;
        manager.uiGameoverWordsParent = refs.gameoverGoals;
        manager.gameoverCaption = refs.gameoverGoals.Parent?.Find("GoalsLeftCaption")?.SceneObject.GetComponent<Text>();
        BuildHint(refs);
    }

    /// <summary>
    /// The first word level's card, a strip just under the header: between the hub and the launcher it lay across
    /// the launch line and hid the stack being built.
    /// </summary>
    static void BuildHint(SceneRefs refs)
    {
        var card = Ui.Rect("WordHint", refs.gamePanel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -310f), new Vector2(900f, 120f));
        var group = card.SceneObject.AddComponent<CanvasGroup>();
        Ui.Picture(card, GameArt.RoundedPanel, Palette.Panel);
        var text = Ui.Stretched("Text", card, 24f, 6f, 24f, 6f);
        Ui.Label(text, "Spell each word on one stack,\nreading from the cog outward", 40f, WordInk);
        var hint = card.SceneObject.AddComponent<WordHint>();
        hint.group = group;
    }

    /// <summary>
    /// A word in large letters; its first child, the found mark, a tick on its top right corner, above the letters'
    /// top so that a word grown with the text size never runs under it.
    /// </summary>
    static Text BuildTemplate(RectTransform canvas)
    {
        var root = Ui.Rect("WordElement", canvas, Ui.Centre, Vector2.Zero, new Vector2(ElementWidth, ElementHeight));
        root.SceneObject.SetActive(false);
        var layout = root.SceneObject.AddComponent<LayoutElement>();
        layout.PreferredWidth = ElementWidth;
        layout.PreferredHeight = ElementHeight;
        var text = Ui.Label(root, "", 64f, WordInk);

        var tick = Ui.Rect("Found", root, new Vector2(1f, 1f), new Vector2(-8f, 6f), new Vector2(48f, 48f));
        Ui.Picture(tick, SharedArt.TickBadge, Color.FromBytes(0x2E, 0xB8, 0x6A));
        tick.SceneObject.SetActive(false);
        return text;
    }
}
