using System.Diagnostics;
using Cogstack.Desktop;
using Cogstack.Game;
using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Bench;

/// <summary>
/// The window cases, each run in a child process of the bench: a bare Raylib window that only clears its frames,
/// and the game drawn through the desktop host's own renderer, both uncapped, 540 × 960, on the same display.
/// </summary>
internal static class WindowRun
{
    const int Width = DesktopOptions.DefaultWidth;
    const int Height = DesktopOptions.DefaultHeight;

    /// <summary>Bare frames, the menu idle, then play by the demo player: every frame timed, ratios printed.</summary>
    public static int Frames(int frames)
    {
        Open();
        var bare = new FrameStats("bare window: clear only");
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            BareFrame();
            bare.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, 0);
        }

        var game = new WindowGame(1, autoplay: false, fixedStep: true);
        game.RunUntilMenu();
        var menu = new FrameStats("game window: menu idle");
        game.Run(frames, menu);

        game.StartAutoplay();
        game.RunUntilPlay();
        var play = new FrameStats("game window: play (demo player)");
        game.Run(frames, play);

        var bareAgain = new FrameStats("bare window again: clear only");
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            BareFrame();
            bareAgain.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, 0);
        }

        Console.WriteLine(FrameStats.Header);
        foreach (var s in new[] { bare, menu, play, bareAgain })
        {
            Console.WriteLine(s);
        }

        var reference = Math.Min(bare.MeanMs, bareAgain.MeanMs);
        Console.WriteLine($"menu frame / bare frame: {menu.MeanMs / reference:0.00} x (target <= 2)");
        Console.WriteLine($"play frame / bare frame: {play.MeanMs / reference:0.00} x (target <= 2)");
        game.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Start-up of a fresh process: prints "ready" once the first frame (bare) or the first menu frame (game) is on screen.</summary>
    public static int FirstFrame(bool gameToo)
    {
        Open();
        if (!gameToo)
        {
            BareFrame();
            Ready("first frame");
            Raylib.CloseWindow();
            return 0;
        }

        // Real frame times, as a player's start-up runs.
        var game = new WindowGame(1, autoplay: false, fixedStep: false);
        var first = true;
        while (game.Engine.Scenes.ActiveName != GameApp.GameScene)
        {
            game.Frame();
            if (first)
            {
                Ready("first frame");
                first = false;
            }
        }

        game.Frame();
        Ready("first menu frame");
        game.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Peak memory of the process after the frames: a bare window, or the game played by the demo player.</summary>
    public static int Memory(bool gameToo, int frames)
    {
        Open();
        if (gameToo)
        {
            using var game = new WindowGame(1, autoplay: true, fixedStep: true);
            game.RunUntilPlay();
            game.Run(frames, null);
        }
        else
        {
            for (var i = 0; i < frames; i++)
            {
                BareFrame();
            }
        }

        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Console.WriteLine($"peak {self.PeakWorkingSet64}");
        Raylib.CloseWindow();
        return 0;
    }

    static void Ready(string what)
    {
        Console.WriteLine($"{what} {Stopwatch.GetElapsedTime(Program.ProcessStart).TotalMilliseconds:0.0}");
        Console.Out.Flush();
    }

    static void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Cogstack bench");
        Raylib.SetTargetFPS(0);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("no window (is DISPLAY set?)");
        }
    }

    static void BareFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>The game as the desktop host runs it: a session stepped with the real frame time, drawn by the host's renderer.</summary>
    sealed class WindowGame : IDisposable
    {
        readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-bench-" + Guid.NewGuid().ToString("N"));
        readonly GameSession session;
        readonly SceneRenderer renderer = new();
        readonly ViewLayout layout = ViewLayout.Fit(Width, Height);
        IInputDriver? driver;
        long last = Stopwatch.GetTimestamp();

        public WindowGame(int seed, bool autoplay, bool fixedStep)
        {
            Log.MinimumLevel = LogLevel.Warning;
            var options = new DesktopOptions { DataDir = folder, Seed = seed, FixedStep = fixedStep };
            session = new GameSession(options, null, Width, Height, new RecordingAudioBackend(GameSession.FixedFrameTime));
            if (autoplay)
            {
                StartAutoplay();
            }
        }

        public Engine Engine => session.Engine;

        public void StartAutoplay() => driver = new AutoPlayer(session.Seed);

        public void Frame()
        {
            var input = session.Engine.Input;
            if (driver != null)
            {
                driver.BeforeFrame(session.Engine, input);
            }
            else
            {
                input.SetPointer(input.PointerPosition, false, false, false);
            }

            var now = Stopwatch.GetTimestamp();
            session.Step((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            last = now;
            renderer.Render(session.Engine, session.Frame, Width, Height);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Present(layout);
            Raylib.EndDrawing();
        }

        public void RunUntilMenu()
        {
            while (session.Engine.Scenes.ActiveName != GameApp.GameScene)
            {
                Frame();
            }

            Run(60, null);
        }

        public void RunUntilPlay()
        {
            RunUntilMenu();
            for (var i = 0; i < 600 && !Korvane.UIManager.IsGame(); i++)
            {
                Frame();
            }

            Run(30, null);
        }

        public void Run(int frames, FrameStats? stats)
        {
            for (var i = 0; i < frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                Frame();
                stats?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }

        public void Dispose()
        {
            renderer.Dispose();
            session.Dispose();
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
