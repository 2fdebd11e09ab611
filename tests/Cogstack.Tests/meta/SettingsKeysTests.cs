/*
 * Boots the game afresh for each case and checks two things on its settings page: that the keys
 * row names a given key, and that a row is tall enough for its lines. Both read their row through
 * Label.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The keys list of the settings page, as the real menu shows it.</summary>
[Collection("Engine")]
public sealed class SettingsKeysTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();

    public SettingsKeysTests() => host.StepSeconds(0.5f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Starts at the sound toggle, whose parent holds the rows, and takes the first Text found in
    /// the row of that name.
    /// </summary>
    static Text Label(string row) =>
        Component.FindAnyObjectByType<SettingsPage>()!.soundToggle.Transform.Parent!.Find(row)!.SceneObject.GetComponentInChildren<Text>()!;

    [Theory]
    [InlineData("Left/Right or A/D turn")]
    [InlineData("Space launch")]
    [InlineData("Tab/Shift+Tab pick a button")]
    [InlineData("Enter press it")]
    [InlineData("Esc back")]
    [InlineData("P pause")]
    [InlineData("M sound")]
    [InlineData("F11 or Alt+Enter full screen")]
    [InlineData("C or F12 picture")]
    [InlineData("B start")]
    [InlineData("1/2/3 pick")]
    [InlineData("arrows move")]
    [InlineData("R turn")]
    [InlineData("Enter or Space drop")]
    [InlineData("Esc puts the piece back")]
    public void The_settings_page_lists_the_keys_of_both_games(string key)
    {
        Assert.Contains(key, Label("Keys").Value, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Keys")]
    [InlineData("About")]
    public void The_keys_and_the_note_below_them_get_the_height_their_lines_need(string row)
    {
        // A full card squeezes its rows; text taller than its row runs into the next one.
        var label = Label(row);
        // Counts written line breaks only; a line wrapped for width still counts as one.
        var lines = label.Value.Split('\n').Length;
        var height = ((RectTransform)label.Transform).Rect.Height;
        // For example, 10 lines of size 20 at spacing 1.2 need 240, and a height of 239.6 still
        // passes.
        Assert.True(lines * label.FontSize * label.LineSpacing <= height + 0.5f, $"{row}: {lines} lines of {label.FontSize} need {lines * label.FontSize * label.LineSpacing}, the row has {height}");
    }
}
