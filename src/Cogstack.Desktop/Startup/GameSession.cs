using Cogstack.Game;
using Cogstack.Platform;

namespace Cogstack.Desktop;

/// <summary>
/// The engine running the game, with the run's input either played back from a recording or given by the host,
/// and optionally recorded. Shared by the window and the headless run so both step the game the same way.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const float FixedFrameTime = 1f / 60f;

    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    readonly InputReplay? replay;
    readonly InputRecorder? recorder;
    readonly MemoryKeeper memory = new();

    public GameSession(DesktopOptions options, InputReplay? replay, int viewWidth, int viewHeight, IAudioBackend audio)
    {
        this.replay = replay;
        Seed = options.Seed ?? replay?.Seed ?? Environment.TickCount;
        FixedStep = options.FixedStep || options.Headless || replay?.FixedStep == true;
        if (replay != null)
        {
            if (options.Seed is { } seed && seed != replay.Seed)
            {
                Log.Warn($"replay: recorded with seed {replay.Seed}, running with --seed {seed}: the run will differ");
            }

            if (!replay.FixedStep)
            {
                Log.Warn("replay: the recording was not made with --fixed-step, so it may not repeat exactly");
            }
        }

        Engine = new Engine(new EngineOptions
        {
            DataFolder = options.DataDir,
            Seed = Seed,
            ScreenWidth = viewWidth,
            ScreenHeight = viewHeight,
            AudioBackend = audio,
            SystemLanguage = SystemLanguage.Detect(),
            DevKeys = options.DevKeys,
            ReadOnlyData = options.ReadOnlyData,
        });
        ShippedFonts.Measure(Engine.UI);
        GameApp.Register(Engine);
        Engine.Scenes.LoadNow(GameApp.BootScene);
        if (options.Autoplay)
        {
            Driver = new AutoPlayer(Seed);
        }

        if (options.RecordPath != null)
        {
            recorder = InputRecorder.Create(options.RecordPath, Seed, viewWidth, viewHeight, FixedStep);
        }

        Log.Info($"session: seed {Seed}, {(FixedStep ? "fixed 1/60 s steps" : "real frame time")}, language {Engine.Input.SystemLanguage}, data in {options.DataDir}");
    }

    public Engine Engine { get; }

    public int Seed { get; }

    public bool FixedStep { get; }

    public bool IsReplaying => replay != null;

    /// <summary>The demo player when --autoplay is on: it decides the input of every frame.</summary>
    public IInputDriver? Driver { get; }

    /// <summary>The demo player's input for the coming frame.</summary>
    /// <summary>
    /// The frame's input when no one is at the window (headless, or before the window takes the game over): the
    /// replay's, else the demo player's, else none (the pointer rests where it is).
    /// </summary>
    public void FeedUnattended()
    {
        if (IsReplaying)
        {
            FeedReplay();
        }
        else if (Driver != null)
        {
            FeedDriver();
        }
        else
        {
            Engine.Input.SetPointer(Engine.Input.PointerPosition, false, false, false);
        }
    }

    public void FeedDriver() => Driver?.BeforeFrame(Engine, Engine.Input);

    public bool ReplayFinished => replay?.Finished ?? false;

    /// <summary>
    /// The run has done what was asked: --frames frames, or without it every frame of the replay. A window without
    /// either runs until it is closed. Counted in 64 bits, so no length wraps round.
    /// </summary>
    public bool RunComplete(int? frames) => frames is { } n ? Frame >= n : ReplayFinished;

    /// <summary>Frames stepped so far.</summary>
    public long Frame { get; private set; }

    /// <summary>
    /// The recorded input of the coming frame. Keys count as held only in the frame they went down (a recording keeps
    /// no releases); the pad is as recorded, and not connected in a frame that gives none.
    /// </summary>
    public void FeedReplay()
    {
        if (replay == null)
        {
            return;
        }

        var input = Engine.Input;
        for (var i = 1; i < AllKeys.Length; i++)
        {
            input.ReleaseKey(AllKeys[i]);
        }

        var frame = replay.Next();
        if (frame.Pad == null)
        {
            input.Pad.SetConnected(false);
        }

        frame.ApplyTo(input);
    }

    /// <summary>Records the input the engine now holds and steps one frame (the engine updates the sound at its end).</summary>
    public void Step(float realFrameTime)
    {
        recorder?.Record(Frame, Engine.Input);
        var dt = FixedStep ? FixedFrameTime : Math.Clamp(realFrameTime, 0f, 0.1f);
        Engine.Step(dt);
        Frame++;
        memory.AfterFrame(Engine, Frame);
    }

    public void Dispose()
    {
        // The recording's end never stands in the way of the last save.
        try
        {
            recorder?.Dispose();
        }
        finally
        {
            Engine.Dispose();
        }
    }
}
