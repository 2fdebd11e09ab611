/*
 * Plays the same level to its win twice. The first run lets all coins land and so gives the full
 * balance; the second is interrupted with some coins paid and others still flying. However it is
 * interrupted, the balance in the stored preferences must equal that of the first run. Each boot
 * gets a folder of its own, so neither run sees the other's coins.
 */
using System.Text.Json;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Levels;

/// <summary>Closing the game (or leaving the round) while the won level's coins are in the air pays them, once.</summary>
public sealed class LeavingMidFlightTests : IDisposable
{
    readonly List<string> folders = new();

    public void Dispose()
    {
        foreach (var folder in folders)
        {
            // NewFolder only makes up a path and does not create it, so a folder may be missing
            // here.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cogstack-midflight-" + Guid.NewGuid().ToString("N"));
        folders.Add(folder);
        return folder;
    }

    /// <summary>Plays level 0 to its win, the same way on every call (same seed, same choices).</summary>
    static void WinLevelZero(HeadlessHost host)
    {
        var game = new CubeGameProbe(host);
        game.PressPlay();
        // Stops at the win or after 35 launches; the assertion below then tells a lost run from a
        // won one.
        for (var i = 0; i < 35 && UIManager.instance!.gameState != UIManager.GameState.LevelComplete; i++)
        {
            game.AimAndLaunch(CubeGameProbe.ChooseSlot());
            game.WaitForIdle();
        }

        Assert.Equal(UIManager.GameState.LevelComplete, UIManager.instance!.gameState);
    }

    /// <summary>
    /// Reads the file itself, because the host and its managers are gone by the time this is
    /// called.
    /// </summary>
    static int StoredCoins(string folder) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, DataFolder.PreferencesFileName))).RootElement.GetProperty("COINS").GetInt32();

    public static TheoryData<string> WaysOut => new() { "close", "restart", "menu" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Coins_in_the_air_are_paid_once_whatever_ends_the_scene(string way)
    {
        int full;
        using (var host = GameHost.Boot(NewFolder()))
        {
            WinLevelZero(host);
            Assert.True(host.StepUntil(() => LevelCompleteFlight().flights.Count == 0 && host.Engine.Clock.TimeSinceStart > 0f, 900));
            // Leaves time for late payments to settle, since every later comparison rests on this
            // balance.
            host.StepSeconds(6f);
            full = DataManager.instance!.GetCoins();
        }

        var folder = NewFolder();
        var host2 = GameHost.Boot(folder);
        try
        {
            WinLevelZero(host2);
            // Both conditions matter: with some coins paid and some flying, a lost payment and a
            // double one would each miss the full balance.
            Assert.True(host2.StepUntil(() => LevelCompleteFlight().CoinsInFlight > 0 && LevelCompleteFlight().coinsPaid > 0, 600));
            Assert.True(DataManager.instance!.GetCoins() < full);
            // "close" has no case of its own: the disposal in the finally block is its way out.
            switch (way)
            {
                case "restart":
                    host2.PressKey(Key.Escape);
                    Assert.True(PauseManager.instance!.IsPaused);
                    host2.Click((RectTransform)PauseManager.instance.pausePanel.Transform.Find("RestartButton")!);
                    host2.Step(3);
                    // The instance is fetched again because the scene has been left and the
                    // manager may be a new one.
                    Assert.Equal(full, DataManager.instance!.GetCoins());
                    break;
                case "menu":
                    host2.PressKey(Key.Escape);
                    host2.Click((RectTransform)PauseManager.instance!.pausePanel.Transform.Find("MenuButton")!);
                    host2.Step(3);
                    Assert.Equal(full, DataManager.instance!.GetCoins());
                    break;
            }
        }
        finally
        {
            host2.Dispose();
        }

        // Checked after the disposal, when the host has finished its writing.
        Assert.Equal(full, StoredCoins(folder));
    }

    static ParticleControl LevelCompleteFlight() => Component.FindAnyObjectByType<LevelCompleteManager>()!.coinParticles;
}
