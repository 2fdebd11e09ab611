/*
 * Boots a fresh headless game for each card name, brings that card up and checks the texts drawn
 * on it. Open drives the game to the card, by input or by direct calls, and returns its
 * CanvasGroup; the test then walks the Text components beneath that panel. DrawnColours is taken
 * from the host only after Open, so it describes the screen with the card already up.
 */
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>
/// The cards that come over the game (Quit?, Paused, Thank you, Out of moves, the statistics) are opaque, and every text on them
/// reads at a contrast of at least 4.5:1 against what is drawn behind it, whatever page or play lies under the card.
/// </summary>
public sealed class PanelContrastTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each name is also a key of the switch in Open, so the two must be kept in step.
    /// </summary>
    public static TheoryData<string> Cards => new() { "Quit?", "Paused", "Thank you", "Out of moves", "Statistics", "Best scores" };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_cards_texts_are_on_an_opaque_ground_and_read_at_four_and_a_half_to_one(string card)
    {
        var panel = Open(card);
        var colours = DrawnColours.Of(host);
        var texts = new List<Text>();
        panel.SceneObject.GetComponentsInChildren(texts);
        var checkedTexts = 0;
        // The game-over card's row of goals left is the HUD's goal chips, in the cubes' own colours: not the card's text.
        var goalsLeft = panel.Transform.Find("Card")?.Find("GameoverGoals");
        foreach (var text in texts)
        {
            // Texts that leave no visible ink are skipped. On cards without a GameoverGoals row
            // goalsLeft is null, and the last condition drops out.
            if (!colours.Draws(text) || text.Chars.Length == 0 || text.DrawColor.a < 0.01f || (goalsLeft != null && text.Transform.IsChildOf(goalsLeft)))
            {
                continue;
            }

            checkedTexts++;
            Assert.True(colours.Opaque(text, panel.Transform), $"the page behind shows through under \"{text.Value}\" on {card}");
            var ratio = colours.WorstContrast(text, out var where);
            Assert.True(ratio >= 4.5, $"\"{text.Value}\" on {card}: contrast {ratio:0.00} {where}");
        }

        // Without this floor a card whose texts were all skipped would pass with nothing measured.
        Assert.True(checkedTexts >= 2, $"only {checkedTexts} texts drawn on {card}");
    }

    /// <summary>
    /// Expects a newly booted game in the menu. A name without its own case falls through to the
    /// game-over card, as "Out of moves" does.
    /// </summary>
    CanvasGroup Open(string card)
    {
        switch (card)
        {
            case "Quit?":
                host.PressKey(Key.Escape);
                Assert.True(PauseManager.instance!.IsAskingToQuit);
                return PauseManager.instance.quitPanel;
            case "Paused":
                new CubeGameProbe(host).PressPlay();
                // The same key asks to quit in the menu, so play has to start first.
                host.PressKey(Key.Escape);
                Assert.True(PauseManager.instance!.IsPaused);
                return PauseManager.instance.pausePanel;
            case "Thank you":
                var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
                host.Click((RectTransform)bar.menuButtons[MenuPages.Settings].Transform);
                // The page snap lasts half a second; waiting 0.6 s lets the settings page come to
                // rest before its button is clicked.
                host.StepSeconds(0.6f);
                var settings = Component.FindAnyObjectByType<SettingsPage>()!;
                host.Click((RectTransform)settings.soundToggle.Transform.Parent!.Find("RateButton")!);
                var rate = Component.FindAnyObjectByType<RatePanel>()!;
                Assert.True(rate.IsShown);
                return rate.panel;
            case "Statistics":
            case "Best scores":
                var stats = Component.FindAnyObjectByType<StatsCard>()!;
                if (card == "Statistics")
                {
                    stats.Show();
                }
                else
                {
                    stats.ShowScores();
                }

                host.Step();
                return stats.panel;
            default:
                new CubeGameProbe(host).PressPlay();
                UIManager.setGameoverDelegate!.Invoke();
                // At 60 frames a second this runs about 132 frames before the panel is expected to
                // be shown.
                host.StepSeconds(2.2f);
                Assert.True(Panels.IsShown(UIManager.instance!.gameoverPanel));
                return UIManager.instance.gameoverPanel;
        }
    }
}
