/*
 * Boots the game over a preferences file with known records and reads the statistics card as the
 * player would see it. The constructor must write the file before the boot, so that the game
 * starts with those figures. TabToAndPress moves the keyboard focus to a named button and presses
 * it, and the test then compares the card's texts with values worked out from the stored numbers.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The statistics card as the settings page opens it, by keys alone, over a player's stored records.</summary>
public sealed class StatsCardTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-stats-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host;

    public StatsCardTests()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, DataFolder.PreferencesFileName), """
            {"statsLevelsWon": 12, "statsLevelsLost": 3, "statsWinStreak": 2, "statsBestWinStreak": 7, "statsFewestMovesColour": 14,
             "statsCubeSeconds": 4000, "statsWordsSpelled": 1234, "statsLongestWord": "CRANE", "statsBlockGames": 3,
             "statsBlockScoreSum": 1000, "statsBlockBestDrop": 45, "statsBlockSeconds": 59, "BestScore": 610.0,
             "GridBestScores": "v1|600:2026-01-31,400:2026-01-30:daily"}
            """);
        host = GameHost.Boot(folder);
    }

    public void Dispose()
    {
        host.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    static ButtonFocus Focus => Component.FindAnyObjectByType<ButtonFocus>()!;

    static StatsCard Card => Component.FindAnyObjectByType<StatsCard>()!;

    /// <summary>
    /// Releases the key after each press, so the next Tab counts as a new one. Inside this class
    /// the method's name hides the Key enum, which is why callers write Cogstack.Platform.Key in
    /// full.
    /// </summary>
    void Key(Key key)
    {
        host.PressKey(key);
        host.Engine.Input.ReleaseKey(key);
    }

    /// <summary>Tab until the focus frame is on the button of that name; Enter presses it.</summary>
    void TabToAndPress(string name)
    {
        // Gives up after 60 presses, so a button that cannot be reached ends in a failed assertion
        // naming where the focus stopped, not in an endless loop.
        for (var i = 0; i < 60 && Focus.Focused?.SceneObject.Name != name; i++)
        {
            Key(Cogstack.Platform.Key.Tab);
        }

        Assert.Equal(name, Focus.Focused?.SceneObject.Name);
        Key(Cogstack.Platform.Key.Enter);
        host.StepSeconds(0.6f);
    }

    [Fact]
    public void The_settings_page_opens_the_figures_and_the_best_scores_by_keys_and_Esc_closes_them()
    {
        TabToAndPress("SettingsButton");
        TabToAndPress("StatsRow");
        Assert.True(Card.IsShown);
        Assert.True(PauseManager.IsCardUp);
        // Stored values as shown: 4000 seconds read "1 h 06 min", 1000 points over 3 games average
        // 333, and 1234 gets a thousands separator. Figures missing from the file read "none yet"
        // for fewest moves and "0" for counts. The current streak of 2 has no entry.
        string[] expected =
        [
            "", "12", "3", "7", "14", "none yet", "1 h 06 min",
            "", "1,234", "CRANE",
            "", "3", "610", "333", "0", "0", "0", "45", "59 s",
        ];
        // Entries without a text are compared as empty strings, which keeps the positions aligned.
        Assert.Equal(expected, Card.values.Select(v => v?.Value ?? ""));

        // The keys act on the card alone: Tab goes round its two buttons.
        TabToAndPress("ViewButton");
        Assert.True(Card.ShowsScores);
        // Only active rows count, so the table shows just the two stored scores.
        Assert.Equal(["600", "400"], Card.scores.Where(s => s.SceneObject.ActiveSelf).Select(s => s.Value));
        Assert.Equal("30 Jan 2026  daily", Card.dates[1].Value);
        Assert.False(Card.noScores!.SceneObject.ActiveSelf);

        Key(Cogstack.Platform.Key.Escape);
        Assert.False(Card.IsShown);
        // Esc is used up by the card and must not also bring up the question about quitting.
        Assert.False(PauseManager.instance!.IsAskingToQuit);

        // Enter with nothing focused presses the card's OK.
        host.Click((RectTransform)Component.FindAnyObjectByType<SettingsPage>()!.soundToggle.Transform.Parent!.Find("StatsRow")!);
        // The card was closed on the scores, yet opens again on the figures.
        Assert.True(Card.IsShown && !Card.ShowsScores);
        Key(Cogstack.Platform.Key.Enter);
        Assert.False(Card.IsShown);
    }
}
