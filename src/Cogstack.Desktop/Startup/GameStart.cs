using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Cogstack.Game;
using Cogstack.Platform;

namespace Cogstack.Desktop;

/// <summary>
/// Starts the game while its window opens. On a thread of its own it opens the sound device, makes the session
/// (engine, saved data, boot scene) and steps it as the window's loop would, at 60 frames a second with the real
/// frame time (or fixed steps), with no input but a replay's or the demo player's: so the boot scene's wait runs, and
/// the game scene loads and runs its first frame, while the window opens and the fonts load. It stops by itself once
/// the game scene has run a frame, before a frame the run must draw itself (the last of <c>--frames</c> or of a
/// replay), when the game asks to quit, or when the window's thread takes the game over (<see cref="TakeOver"/>).
/// Meanwhile the window's thread may draw the boot scene between two steps (<see cref="DrawBoot"/>), so the title
/// shows from the first frame on (a first start, whose game scene load is long, waits for it once the window is open:
/// <see cref="WindowOpened"/>), and nothing of the game scene is drawn before its first frame has run.
/// </summary>
public sealed class GameStart
{
    const double Period = 1.0 / 60.0;

    // A step brought forward to run a delayed call comes this long after it is due (so rounding cannot leave it
    // short), and never sooner than MinPeriod after the step before.
    const double CallMargin = 0.0005;
    const double MinPeriod = 0.002;

    // The longest a first start waits, once the window is open, for its title to be on screen.
    static readonly TimeSpan TitleWait = TimeSpan.FromMilliseconds(250);

    // Held for a step, and for a drawing of the boot scene by the window's thread.
    readonly object gate = new();
    readonly ManualResetEventSlim ended = new();
    readonly ManualResetEventSlim wake = new();
    readonly ManualResetEventSlim titleShown = new();
    readonly Thread thread;
    readonly DesktopOptions options;
    readonly InputReplay? replay;
    readonly Func<IAudioBackend> openAudio;
    readonly (int Width, int Height) firstView;
    readonly Func<PreferencesStore, (int Width, int Height)> prepare;
    (int Width, int Height) view;
    bool viewFromWindow;
    volatile GameSession? session;
    volatile bool stopAsked;

    // The boot scene waits for the title once per start, however many steps the title takes to come.
    bool titleWaited;
    volatile bool windowOpen;
    bool titleFirst;
    ExceptionDispatchInfo? failure;
    bool takenOver;

    GameStart(DesktopOptions options, InputReplay? replay, (int Width, int Height) firstView, Func<IAudioBackend> openAudio, Func<PreferencesStore, (int Width, int Height)> prepare)
    {
        this.options = options;
        this.replay = replay;
        this.firstView = firstView;
        view = firstView;
        this.openAudio = openAudio;
        this.prepare = prepare;
        thread = new Thread(Run) { IsBackground = true, Name = "Cogstack start" };
    }

    /// <summary>
    /// Starts the game on its own thread, made at the view size <paramref name="firstView"/> (in pixels). Before the
    /// first step, <paramref name="prepare"/> reads what the window needs of the saved data (its remembered place, on
    /// this thread: the store is the game's) and gives the view size the window will open at, so the game scene is
    /// built at the size it is drawn at; the window's thread sets the size once it knows it (<see cref="SetView"/>).
    /// </summary>
    public static GameStart Begin(DesktopOptions options, InputReplay? replay, (int Width, int Height) firstView, Func<IAudioBackend> openAudio, Func<PreferencesStore, (int Width, int Height)> prepare)
    {
        var start = new GameStart(options, replay, firstView, openAudio, prepare);
        start.thread.Start();
        return start;
    }

    /// <summary>The session once it is made (for the X error handler's save); step it only after <see cref="TakeOver"/>.</summary>
    public GameSession? Session => session;

    /// <summary>The window's view size in pixels, once the window knows it: the frames stepped from now on are laid out at it.</summary>
    public void SetView(int width, int height)
    {
        lock (gate)
        {
            view = (width, height);
            viewFromWindow = true;
        }
    }

    /// <summary>The thread has stopped by itself: the game is ready for the window (or failed, or asked to quit).</summary>
    public bool Ended => ended.IsSet;

    /// <summary>The session was handed over (<see cref="TakeOver"/>) or closed (<see cref="Abandon"/>).</summary>
    public bool Taken => takenOver;

    /// <summary>Frames stepped before the window took the game over.</summary>
    public long FramesAhead { get; private set; }

    /// <summary>When the session was made, in <see cref="Stopwatch"/> ticks (0 before).</summary>
    public long MadeAt { get; private set; }

    /// <summary>Waits at most <paramref name="timeout"/> for the thread to stop by itself; true when it has.</summary>
    public bool WaitEnded(TimeSpan timeout) => ended.Wait(timeout);

    /// <summary>
    /// Runs <paramref name="draw"/> with the engine between two steps, if the boot scene is showing and has run a
    /// frame; false when it did not run: nothing made yet, the game scene loading or loaded, or (then
    /// <paramref name="busy"/>) the game in a step right now, which the caller does not wait for (a long one, the
    /// game scene's load, would hold its window still).
    /// </summary>
    public bool DrawBoot(Action<GameSession> draw, out bool busy)
    {
        ArgumentNullException.ThrowIfNull(draw);
        busy = false;
        var made = session;
        if (made == null || takenOver)
        {
            return false;
        }

        if (!Monitor.TryEnter(gate))
        {
            busy = true;
            return false;
        }

        try
        {
            if (made.Frame == 0 || made.Engine.Scenes.ActiveName != GameApp.BootScene || made.Engine.Scenes.IsLoadPending)
            {
                return false;
            }

            draw(made);
            titleShown.Set();
            return true;
        }
        finally
        {
            Monitor.Exit(gate);
        }
    }

    /// <summary>The window is open: a first start waits for its title to be drawn before the game scene's long load.</summary>
    public void WindowOpened() => windowOpen = true;

    /// <summary>Waits until the session is made (or the start failed); what the preparing call read is then the caller's.</summary>
    public void WaitMade()
    {
        while (session == null && !ended.IsSet)
        {
            ended.Wait(1);
        }
    }

    /// <summary>
    /// Stops the thread (after the step it is in) and hands the session to the caller's thread, which steps it from
    /// now on. An error that stopped the start is thrown here (what was made is closed first).
    /// </summary>
    public GameSession TakeOver()
    {
        Stop();
        if (failure != null)
        {
            session?.Dispose();
            session = null;
            failure.Throw();
        }

        Log.Debug($"start: the game ran {FramesAhead} frames before the window took it over");
        return session ?? throw new InvalidOperationException("the game was not made");
    }

    /// <summary>Stops the thread and closes the game, when the window could not open (what was made is saved).</summary>
    public void Abandon()
    {
        Stop();
        session?.Dispose();
        session = null;
    }

    // Stops the thread after its step; a wait for the title is cut short.
    void Stop()
    {
        stopAsked = true;
        wake.Set();
        titleShown.Set();
        thread.Join();
        takenOver = true;
    }

    void Run()
    {
        try
        {
            // The sound device opens beside the game's making and its first frames (see OpeningAudioBackend).
            var made = new GameSession(options, replay, firstView.Width, firstView.Height, new OpeningAudioBackend(openAudio));
            lock (gate)
            {
                if (!viewFromWindow)
                {
                    view = prepare(made.Engine.Prefs);
                }
            }

            titleFirst = GameApp.PaintsPictures(options.DataDir);
            MadeAt = Stopwatch.GetTimestamp();
            session = made;

            // The boot scene's wait is the time to compile the code the game scene's build and first frame will run.
            CodeWarmUp.Start([typeof(GameApp).Assembly, typeof(Engine).Assembly], Math.Clamp(Environment.ProcessorCount / 4, 1, 2));

            StepAhead(made);
        }
        catch (Exception ex)
        {
            failure = ExceptionDispatchInfo.Capture(ex);
        }
        finally
        {
            ended.Set();
        }
    }

    void StepAhead(GameSession made)
    {
        var engine = made.Engine;
        var frameStart = Stopwatch.GetTimestamp();
        var lastStart = frameStart - (long)(Period * Stopwatch.Frequency);
        while (!stopAsked && MayStep(made))
        {
            var startedIn = engine.Scenes.ActiveName;

            // A first start's game scene load paints pictures for a few hundred ms: with the window open, the boot
            // scene waits (at most TitleWait) for its title to be on screen first, so the window shows at once
            // rather than after that load. Later starts load quickly and show whichever frame is ready first.
            if (titleFirst && !titleWaited && windowOpen && !titleShown.IsSet && made.Frame > 0 && startedIn == GameApp.BootScene)
            {
                titleWaited = true;
                titleShown.Wait(TitleWait);
            }

            lock (gate)
            {
                if (stopAsked)
                {
                    return;
                }

                // No one can touch a window that is not there yet: the pointer rests where it is.
                engine.Input.SetScreenSize(view.Width, view.Height);
                made.FeedUnattended();

                made.Step((float)Stopwatch.GetElapsedTime(lastStart, frameStart).TotalSeconds);

                // The window lays the UI out before it draws a frame; a frame stepped ahead does the same.
                engine.UI.PrepareForDraw();
                FramesAhead = made.Frame;
            }

            // The game scene has run its first frame: the menu is ready to draw.
            if (startedIn == GameApp.GameScene || engine.QuitRequested)
            {
                return;
            }

            lastStart = frameStart;
            var due = frameStart + (long)(Period * Stopwatch.Frequency);
            if (!made.FixedStep)
            {
                // With real frame times, the step that runs a delayed call (the boot scene's wait) comes as soon as
                // it is due rather than up to a frame later: nothing is drawn yet, so no frame needs its full length.
                var untilCall = engine.DelayedCalls.NextDue - engine.Clock.TimeAsDouble + CallMargin;
                if (untilCall < Period)
                {
                    due = frameStart + (long)(Math.Max(untilCall, MinPeriod) * Stopwatch.Frequency);
                }
            }
            var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
            if (wait > TimeSpan.Zero)
            {
                wake.Wait(wait);
            }

            frameStart = Stopwatch.GetTimestamp();
        }
    }

    // The last frame of a run with --frames, or of a replay, is the window's to step and draw.
    bool MayStep(GameSession made) =>
        (options.Frames is not { } frames || made.Frame + 1 < frames) && (replay == null || made.Frame + 1 < replay.Length);
}
