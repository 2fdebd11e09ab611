using System.Globalization;
using Cogstack.Desktop;
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Desktop;

/// <summary>The game started on its own thread while the window opens, then taken over by the window's thread.</summary>
public sealed class GameStartTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    static DesktopOptions Options(string folder, int? frames = null) =>
        new() { DataDir = folder, Seed = 1, FixedStep = true, Frames = frames };

    static GameStart Begin(DesktopOptions options, InputReplay? replay = null)
    {
        GameHost.ResetStatics();
        return GameStart.Begin(options, replay, (540, 960), () => new RecordingAudioBackend(GameSession.FixedFrameTime), _ => (540, 960));
    }

    static string NewFolder() => Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_start_runs_the_boot_wait_and_the_game_scenes_first_frame_and_only_the_title_is_drawn_meanwhile()
    {
        // How many frames the boot scene runs before the game scene is loaded, stepped in the plain way.
        long bootFrames;
        using (var plain = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1))
        {
            GameHost.ResetStatics();
            plain.StepUntil(() => plain.Engine.Scenes.ActiveName == GameApp.GameScene, 60);
            bootFrames = plain.Engine.Clock.FrameCount;
        }

        var folder = NewFolder();
        var start = Begin(Options(folder));
        var drawn = new List<(string Scene, long Frame)>();
        var deadline = DateTime.UtcNow + Patience;
        while (!start.Ended && DateTime.UtcNow < deadline)
        {
            start.DrawBoot(made => drawn.Add((made.Engine.Scenes.ActiveName, made.Frame)), out _);
            Thread.Sleep(2);
        }

        Assert.True(start.Ended, "the start never reached the menu");
        using (var session = start.TakeOver())
        {
            // The title was drawn between steps, and nothing but the title, from its first frame on.
            Assert.NotEmpty(drawn);
            Assert.All(drawn, d => Assert.Equal(GameApp.BootScene, d.Scene));
            Assert.All(drawn, d => Assert.InRange(d.Frame, 1, bootFrames));

            // The boot scene's wait ran, then the game scene loaded and ran exactly one frame.
            Assert.Equal(GameApp.GameScene, session.Engine.Scenes.ActiveName);
            Assert.Equal(bootFrames + 1, session.Frame);
            Assert.Equal(bootFrames + 1, start.FramesAhead);
            Assert.Equal(1, session.Engine.Prefs.GetInt(loader.LaunchCountKey));
            Assert.False(start.DrawBoot(_ => throw new InvalidOperationException("drawn after the take-over"), out _));
        }

        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_first_start_with_its_window_open_shows_the_title_before_its_long_load()
    {
        var folder = NewFolder();
        var start = Begin(Options(folder));
        start.WindowOpened();
        start.WaitMade();

        // Past the boot scene's 0.1 s: without the wait for the title the game would be deep in its first load,
        // painting the pictures, and nothing could be drawn.
        Thread.Sleep(150);
        string? drawnIn = null;
        Assert.True(start.DrawBoot(made => drawnIn = made.Engine.Scenes.ActiveName, out var busy), $"the title could not be drawn (busy: {busy})");
        Assert.Equal(GameApp.BootScene, drawnIn);

        // Then the game goes on to its menu.
        Assert.True(start.WaitEnded(Patience));
        using (var session = start.TakeOver())
        {
            Assert.Equal(GameApp.GameScene, session.Engine.Scenes.ActiveName);
        }

        Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_run_of_a_few_frames_leaves_its_last_frame_to_the_window(int frames)
    {
        var folder = NewFolder();
        var start = Begin(Options(folder, frames));
        Assert.True(start.WaitEnded(Patience));
        using (var session = start.TakeOver())
        {
            Assert.Equal(frames - 1, session.Frame);
            Assert.False(session.RunComplete(frames));
            Assert.Equal(GameApp.BootScene, session.Engine.Scenes.ActiveName);
        }

        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_replay_started_ahead_ends_as_the_headless_replay_of_it_does()
    {
        // A quick click on PLAY once the menu has settled, then a press and drag in play.
        var text = string.Join('\n',
            "# cogstack input v1 seed=1 width=540 height=960 fixed-step",
            "0 270 480 ---",
            "60 270 200 D-U",
            "120 200 300 D--",
            "121 260 300 -H-",
            "122 320 300 -H-",
            "123 320 300 --U",
            "240 270 480 ---");
        string Run(bool ahead)
        {
            var folder = NewFolder();
            var replay = InputReplay.Read(new StringReader(text));
            var options = Options(folder) with { ReplayPath = "replay" };
            GameSession session;
            if (ahead)
            {
                var start = Begin(options, replay);
                Assert.True(start.WaitEnded(Patience));
                session = start.TakeOver();
                Assert.True(session.Frame > 0);
            }
            else
            {
                GameHost.ResetStatics();
                session = new GameSession(options, replay, 540, 960, new RecordingAudioBackend(GameSession.FixedFrameTime));
            }

            // Then as the window's loop and the headless run step it: the replay's input, a step, the layout.
            while (!session.RunComplete(null))
            {
                session.FeedReplay();
                session.Step(GameSession.FixedFrameTime);
                session.Engine.UI.PrepareForDraw();
            }

            var state = string.Create(CultureInfo.InvariantCulture, $"frame {session.Frame}, in play {Korvane.UIManager.IsGame()}, next random {session.Engine.Random.Range(0, int.MaxValue)}, coins {session.Engine.Prefs.GetInt("COINS")}");
            session.Dispose();
            Directory.Delete(folder, true);
            return state;
        }

        var headless = Run(ahead: false);
        Assert.Contains("in play True", headless, StringComparison.Ordinal);
        Assert.Equal(headless, Run(ahead: true));
    }

    [Fact]
    public void An_error_that_stops_the_start_is_thrown_to_the_window()
    {
        // A data folder that is a file: the game cannot be made.
        var file = Path.GetTempFileName();
        var start = Begin(Options(file));
        Assert.True(start.WaitEnded(Patience));
        Assert.ThrowsAny<IOException>(() => start.TakeOver());
        Assert.Null(start.Session);
        File.Delete(file);
    }

    [Fact]
    public void An_abandoned_start_stops_stepping_and_closes_the_game()
    {
        var folder = NewFolder();
        var start = Begin(Options(folder));
        start.WaitMade();
        var made = start.Session!;
        start.Abandon();
        Assert.True(start.Ended);
        Assert.Null(start.Session);
        var frame = made.Frame;
        Thread.Sleep(100);
        Assert.Equal(frame, made.Frame);
        Assert.Throws<ObjectDisposedException>(() => made.Engine.Prefs.SetInt("probe", 1));
        Directory.Delete(folder, true);
    }
}
