using Xunit;

namespace Cogstack.Tests.Hosting;

/// <summary>
/// The desktop program draws with its own font, built into it: its self-check boots the real game, gathers the text
/// of every label and checks the built-in regular and bold files (not any system font) have a glyph for each.
/// </summary>
public sealed class ShippedFontTests
{
    [Fact]
    public async Task The_built_in_font_draws_every_character_of_the_game_s_labels()
    {
        var desktop = ChildProcess.Find(Path.Combine("src", "Cogstack.Desktop"), "Cogstack.Desktop");
        using var process = ChildProcess.Start(desktop, "the desktop self-check", "--self-check");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await process.WaitForExitAsync(timeout.Token);
        var text = await output + await errors;
        Assert.True(process.ExitCode == 0, text);
        Assert.Matches(@"fonts: Nunito regular and bold draw all \d+ characters of the game's labels", text);
        Assert.Matches(@"fonts: the UI measures all \d+ characters as the window draws them", text);

        // The licence travels beside the program.
        var licence = Path.Combine(Path.GetDirectoryName(desktop)!, "Fonts", "OFL.txt");
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(licence));
    }
}
