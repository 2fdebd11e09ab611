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

    /// <summary>
    /// The menu idle, then play by the demo player, each in blocks of 50 frames taking turns with blocks of 50 bare
    /// frames (the game waits meanwhile), so both see the same machine load; every frame timed, ratios printed.
    /// </summary>
    public static int Frames(int frames)
    {
        // As the game's own start does (both windows of this child draw with it).
        MemoryKeeper.TuneNativeHeap();
        Open();
        var game = new WindowGame(1, autoplay: false, fixedStep: true);
        game.RunUntilMenu();
        var bareMenu = new FrameStats("bare window, beside the menu");
        var menu = new FrameStats("game window: menu idle");
        game.TakeBreakdown();
        Alternate(game, frames, bareMenu, menu);
        var menuBreakdown = game.TakeBreakdown();

        game.StartAutoplay();
        game.RunUntilPlay();
        var barePlay = new FrameStats("bare window, beside play");
        var play = new FrameStats("game window: play (demo player)");
        game.TakeBreakdown();
        Alternate(game, frames, barePlay, play);
        var playBreakdown = game.TakeBreakdown();

        Console.WriteLine(FrameStats.Header);
        foreach (var s in new[] { bareMenu, menu, barePlay, play })
        {
            Console.WriteLine(s);
        }

        Console.WriteLine($"  menu: {menuBreakdown}");
        Console.WriteLine($"  play: {playBreakdown}");
        Console.WriteLine($"menu frame / bare frame: {menu.MeanMs / bareMenu.MeanMs:0.00} x (target <= 2); processor time, all threads: {menu.CpuMsPerFrame:0.00} vs {bareMenu.CpuMsPerFrame:0.00} ms a frame ({menu.CpuMsPerFrame / bareMenu.CpuMsPerFrame:0.00} x)");
        Console.WriteLine($"play frame / bare frame: {play.MeanMs / barePlay.MeanMs:0.00} x (target <= 2); processor time, all threads: {play.CpuMsPerFrame:0.00} vs {barePlay.CpuMsPerFrame:0.00} ms a frame ({play.CpuMsPerFrame / barePlay.CpuMsPerFrame:0.00} x)");
        game.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    static void Alternate(WindowGame game, int frames, FrameStats bare, FrameStats drawn)
    {
        const int Block = 50;
        using var self = Process.GetCurrentProcess();
        for (var done = 0; done < frames; done += Block)
        {
            var cpu = self.TotalProcessorTime;
            for (var i = 0; i < Block; i++)
            {
                var start = Stopwatch.GetTimestamp();
                BareFrame();
                bare.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, 0);
            }

            var between = self.TotalProcessorTime;
            bare.AddCpu((between - cpu).TotalMilliseconds, Block);
            game.Run(Block, drawn);
            drawn.AddCpu((self.TotalProcessorTime - between).TotalMilliseconds, Block);
        }
    }

    /// <summary>
    /// Start-up of a fresh process: prints "ready" once the first frame (bare) or the first menu frame (game) is on
    /// screen. The game starts as the desktop host starts it: on a thread of its own before the window opens, the
    /// boot scene (the title) drawn between its steps once the renderer and fonts are made, the menu drawn once the
    /// game scene has run its first frame.
    /// </summary>
    public static int FirstFrame(bool gameToo, string? dataFolder)
    {
        if (!gameToo)
        {
            Open();
            BareFrame();
            Ready("first frame");
            Raylib.CloseWindow();
            return 0;
        }

        // Real frame times, as a player's start-up runs.
        MemoryKeeper.TuneNativeHeap();
        var start = WindowGame.Begin(1, fixedStep: false, dataFolder, out var folder);
        Open();
        start.WindowOpened();
        Ready("window open");
        var game = new WindowGame(start, folder, dataFolder == null);
        Ready("renderer and fonts made");
        game.ShowBootUntilReady(() => Ready("first frame"));
        Console.WriteLine($"game made {game.SessionMadeAt:0.0} (on another thread, before the window), {start.FramesAhead} frames stepped before the window took it over");
        var first = game.Frames == 0;
        while (game.Engine.Scenes.ActiveName != GameApp.GameScene)
        {
            game.Frame();
            game.PrintLastFrame();
            if (first)
            {
                Ready("first frame");
                first = false;
            }
        }

        game.Frame();
        game.PrintLastFrame();
        if (first)
        {
            // The game reached its menu before the window could draw the title: the menu is the first frame.
            Ready("first frame");
        }

        Ready("first menu frame");

        game.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Peak memory of the process after the frames: a bare window, the bare window with the game's renderer and fonts, or the game played by the demo player.</summary>
    public static int Memory(string what, int frames)
    {
        // The game's allocator setting where the game's renderer runs; the bare window is Raylib's as it comes.
        if (what != "bare")
        {
            MemoryKeeper.TuneNativeHeap();
        }

        MemoryTrace.Start();
        Open();
        MemoryTrace.Point("window open");
        if (what == "fonts")
        {
            // The host's renderer with the game's fonts loaded, drawing nothing of the game: what they alone cost.
            using var renderer = new SceneRenderer();
            MemoryTrace.Point("renderer made");
            for (var i = 0; i < frames; i++)
            {
                BareFrame();
            }

            Console.WriteLine("renderer: " + renderer.MemoryReport);
        }
        else if (what == "game")
        {
            using var game = new WindowGame(1, autoplay: true, fixedStep: true);
            MemoryTrace.Point("game and renderer made");
            game.RunUntilMenu();
            MemoryTrace.Point("menu shown");
            game.RunFromMenuToPlay();
            MemoryTrace.Point("play started");
            game.Run(frames, null);
            MemoryTrace.Point("frames played");
            Console.WriteLine("renderer: " + game.Renderer.MemoryReport);
            if (!PicturesReadBack())
            {
                return 1;
            }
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
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine($"managed heap {gc.HeapSizeBytes / 1048576.0:0.0} MB, committed {gc.TotalCommittedBytes / 1048576.0:0.0} MB, working set now {self.WorkingSet64 / 1048576.0:0.0} MB");
        MemoryTrace.Mappings();
        Console.WriteLine($"peak {self.PeakWorkingSet64}");
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// An uploaded picture gives up its own pixels and reads them back from its texture byte for byte (straight alpha,
    /// the top row first), also when its texture is released and when it is painted over after its upload.
    /// </summary>
    static bool PicturesReadBack()
    {
        var random = new Random(5);
        var ok = true;
        foreach (var white in new[] { false, true })
        {
            var painted = new byte[96 * 80 * 4];
            random.NextBytes(painted);
            if (white)
            {
                // A white shape, as the drawing helpers paint them: only its alpha goes up.
                for (var i = 0; i < painted.Length; i++)
                {
                    painted[i] = i % 4 == 3 ? painted[i] : (byte)255;
                }
            }

            var sprite = Sprite.FromPixels(96, 80, painted);
            using var cache = new GpuTextureCache();
            cache.Get(sprite, 0);
            var released = sprite.PixelsReleased;
            var bytes = cache.Bytes;
            var same = sprite.Pixels.AsSpan().SequenceEqual(painted);
            sprite.SetPixel(3, 70, new Cogstack.Platform.Color(1f, 1f, 1f, 0.4f));
            Array.Copy(sprite.Pixels, painted, painted.Length);
            cache.Get(sprite, 1);
            var releasedAgain = sprite.PixelsReleased;
            var sameAgain = sprite.Pixels.AsSpan().SequenceEqual(painted);
            cache.Get(sprite, 2);
            cache.Evict(10_000);
            var afterEviction = !sprite.PixelsReleased && sprite.Pixels.AsSpan().SequenceEqual(painted);
            Console.WriteLine($"released {(white ? "white" : "coloured")} picture ({bytes} bytes on the GPU): given up after upload {released}, read back the same {same}, given up after an update {releasedAgain}, the same {sameAgain}, the same after its texture went {afterEviction}");
            ok &= released && same && releasedAgain && sameAgain && afterEviction && bytes == painted.Length / (white ? 4 : 1);
        }

        if (!ok)
        {
            Console.WriteLine("FAILED: an uploaded picture did not read back as painted");
        }

        return ok;
    }

    static void Ready(string what)
    {
        Console.WriteLine($"{what} {Stopwatch.GetElapsedTime(Program.ProcessStart).TotalMilliseconds:0.0}");
        Console.Out.Flush();
    }

    internal static void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Cogstack bench");
        Raylib.SetTargetFPS(0);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("no window (is DISPLAY set?)");
        }
    }

    // BENCH_BREAKDOWN=1 waits for the GPU after drawing the view (which slows the frame a little), so the breakdown
    // puts the drawing's cost where it is spent rather than at the swap.
    static readonly bool Breakdown = Environment.GetEnvironmentVariable("BENCH_BREAKDOWN") == "1";

    // Waits for the GPU, so the breakdown puts the drawing's cost where it is spent rather than at the swap.
    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
    static extern void GlFinish();

    static void BareFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>The game as the desktop host runs it: a session stepped with the real frame time, drawn by the host's renderer.</summary>
    internal sealed class WindowGame : IDisposable
    {
        readonly string folder;
        readonly bool ownsFolder;
        readonly GameStart start;
        readonly SceneRenderer renderer;
        readonly ViewLayout layout = ViewLayout.Fit(Width, Height);
        GameSession? session;
        IInputDriver? driver;
        long last = Stopwatch.GetTimestamp();
        double lastStep;
        double lastRender;
        double lastPresent;

        public WindowGame(int seed, bool autoplay, bool fixedStep)
            : this(Begin(seed, fixedStep, null, out var folder), folder, true)
        {
            start.WaitEnded(Timeout.InfiniteTimeSpan);
            TakeOver();
            if (autoplay)
            {
                StartAutoplay();
            }
        }

        /// <summary>The game started as the desktop host starts it (see <see cref="GameStart"/>), before the window opens.</summary>
        public WindowGame(GameStart start, string folder, bool ownsFolder)
        {
            this.start = start;
            this.folder = folder;
            this.ownsFolder = ownsFolder;

            // Nothing covers the bench's window, so its back buffer may keep the picture as the game's does.
            renderer = new SceneRenderer { MayKeepPictureInWindow = true };
        }

        public static GameStart Begin(int seed, bool fixedStep, string? dataFolder, out string folder)
        {
            folder = dataFolder ?? Path.Combine(Path.GetTempPath(), "cogstack-bench-" + Guid.NewGuid().ToString("N"));
            Log.MinimumLevel = LogLevel.Warning;
            var options = new DesktopOptions { DataDir = folder, Seed = seed, FixedStep = fixedStep };
            return GameStart.Begin(options, null, (Width, Height), () => new RecordingAudioBackend(GameSession.FixedFrameTime), _ => (Width, Height));
        }

        GameSession Session => session ?? throw new InvalidOperationException("the game is still starting");

        /// <summary>
        /// As the desktop host does while the game starts: the boot scene drawn between its steps (at most 60 times a
        /// second) until the game is ready for the window, then taken over. <paramref name="firstDrawn"/> runs after
        /// the first frame drawn.
        /// </summary>
        public void ShowBootUntilReady(Action firstDrawn)
        {
            var drawnOnce = false;
            while (!start.Ended)
            {
                var frameStart = Stopwatch.GetTimestamp();
                var drawn = start.DrawBoot(made =>
                {
                    renderer.Render(made.Engine, made.Frame, Width, Height);
                    renderer.Show(layout);
                }, out var busy);
                // A frame drawn ends itself (and polls); else the window's events are polled here.
                if (drawn && !drawnOnce)
                {
                    firstDrawn();
                    drawnOnce = true;
                }
                else if (!drawn)
                {
                    Raylib.PollInputEvents();
                }

                var left = TimeSpan.FromSeconds(busy ? 0.001 : 1.0 / 60.0) - Stopwatch.GetElapsedTime(frameStart);
                if (left > TimeSpan.Zero)
                {
                    start.WaitEnded(left);
                }
            }

            TakeOver();
            if (drawnOnce)
            {
                Frames = 1;
            }
        }

        void TakeOver()
        {
            session = start.TakeOver();
            SessionMadeAt = Stopwatch.GetElapsedTime(Program.ProcessStart, start.MadeAt).TotalMilliseconds;
            last = Stopwatch.GetTimestamp();
        }

        public Engine Engine => Session.Engine;

        /// <summary>When the session (engine and boot scene) was made, in ms since the process started.</summary>
        public double SessionMadeAt { get; private set; }

        public double StepMs { get; private set; }

        public double RenderMs { get; private set; }

        public double PresentMs { get; private set; }

        public int Frames { get; private set; }

        public SceneRenderer Renderer => renderer;

        /// <summary>Where the frames' time went since the last call: step and layout, drawing the view, putting it on screen.</summary>
        public string TakeBreakdown()
        {
            var text = $"step {StepMs / Frames:0.000} ms, draw the view {RenderMs / Frames:0.000} ms, present {PresentMs / Frames:0.000} ms; last frame {renderer.UI.ImagesDrawn} images, {renderer.UI.TextsDrawn} texts ({renderer.UI.OutlinedGlyphQuads} outlined glyph quads), {renderer.UI.ObjectsCulled} objects and {renderer.UI.BranchesCulled} lists not drawn (outside the view), {renderer.FramesKept} frames so far shown again unchanged and {renderer.FramesPartlyDrawn} drawn again only where pictures changed, world {(renderer.WorldHidden ? "hidden under the backdrop" : $"drawn: {renderer.World.MeshesDrawn} meshes, {renderer.World.SpritesDrawn} sprites")}";
            text += $"; by kind, ms a frame (count): kept {KindText(0)}, drawn in part {KindText(1)} (damage {(kindFrames[1] > 0 ? damageShare / kindFrames[1] : 0):P0} of the view on average), drawn whole {KindText(2)}";
            StepMs = RenderMs = PresentMs = 0;
            Frames = 0;
            Array.Clear(kindMs);
            Array.Clear(kindFrames);
            damageShare = 0;
            return text;
        }

        // Frames kept, drawn in part and drawn whole: their count and time, and the damage's share of the view.
        readonly double[] kindMs = new double[3];
        readonly int[] kindFrames = new int[3];
        double damageShare;

        string KindText(int kind) => $"{(kindFrames[kind] > 0 ? kindMs[kind] / kindFrames[kind] : 0):0.000} ({kindFrames[kind]})";

        /// <summary>Where the last frame's time went (the start-up's frames, one line each).</summary>
        public void PrintLastFrame() =>
            Console.WriteLine($"  frame {Frames}: step {lastStep:0.0} ms, draw the view {lastRender:0.0} ms, present {lastPresent:0.0} ms");

        public void StartAutoplay() => driver = new AutoPlayer(Session.Seed);

        public void Frame()
        {
            var input = Session.Engine.Input;
            if (driver != null)
            {
                driver.BeforeFrame(Session.Engine, input);
            }
            else
            {
                input.SetPointer(input.PointerPosition, false, false, false);
            }

            var now = Stopwatch.GetTimestamp();
            Session.Step((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            last = now;
            var stepped = Stopwatch.GetTimestamp();
            renderer.Render(Session.Engine, Session.Frame, Width, Height);
            if (Breakdown)
            {
                Rlgl.DrawRenderBatchActive();
                GlFinish();
            }

            var rendered = Stopwatch.GetTimestamp();
            renderer.Show(layout);
            var presented = Stopwatch.GetTimestamp();
            lastStep = Stopwatch.GetElapsedTime(now, stepped).TotalMilliseconds;
            lastRender = Stopwatch.GetElapsedTime(stepped, rendered).TotalMilliseconds;
            lastPresent = Stopwatch.GetElapsedTime(rendered, presented).TotalMilliseconds;
            StepMs += lastStep;
            RenderMs += lastRender;
            PresentMs += lastPresent;
            var kind = renderer.LastFrameKept ? 0 : renderer.LastFramePartlyDrawn ? 1 : 2;
            kindMs[kind] += lastStep + lastRender + lastPresent;
            kindFrames[kind]++;
            damageShare += kind == 1 ? renderer.LastDamageShare : 0;
            MemoryTrace.Frame(Frames, Session.Engine.Scenes.ActiveName);
            Frames++;
        }

        public void RunUntilMenu()
        {
            while (Session.Engine.Scenes.ActiveName != GameApp.GameScene)
            {
                Frame();
            }

            Run(60, null);
        }

        public void RunUntilPlay()
        {
            RunUntilMenu();
            RunFromMenuToPlay();
        }

        /// <summary>From the menu, the demo player's frames until play starts, and 30 more.</summary>
        public void RunFromMenuToPlay()
        {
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
            session?.Dispose();
            if (!ownsFolder)
            {
                return;
            }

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
