using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// The window: a resizable Raylib window whose portrait game view is letterboxed inside it, the frame loop at 60
/// frames a second, live input (or a replay), drawing, sound and the capture of the view.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    const double FramePeriod = 1.0 / 60.0;

    // The longest the window waits for the game started ahead to reach its menu before it steps the game itself.
    const double StartWaitSeconds = 2.0;

    // How soon the window tries again to draw the title when it found the game in a step.
    const double BusyRetrySeconds = 0.001;

    // Raylib's own pacing polls input once per frame; waiting in short slices and polling after each lets a quick
    // click (down and up within one frame) still register both edges.
    const double PollSlice = 0.002;

    readonly DesktopOptions options;
    readonly InputReplay? replay;
    readonly LiveInput live = new();
    SceneRenderer? renderer;
    GameStart? starting;
    GameSession? session;
    WindowKeeper? keeper;
    FramePacer? pacer;
    X11WindowWatch? windowWatch;
    bool fullscreen;
    bool closeRequested;
    bool shown;
    bool restored;
    bool minimised;

    // Since the loop stopped stepping for a minimised window: when, at what game time and frame (for the log line of
    // the restore, which says what ran meanwhile).
    double minimisedAt = -1;
    double minimisedGameTime;
    long minimisedFrames;

    DesktopHost(DesktopOptions options, InputReplay? replay)
    {
        this.options = options;
        this.replay = replay;
    }

    /// <summary>The running window host, if any (for the game's screenshot key).</summary>
    internal static DesktopHost? Current { get; private set; }

    public static int Run(DesktopOptions options, InputReplay? replay)
    {
        using var host = new DesktopHost(options, replay);
        Current = host;
        ScreenCapture.Backend = host.CaptureView;
        try
        {
            return host.Loop();
        }
        finally
        {
            ScreenCapture.Backend = null;
            Current = null;
        }
    }

    /// <summary>Writes the last drawn game view as a PNG (the developer screenshot key can call this).</summary>
    internal bool CaptureView(string path)
    {
        bool written;
        try
        {
            written = renderer != null && renderer.Capture(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"capture: could not write {path}: {ex.Message}");
            return false;
        }

        if (!written || renderer == null)
        {
            Log.Error($"capture: could not write {path}");
            return false;
        }

        Log.Info($"capture: wrote {path} ({renderer.Width}x{renderer.Height})");
        return true;
    }

    public void Dispose()
    {
        session?.Dispose();
        session = null;

        // Stopped by an error before the window took the game over: the game started ahead is closed (and saved) too.
        if (starting is { Taken: false })
        {
            starting.Abandon();
        }

        // With the window destroyed under it, every further GL or window call works on freed X resources (Mesa
        // has been seen to corrupt its heap there): the game is saved, so the process ends here, skipping that teardown.
        if (WindowGone)
        {
            X11Errors.EndProcess(0);
        }

        windowWatch?.Dispose();
        windowWatch = null;

        renderer?.Dispose();
        renderer = null;
        live.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    int Loop()
    {
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);

        // The size asked for (or the default): the window takes it, or its remembered one, once the game has started.
        var layout = ViewLayout.Fit(options.WindowWidth, options.WindowHeight);

        // A replay keeps the view size it was recorded at, and so does a recording, so positions mean the same pixels.
        var fixedView = replay != null ? (replay.Width, replay.Height)
            : options.RecordPath != null ? ((int)layout.Width, (int)layout.Height)
            : ((int, int)?)null;
        var (viewW, viewH) = fixedView ?? ((int)layout.Width, (int)layout.Height);

        // The game starts now, on a thread of its own, while the window opens and the fonts load: the boot scene's
        // wait runs meanwhile, and the game scene is made and runs its first frame (nothing of it touches the window).
        var start = starting = GameStart.Begin(options, replay, (viewW, viewH), OpenAudio, prefs =>
        {
            keeper = new WindowKeeper(prefs, DesktopOptions.MinWindowWidth, DesktopOptions.MinWindowHeight);
            return fixedView ?? StartView(keeper.Remembered);
        });

        // Shown once it is where the player left it (or at the asked size); paced by vsync. The window works in the
        // monitor's own pixels (the view is drawn at the window's pixel size, so text stays sharp on a high-DPI
        // monitor) and its first size is scaled by the monitor's pixel scale (see WindowKeeper).
        // AlwaysRunWindow: the window library would otherwise stop the loop dead in its next poll once minimised, before
        // the game has seen the focus go (so play went on, unpaused, at the restore); the loop itself idles instead.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow | WindowSize.OpenHidden);
        Raylib.InitWindow(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, "Cogstack");
        if (!Raylib.IsWindowReady())
        {
            start.Abandon();
            Console.Error.WriteLine("cogstack: could not open a window (no display? try --headless)");
            return 1;
        }

        start.WindowOpened();
        WindowIcon.Apply();
        X11Errors.Install(() => (session ?? start.Session)?.Engine.Prefs.Flush());
        if (options.WindowSizeGiven && WindowSize.Problem(options.WindowWidth, options.WindowHeight) is { } sizeProblem)
        {
            start.Abandon();
            Console.Error.WriteLine($"cogstack: {sizeProblem} (see --help)");
            return CommandLine.UsageError;
        }

        RaylibPads.AddMappings(options.DataDir);
        Raylib.SetWindowMinSize(DesktopOptions.MinWindowWidth, DesktopOptions.MinWindowHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        renderer = new SceneRenderer();

        // Placed while still hidden; shown with the first frame it draws (the title, or the menu), never blank.
        start.WaitMade();
        restored = keeper?.Restore(options.WindowSizeGiven, options.WindowWidth, options.WindowHeight) == true;
        if (!restored)
        {
            WindowSize.Place(options.WindowWidth, options.WindowHeight);
        }

        Log.Debug($"input: pointer from {live.PointerSource}");
        session = TakeOverWhenReady(start, fixedView);
        keeper ??= new WindowKeeper(session.Engine.Prefs, DesktopOptions.MinWindowWidth, DesktopOptions.MinWindowHeight);
        ShowWindow();
        var engine = session.Engine;
        var frameStart = Raylib.GetTime();
        pacer = new FramePacer(session.FixedStep, frameStart);
        var lastStart = frameStart - pacer.Period;
        while (!ShouldStop(engine))
        {
            // F11 flips the display setting; the game may set it too. Full screen is a borderless window over the
            // whole monitor, so the view keeps its portrait shape with bars at the sides.
            if (live.FullscreenRequested)
            {
                DisplaySettings.Fullscreen = !DisplaySettings.Fullscreen;
            }

            if (DisplaySettings.Fullscreen != fullscreen)
            {
                fullscreen = DisplaySettings.Fullscreen;
                Raylib.ToggleBorderlessWindowed();
            }

            if (Minimised(engine, ref frameStart, ref lastStart))
            {
                continue;
            }

            layout = ViewLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            (viewW, viewH) = fixedView ?? ((int)layout.Width, (int)layout.Height);
            engine.Input.SetScreenSize(viewW, viewH);
            // A replay run longer than its recording (--frames) hands the game to the player after the last recorded frame.
            var replaying = session.IsReplaying && !session.ReplayFinished;
            if (replaying)
            {
                session.FeedReplay();
            }

            // While replaying or playing the demo, live input only serves the host (F11, closing).
            if (replaying)
            {
                live.Discard();
            }
            else if (session.Driver != null)
            {
                live.Discard();
                session.FeedDriver();
            }
            else
            {
                live.Apply(engine.Input, layout, viewW, viewH);
                engine.Input.SetFocused(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
            }

            session.Step((float)(frameStart - lastStart));
            NoteMinimised(engine);

            // Asked right before the frame's first GL call: the driver must never draw into a destroyed window.
            if (windowWatch?.Destroyed() == true)
            {
                break;
            }

            if (windowWatch?.TakeExposed() == true)
            {
                Log.Debug("window: exposed (uncovered or mapped); the next frame is drawn whole");
                renderer.WindowExposed();
            }

            TouchWindowBuffer();

            // The window went in the moment between the two looks: the driver's size query has just failed (its X error
            // came back inside that call), and nothing may be drawn with the size it now holds.
            if (X11Errors.WindowGone)
            {
                break;
            }

            renderer.Render(engine, session.Frame, viewW, viewH);
            renderer.Show(layout);
            NoteCloseRequest();
            live.Collect();
            keeper.Track(fullscreen, frameStart);
            pacer.Update(engine, live.TakeActivity(), frameStart);

            if (session.RunComplete(options.Frames))
            {
                break;
            }

            lastStart = frameStart;
            frameStart = WaitForNextFrame(frameStart);
        }

        keeper.Save();
        if (WindowGone)
        {
            // Nothing can be drawn or captured any more; what the player earned is saved as the host is disposed.
            var how = windowWatch?.SeenDestroyed == true ? "seen before drawing" : $"seen by {X11Errors.FirstError}";
            Log.Warn($"window: the window was destroyed under the game ({how}; {X11Errors.ErrorCount} X errors, {X11Errors.SizeQueriesFailed} size queries of the gone window); saving and quitting");
            return 0;
        }

        if (options.CapturePath != null && !CaptureView(options.CapturePath))
        {
            return 1;
        }

        Log.Info($"window: {session.Frame} frames, {Engine.ErrorCount} errors");
        return 0;
    }

    /// <summary>
    /// While the game started ahead is on its way to the menu, the boot scene (the title over the backdrop) is drawn
    /// between its steps, at most 60 times a second, and the window's events are polled (a close request is kept, the
    /// input of those frames dropped); then, or after <see cref="StartWaitSeconds"/>, the loop takes the game over.
    /// </summary>
    GameSession TakeOverWhenReady(GameStart start, (int, int)? fixedView)
    {
        var since = Raylib.GetTime();
        while (!start.Ended && !closeRequested && !WindowGone && Raylib.GetTime() - since < StartWaitSeconds)
        {
            var frameStart = Raylib.GetTime();
            var layout = ViewLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var (viewW, viewH) = fixedView ?? ((int)layout.Width, (int)layout.Height);
            start.SetView(viewW, viewH);
            if (windowWatch?.Destroyed() == true)
            {
                break;
            }

            if (windowWatch?.TakeExposed() == true)
            {
                renderer!.WindowExposed();
            }

            TouchWindowBuffer();
            if (X11Errors.WindowGone)
            {
                break;
            }

            var drawn = start.DrawBoot(made =>
            {
                ShowWindow();
                made.Engine.Input.SetScreenSize(viewW, viewH);
                renderer!.Render(made.Engine, made.Frame, viewW, viewH);
                renderer.Show(layout);
            }, out var busy);
            // A frame drawn ends itself (and polls); else the window's events are polled here.
            if (!drawn)
            {
                Raylib.PollInputEvents();
            }

            NoteCloseRequest();
            live.Collect();
            live.Discard();
            // Caught in a step: tried again at once, so the title misses no chance between two steps.
            var left = (busy ? BusyRetrySeconds : FramePeriod) - (Raylib.GetTime() - frameStart);
            if (left > 0)
            {
                start.WaitEnded(TimeSpan.FromSeconds(left));
            }
        }

        return start.TakeOver();
    }

    /// <summary>
    /// Shows the placed window, right before its first frame is drawn, and starts watching it (the watch finds it by
    /// its process once it is mapped; what it hears decides whether the back buffer may keep its picture).
    /// </summary>
    void ShowWindow()
    {
        if (shown)
        {
            return;
        }

        shown = true;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (!restored)
        {
            keeper?.Settle();
        }

        windowWatch = X11WindowWatch.TryOpen();
        // The window's back buffer may keep the last picture only while the server's word that it was lost can come.
        renderer!.MayKeepPictureInWindow = windowWatch != null;
        Log.Debug(windowWatch != null ? $"window: watching X window {windowWatch.Window} for its destruction" : "window: no X window to watch");
    }

    // The view the game starts at: the size asked for, or the window's remembered one (the window opens at it).
    (int, int) StartView(ScreenRect? remembered)
    {
        var (w, h) = options.WindowSizeGiven || remembered is not { } place
            ? (options.WindowWidth, options.WindowHeight)
            : (place.Width, place.Height);
        var layout = ViewLayout.Fit(w, h);
        return ((int)layout.Width, (int)layout.Height);
    }

    double WaitForNextFrame(double frameStart)
    {
        var period = pacer!.Period;
        var due = frameStart + period;
        var now = Raylib.GetTime();
        while (now < due)
        {
            // A window just minimised (in any poll, the frame's own included) starts the next frame now: the game sees
            // the focus go and pauses play, and the loop idles from the frame after.
            if (!minimised && Raylib.IsWindowMinimized())
            {
                return now;
            }

            Raylib.WaitTime(Math.Min(PollSlice, due - now));
            Raylib.PollInputEvents();
            NoteCloseRequest();
            live.Collect();
            now = Raylib.GetTime();

            // The first input of an idle menu starts the next frame now, at the full rate.
            if (pacer.Idle && live.TakeActivity())
            {
                pacer.Wake(now);
                return now;
            }
        }

        // A slow frame starts the next one now rather than trying to catch up.
        return now - due > period ? now : due;
    }

    // The driver asks the window's size at the frame's first clear or draw: one pixel cleared here (the present clears
    // it all again) makes that query come straight after the watch's look, not somewhere inside the drawing.
    static void TouchWindowBuffer()
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    // Raylib reads the window manager's close request at every poll of events and forgets it at the next, and the
    // loop polls several times a frame: it is latched here after each poll, so one request is enough.
    void NoteCloseRequest()
    {
        if (!closeRequested && Raylib.WindowShouldClose())
        {
            closeRequested = true;
            Log.Info("window: close requested");
        }
    }

    bool ShouldStop(Engine engine)
    {
        NoteCloseRequest();
        return closeRequested || WindowGone || engine.QuitRequested;
    }

    // Seen by an X error, or by the watch's last look (the frame loop asks the watch itself before drawing).
    bool WindowGone => X11Errors.WindowGone || windowWatch?.SeenDestroyed == true;

    /// <summary>
    /// While minimised nothing is drawn and no game time runs. The first minimised frame still runs, so the game sees
    /// the focus go (and pauses play); after it the loop only waits for events.
    /// </summary>
    bool Minimised(Engine engine, ref double frameStart, ref double lastStart)
    {
        var wasMinimised = minimised;
        minimised = Raylib.IsWindowMinimized();
        if (!minimised || !wasMinimised)
        {
            if (!minimised && minimisedAt >= 0)
            {
                Log.Info($"window: restored after {Raylib.GetTime() - minimisedAt:F1} s minimised; game time ran {engine.Clock.TimeAsDouble - minimisedGameTime:F3} s, {engine.Clock.FrameCount - minimisedFrames} frames stepped, none drawn");
                minimisedAt = -1;
            }

            return false;
        }

        // A window destroyed while minimised ends the loop too (nothing else would wake it).
        windowWatch?.Destroyed();

        engine.Input.SetFocused(false);
        Raylib.WaitTime(0.05);
        Raylib.PollInputEvents();
        NoteCloseRequest();
        live.Discard();
        frameStart = Raylib.GetTime();
        lastStart = frameStart - FramePeriod;
        return true;
    }

    // The frame that saw the window minimised has run (the game has seen the focus go): from here until the restore the
    // loop steps nothing (it waits in the window library's event poll, which blocks while minimised).
    void NoteMinimised(Engine engine)
    {
        if (minimisedAt >= 0 || !Raylib.IsWindowMinimized())
        {
            return;
        }

        minimisedAt = Raylib.GetTime();
        minimisedGameTime = engine.Clock.TimeAsDouble;
        minimisedFrames = engine.Clock.FrameCount;
        Log.Info($"window: minimised; nothing is drawn and no game time runs until it is restored (play {(PauseManager.instance?.IsPaused == true ? "paused" : "not paused")})");
    }

    IAudioBackend OpenAudio()
    {
        var device = RaylibAudioBackend.TryCreate();
        if (device != null)
        {
            Log.Info("audio: sound device open");
            return device;
        }

        Log.Warn("audio: no sound device; running silent");
        return new RecordingAudioBackend(GameSession.FixedFrameTime);
    }
}
