/*
 * Starts an engine in a temporary data folder with one canvas on it, so that UI tests can build
 * widgets and play a pointer against them. The constructor runs one frame before a test gets the
 * scene. The building helpers rest on one another, from rectangle to image to button, and the
 * pointer calls all end in Frame, which sets the input and advances the engine by Dt. Dispose
 * comes last, as it also deletes the data folder.
 */
using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Tests.UI;

/// <summary>
/// An engine with one canvas scaled from a 1080×1920 reference (a 540×960 screen gives factor 0.5), and helpers
/// to place rectangles by canvas coordinates from the bottom-left and to drive the pointer frame by frame.
/// </summary>
internal sealed class UiScene : IDisposable
{
    public const float Dt = 1f / 60f;

    public UiScene(int width = 540, int height = 960, IAudioBackend? audio = null, bool devKeys = false)
    {
        // A new GUID per scene keeps data saved by one test from reaching another.
        DataFolder = Path.Combine(Path.GetTempPath(), "cogstack-ui-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataFolder = DataFolder, Seed = 1, ScreenWidth = width, ScreenHeight = height, AudioBackend = audio, DevKeys = devKeys });
        var obj = SceneObject.CreateUI("canvas");
        Canvas = obj.AddComponent<Canvas>();
        Scaler = obj.AddComponent<CanvasScaler>();
        Scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        // On the default screen 540/1080 and 960/1920 are both 0.5, so this weight changes nothing
        // there; it counts once the aspect ratio differs.
        Scaler.MatchWidthOrHeight = 0.5f;
        Step();
    }

    public Engine Engine { get; }

    public string DataFolder { get; }

    public Canvas Canvas { get; }

    public CanvasScaler Scaler { get; }

    public RectTransform Root => Canvas.Rect!;

    /// <summary>A rectangle whose centre sits at <paramref name="centre"/> canvas units from its parent's bottom-left corner.</summary>
    public static RectTransform AddRect(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var rect = SceneObject.CreateUI(name, parent).RectTransform!;
        // With both anchors on the parent's corner, SizeDelta is the plain size and
        // AnchoredPosition counts from that corner.
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
        return rect;
    }

    public static Image AddImage(string name, Transform parent, Vector2 centre, Vector2 size) =>
        AddRect(name, parent, centre, size).SceneObject.AddComponent<Image>();

    public static Button AddButton(string name, Transform parent, Vector2 centre, Vector2 size, List<string>? clicks = null)
    {
        var image = AddImage(name, parent, centre, size);
        var button = image.SceneObject.AddComponent<Button>();
        if (clicks != null)
        {
            button.OnClick.AddListener(() => clicks.Add(name));
        }

        return button;
    }

    public static Vector2 Centre(Component c)
    {
        var (minX, minY, maxX, maxY) = c.SceneObject.RectTransform!.GetWorldBounds();
        return new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Dt);
        }
    }

    public void Frame(Vector2 at, bool down, bool held, bool up)
    {
        // The pointer has to be set before the step, or the frame would run on the previous input.
        Engine.Input.SetPointer(at, down, held, up);
        Engine.Step(Dt);
    }

    public void Down(Vector2 at) => Frame(at, true, true, false);

    public void Hold(Vector2 at) => Frame(at, false, true, false);

    public void Up(Vector2 at) => Frame(at, false, false, true);

    public void Tap(Vector2 at)
    {
        Down(at);
        Up(at);
    }

    public void Dispose()
    {
        // The engine goes first because its data lives in the folder; an IOException from the
        // delete does not fail the test.
        Engine.Dispose();
        try
        {
            Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
        }
    }
}
