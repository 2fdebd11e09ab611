using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// Steps the real game loop without a window: fixed frame time, seeded random numbers and scripted pointer and key
/// input. Used by tests, benchmarks and the desktop's --headless mode.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly Queue<InputFrame> script = new();
    readonly bool ownsDataFolder;
    Vector2 pointer;
    bool held;

    public HeadlessHost(Action<Engine> registerScenes, string startScene, int seed = 1, string? dataFolder = null, int width = 540, int height = 960, float frameTime = 1f / 60f, IAudioBackend? audio = null, bool devKeys = false, IFileSystem? files = null)
    {
        ownsDataFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));
        FrameTime = frameTime;
        Engine = new Engine(new EngineOptions
        {
            DataFolder = DataFolder,
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
            AudioBackend = audio,
            DevKeys = devKeys,
            Files = files ?? LocalFileSystem.Instance,
        });
        registerScenes(Engine);
        Engine.Scenes.LoadNow(startScene);
    }

    public Engine Engine { get; }

    public string DataFolder { get; }

    public float FrameTime { get; }

    public long Frame => Engine.Clock.FrameCount;

    /// <summary>When set, decides the input of every frame that has no scripted input.</summary>
    public IInputDriver? Driver { get; set; }

    /// <summary>Steps frames, feeding scripted input first where there is some, else the pointer's current state.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (script.Count > 0)
            {
                var frame = script.Dequeue();
                pointer = frame.Pointer;
                held = frame.Held;
                frame.ApplyTo(Engine.Input);
            }
            else if (Driver != null)
            {
                Driver.BeforeFrame(Engine, Engine.Input);
            }
            else
            {
                Engine.Input.SetPointer(pointer, false, held, false);
            }

            Engine.Step(FrameTime);
        }
    }

    /// <summary>Steps until the condition holds (checked after each frame); false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Steps for a span of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Queues one frame of input to be used by the next step.</summary>
    public void Enqueue(InputFrame frame) => script.Enqueue(frame);

    public void PointerDown(Vector2 at) => Enqueue(new InputFrame(at, true, true, false));

    public void PointerMove(Vector2 to) => Enqueue(new InputFrame(to, false, true, false));

    public void PointerUp(Vector2 at) => Enqueue(new InputFrame(at, false, false, true));

    /// <summary>Press in one frame, release in the next.</summary>
    public void Tap(Vector2 at)
    {
        PointerDown(at);
        PointerUp(at);
        Step(2);
    }

    /// <summary>Press and release in the same frame (a quick click or a touchpad tap, as the window host delivers it), then one more frame.</summary>
    public void QuickTap(Vector2 at)
    {
        Enqueue(new InputFrame(at, true, false, true));
        Step(2);
    }

    /// <summary>Taps the centre of a UI rectangle with a same-frame press and release.</summary>
    public void QuickClick(RectTransform rect) => QuickTap(CentreOf(rect));

    /// <summary>Press, move over several frames, release: a drag of the primary pointer.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 10)
    {
        PointerDown(from);
        for (var i = 1; i <= moveFrames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)moveFrames));
        }

        PointerUp(to);
        Step(moveFrames + 2);
    }

    public void PressKey(Key key)
    {
        Enqueue(new InputFrame(pointer, false, held, false, new[] { key }));
        Step();
    }

    /// <summary>Plugs a pad in (it is the player's from the next frame).</summary>
    public void ConnectPad(string name = "Test pad") => Engine.Input.Pad.SetConnected(true, name);

    public void DisconnectPad() => Engine.Input.Pad.SetConnected(false);

    /// <summary>Presses a pad button for one frame and keeps it held (as <see cref="PressKey"/> does); connects a pad first when none is.</summary>
    public void PressPad(PadButton button)
    {
        if (!Engine.Input.Pad.Connected)
        {
            ConnectPad();
        }

        Engine.Input.Pad.Press(button);
        Step();
    }

    public void ReleasePad(PadButton button) => Engine.Input.Pad.Release(button);

    /// <summary>A press of a pad button, let go in the next frame, then one more frame.</summary>
    public void TapPad(PadButton button)
    {
        PressPad(button);
        ReleasePad(button);
        Step();
    }

    /// <summary>Screen point at the centre of a UI rectangle (screen pixels, bottom-left origin).</summary>
    public static Vector2 CentreOf(RectTransform rect)
    {
        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        return new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
    }

    /// <summary>Taps the centre of a UI rectangle.</summary>
    public void Click(RectTransform rect) => Tap(CentreOf(rect));

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
