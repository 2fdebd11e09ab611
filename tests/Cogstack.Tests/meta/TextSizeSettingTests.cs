/*
 * Boots the game on a temporary data folder, presses the text size row as a player would, and
 * reads the result from the row's label, the UI's text scale and the drawn size of another text.
 * One test runs the game twice on the same folder to show that the choice outlives the first run.
 * The other writes the stored preference by hand before the start and expects scale 1 and a logged
 * warning.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Cogstack.Tests.Kit;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The settings page's text size: pressed, it goes round its three sizes, kept in the player's data.</summary>
public sealed class TextSizeSettingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the preferences another has
    /// stored.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-textsize-" + Guid.NewGuid().ToString("N"));

    public TextSizeSettingTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void The_row_goes_round_100_125_150_percent_and_the_next_start_keeps_the_size()
    {
        using (var host = GameHost.Boot(folder))
        {
            var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
            host.Click((RectTransform)bar.menuButtons[MenuPages.Settings].Transform);
            host.StepSeconds(0.6f);
            var row = Component.FindAnyObjectByType<TextSizeRow>()!;
            var title = Component.FindAnyObjectByType<SettingsPage>()!.soundToggle.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!;
            // Measured at 100% before any press. The caption belongs to the sound toggle, so its
            // growth shows the scale reaching texts outside the row.
            var small = title.DrawSize;
            Assert.Equal("100%", row.value.Value);

            host.Click((RectTransform)row.Transform);
            Assert.Equal("125%", row.value.Value);
            Assert.Equal(1.25f, host.Engine.UI.TextScale);
            host.Click((RectTransform)row.Transform);
            Assert.Equal("150%", row.value.Value);
            Assert.True(title.DrawSize > small * 1.2f, $"the Sound caption is drawn at {title.DrawSize}, at 100% {small}");
            // The second game below reads the size from this folder, so it has to be written out
            // before the first one ends.
            host.Engine.Prefs.Flush();
        }

        using (var host = GameHost.Boot(folder))
        {
            Assert.Equal(1.5f, host.Engine.UI.TextScale);
            var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
            host.Click((RectTransform)bar.menuButtons[MenuPages.Settings].Transform);
            host.StepSeconds(0.6f);
            var row = Component.FindAnyObjectByType<TextSizeRow>()!;
            // The third press in all: 100 to 125, to 150, and now round to 100.
            host.Click((RectTransform)row.Transform);
            Assert.Equal("100%", row.value.Value);
            Assert.Equal(1f, host.Engine.UI.TextScale);
        }
    }

    [Theory]
    [InlineData("110")]
    [InlineData("-5")]
    [InlineData("\"big\"")]
    public void A_stored_size_that_is_none_of_the_three_is_drawn_at_100_percent(string stored)
    {
        // The value goes in as raw JSON, so the quoted case stores a string where the other two
        // store numbers.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), $"{{\"{TextSettings.Key}\": {stored}}}");
        using var log = new LogCapture();
        using var host = GameHost.Boot(folder);
        Assert.Equal(1f, host.Engine.UI.TextScale);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains(TextSettings.Key, StringComparison.Ordinal));
    }
}
