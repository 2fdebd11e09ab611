using System.Text;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>
/// The developer keys of the menu pages change scores, levels and saved data: in a player's run they do nothing,
/// and only an engine started with developer keys on lets them act.
/// </summary>
public sealed class DeveloperKeysTests : IDisposable
{
    static readonly string[] SavedKeys = ["playerScore", "playerPosition", "level", "dailyReward", "COINS"];

    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-devkeys-" + Guid.NewGuid().ToString("N"));
    HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData(Key.P)] // leaderboard: a simulated climb
    [InlineData(Key.O)] // leaderboard: one place up
    [InlineData(Key.L)] // level map: the level counted as won
    [InlineData(Key.D)] // daily rewards: the next reward counted; the bar deselected
    [InlineData(Key.S)] // the bar: every button selected
    [InlineData(Key.Z)] // the lists: scrolled to a row
    public void A_developer_key_acts_only_with_developer_keys_on(Key key)
    {
        var off = Observe(key, devKeys: false);
        Assert.Equal(off.Before, off.After);

        var on = Observe(key, devKeys: true);
        Assert.NotEqual(on.Before, on.After);
    }

    [Fact]
    public void In_a_players_run_the_saved_file_is_the_same_after_every_developer_key()
    {
        host = GameHost.Boot(folder);
        host.StepSeconds(1f);
        var before = SavedFile();
        foreach (var key in new[] { Key.P, Key.O, Key.L, Key.D, Key.S, Key.Z })
        {
            host.PressKey(key);
        }

        host.StepSeconds(0.5f);
        Assert.Equal(before, SavedFile());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public async Task The_desktop_host_turns_developer_keys_on_only_with_its_switch(bool devKeys, int expectedLevel)
    {
        // A headless run of the real program that presses L on the level map after two seconds.
        Directory.CreateDirectory(folder);
        var replay = Path.Combine(folder, "press-l.txt");
        File.WriteAllText(replay, "# cogstack input v1 seed=3 width=540 height=960 fixed-step\n120 270 480 --- L\n180 270 480 ---\n");
        var args = new List<string> { "--headless", "--replay", replay, "--data-dir", Path.Combine(folder, "data") };
        if (devKeys)
        {
            args.Add("--dev-keys");
        }

        using var game = ChildProcess.Start(ChildProcess.Find(Path.Combine("src", "Cogstack.Desktop"), "Cogstack.Desktop"), "the game", [.. args]);
        var stderr = game.StandardError.ReadToEndAsync();
        await game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game did not finish");
        Assert.True(game.ExitCode == 0, await stderr);
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "data", "prefs.json")));
        var level = saved.RootElement.TryGetProperty(LevelMapManager.LevelKey, out var value) ? value.GetInt32() : 0;
        Assert.Equal(expectedLevel, level);
    }

    (string Before, string After) Observe(Key key, bool devKeys)
    {
        host?.Dispose();
        host = GameHost.Boot(folder + (devKeys ? "-on" : "-off"), devKeys: devKeys);
        host.StepSeconds(1f);

        // The lists sit on their player's row; the developer key would move them to another one.
        foreach (var placer in Placers())
        {
            placer.buttonIndex = 7;
        }

        host.Step();
        var before = Snapshot();
        host.PressKey(key);
        host.Step(2);
        var after = Snapshot();
        host.Dispose();
        host = null;
        return (before, after);
    }

    static string Snapshot()
    {
        var prefs = Engine.Current.Prefs;
        var text = new StringBuilder();
        foreach (var name in SavedKeys)
        {
            text.Append(name).Append('=').Append(prefs.HasKey(name) ? prefs.GetInt(name, 0).ToString() : "-").Append(' ');
        }

        foreach (var button in Component.FindAnyObjectByType<MenuButtonsManager>()!.menuButtons)
        {
            text.Append(button.isSelected ? 'S' : '-');
        }

        foreach (var placer in Placers())
        {
            text.Append(' ').Append(placer.rt.AnchoredPosition.Y.ToString("F1"));
        }

        return text.ToString();
    }

    static ContentPlacer[] Placers() =>
    [
        Component.FindAnyObjectByType<LevelMapManager>()!.contentPlacer!,
        Component.FindAnyObjectByType<DailyRewardsManager>()!.contentPlacer!,
        Component.FindAnyObjectByType<LeaderboardManager>()!.contentPlacer!,
    ];

    string SavedFile()
    {
        host!.Engine.Prefs.Flush();
        return File.ReadAllText(host.Engine.Prefs.FilePath);
    }
}
