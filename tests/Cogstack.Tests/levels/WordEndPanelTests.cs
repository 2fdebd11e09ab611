/*
 * Plays scripted word levels to a win and to a loss with WordGame, then reads what the
 * WordLevelEnd views show and clicks their chips. A test presses Play, replaces the dealt words
 * with known ones and spells letters into chosen slots, so the expected lists are exact. Both
 * tests end in AssertReadable, which samples the drawn colours of the card's texts.
 */
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Meta;
using Korvane;
using Xunit;

namespace Cogstack.Tests.WordLevels;

/// <summary>
/// A word level's end panel after a scripted level, through the real scene and the pointer: the level's words found
/// and missed, the other words spelled, and the definition of a word pressed; on the game-over card of a lost level
/// and on the card that comes with NEXT after a won one. Its texts read on an opaque card at 4.5:1.
/// </summary>
public sealed class WordEndPanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each boots its own game.
    /// </summary>
    readonly WordGame game = new(5);

    public void Dispose() => game.Dispose();

    HeadlessHost Host => game.Host;

    static WordLevelEnd End => Component.FindAnyObjectByType<WordLevelEnd>()!;

    static Definitions Known => Definitions.Of(Cogstack.Game.GameData.Definitions.Text);

    /// <summary>
    /// Chips are paired with their index before the hidden ones are dropped, so each text still
    /// belongs to its chip. ActiveInHierarchy also leaves out chips whose row is hidden.
    /// </summary>
    static string[] Shown(Button[] chips, Text[] texts) =>
        [.. chips.Select((c, i) => (c, i)).Where(p => p.c.SceneObject.ActiveInHierarchy).Select(p => texts[p.i].Value)];

    [Fact]
    public void A_won_level_lists_its_words_and_the_others_spelled_and_a_pressed_word_shows_its_definition()
    {
        game.PressPlay();
        WordGame.UseWords("CAT", "DOG");
        // BIRD is spelled twice but expected once below, and the other words are listed in the
        // order they were first spelled. CAT comes last because finding it ends the level.
        game.Spell("BIRD", 1);
        game.Spell("THE", 2);
        game.Spell("BIRD", 3);
        game.Spell("DOG", 4);
        game.Spell("CAT", 0);
        var next = Component.FindAnyObjectByType<LevelCompleteManager>()!.nextButton;
        Assert.True(Host.StepUntil(() => next.ActiveSelf, 10 * 60));

        var view = End.wonView;
        Assert.True(view.SceneObject.ActiveInHierarchy);
        // The found words keep the level's order: DOG was spelled before CAT, yet CAT stands
        // first.
        Assert.Equal(["CAT", "DOG"], Shown(view.foundChips, view.foundTexts));
        Assert.False(view.missedRow.ActiveInHierarchy);
        Assert.Equal(["BIRD", "THE"], Shown(view.otherChips, view.otherTexts));
        Assert.False(view.otherRows[1].ActiveInHierarchy);
        Assert.Equal(WordRecapView.Hint, view.definition.Value);

        Host.Click((RectTransform)view.foundChips[0].Transform);
        Assert.StartsWith("CAT: feline mammal", view.definition.Value, StringComparison.Ordinal);
        // The line above pins the wording itself; this one ties the panel to the whole gloss.
        Assert.Equal("CAT: " + Known.Gloss("CAT"), view.definition.Value);
        Host.Click((RectTransform)view.otherChips[1].Transform);
        // THE counts as a spelled word but has no gloss, so the fallback text appears.
        Assert.Equal("THE: no definition to show", view.definition.Value);

        // A press on the card's ground is not a press of NEXT, under it in the scene.
        Host.Click((RectTransform)End.wonCard.Transform.Find("Card")!.Find("Heading")!);
        Host.Step(5);
        Assert.Equal(UIManager.GameState.LevelComplete, UIManager.instance!.gameState);
        Assert.True(next.ActiveSelf);

        AssertReadable(UIManager.instance.gamePanel.Transform.Parent!, End.wonCard.Transform);
    }

    [Fact]
    public void A_lost_level_lists_the_words_found_and_missed_on_the_game_over_card_in_place_of_the_words_left()
    {
        game.PressPlay();
        WordGame.UseWords("CAT", "DOG", "FOX");
        game.Spell("CAT", 0);
        game.Spell("BIRD", 1);
        // Set after the seven spelling launches, so that exactly the two launches below use up the
        // moves.
        MovesManager.instance!.SetMaxMoves(2);
        game.Launch('Q', 3);
        game.Launch('Z', 4);
        // The panel appears with a delay after the last move, so time has to pass before it is
        // checked.
        Host.StepSeconds(2.5f);
        var panel = UIManager.instance!.gameoverPanel;
        Assert.True(Panels.IsShown(panel));

        var view = End.lostView;
        var card = (RectTransform)panel.Transform.Find("Card")!;
        Assert.True(view.SceneObject.ActiveInHierarchy);
        Assert.False(card.Find("GameoverGoals")!.SceneObject.ActiveSelf);
        Assert.False(card.Find("GoalsLeftCaption")!.SceneObject.ActiveSelf);
        Assert.Equal(["CAT"], Shown(view.foundChips, view.foundTexts));
        // The missed words' chips are not Buttons, so Shown cannot take them.
        Assert.Equal(["DOG", "FOX"], view.missedChips.Where(c => c.ActiveInHierarchy).Select((c, i) => view.missedTexts[i].Value));
        Assert.Equal(["BIRD"], Shown(view.otherChips, view.otherTexts));

        // The card holds the lists above its buttons.
        var (_, listsBottom, _, _) = ((RectTransform)view.definition.Transform).GetWorldBounds();
        var (_, _, _, retryTop) = ((RectTransform)card.Find("RetryButton")!).GetWorldBounds();
        Assert.True(listsBottom > retryTop, $"the lists reach down to {listsBottom}, Retry's top is {retryTop}");

        Host.Click((RectTransform)view.otherChips[0].Transform);
        Assert.Equal("BIRD: " + Known.Gloss("BIRD"), view.definition.Value);
        // With an empty gloss the check above would compare against a bare "BIRD: " and prove
        // little.
        Assert.NotEqual("", Known.Gloss("BIRD"));
        Assert.True(Panels.IsShown(panel));

        AssertReadable(panel.Transform, card);
    }

    void AssertReadable(Transform panel, Transform card)
    {
        // Steps one frame first, so that the colours come from a frame drawn after the last press.
        Host.Step();
        var colours = DrawnColours.Of(Host);
        var texts = new List<Text>();
        card.SceneObject.GetComponentsInChildren(texts);
        var checkedTexts = 0;
        foreach (var text in texts)
        {
            // Skips texts that put nothing visible on the screen: not drawn, empty or almost fully
            // transparent.
            if (!colours.Draws(text) || text.Chars.Length == 0 || text.DrawColor.a < 0.01f)
            {
                continue;
            }

            checkedTexts++;
            Assert.True(colours.Opaque(text, card), $"what lies behind shows through under \"{text.Value}\"");
            var ratio = colours.WorstContrast(text, out var where);
            Assert.True(ratio >= 4.5, $"\"{text.Value}\": contrast {ratio:0.00} {where}");
        }

        // Without a minimum, a card whose texts were all skipped would pass.
        Assert.True(checkedTexts >= 4, $"only {checkedTexts} texts drawn on the card under {panel.SceneObject.Name}");
    }
}
