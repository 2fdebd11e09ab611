using Cogstack.Desktop;
using Cogstack.Game;
using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Bench;

/// <summary>
/// Checks drawing only what changed in the real window: the menu idle and swiped, then play by the demo player, and
/// after every frame the picture on screen is read back and compared with the same frame drawn whole. Any pixel that
/// differs fails the check (exit 1). First, world sprites must show in their sorting order whatever their depth.
/// Needs a software rasteriser offering the sub-buffer copy (else exit 3).
/// </summary>
internal static class WindowCheck
{
    static readonly (int Width, int Height) WindowRunSize = (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);

    public static int Run(int frames)
    {
        WindowRun.Open();
        var sprites = SpritesDrawnInOrder();
        var game = new WindowRun.WindowGame(1, autoplay: false, fixedStep: true);
        game.RunUntilMenu();
        if (!game.Renderer.KeepsPictureInWindow)
        {
            Console.WriteLine("check: the window's driver does not keep its picture (no sub-buffer copy); nothing to check");
            game.Dispose();
            Raylib.CloseWindow();
            return 3;
        }

        var menu = Check(game, frames / 4, "menu idle");
        game.StartAutoplay();
        var play = Check(game, frames, "demo player (menu pages and play)");
        game.Dispose();
        Raylib.CloseWindow();
        return sprites && menu && play ? 0 : 1;
    }

    /// <summary>
    /// World sprites are drawn in their sorting order and never hide each other: a sprite nearer the camera drawn
    /// first must not keep one farther away drawn after it from showing (they test the meshes' depth, not their own).
    /// </summary>
    static bool SpritesDrawnInOrder()
    {
        using var host = new HeadlessHost(engine => engine.Scenes.Register("sprites", static _ => BuildSprites()), "sprites", width: WindowRunSize.Width, height: WindowRunSize.Height);
        // Drawn into the back buffer and read there (the copy path keeps it; a swap would leave it undefined).
        using var renderer = new SceneRenderer { MayKeepPictureInWindow = true };
        host.Step(2);
        renderer.Render(host.Engine, host.Frame, WindowRunSize.Width, WindowRunSize.Height);
        renderer.Show(ViewLayout.Fit(WindowRunSize.Width, WindowRunSize.Height));
        var image = Raylib.LoadImageFromScreen();
        var centre = Raylib.GetImageColor(image, WindowRunSize.Width / 2, WindowRunSize.Height / 2);
        Raylib.UnloadImage(image);
        var ok = centre.G > 200 && centre.R < 60;
        Console.WriteLine($"check sprites: the far sprite drawn after the near one shows at the centre: {(ok ? "yes" : "no")} (RGB {centre.R},{centre.G},{centre.B})");
        return ok;
    }

    static SceneObject BuildSprites()
    {
        var root = new SceneObject("root");
        var cameraObj = SceneObject.Create("camera", root.Transform);
        cameraObj.Tag = Camera.MainCameraTag;
        cameraObj.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
        cameraObj.AddComponent<Camera>().Background = new Cogstack.Platform.Color(0f, 0f, 0f, 1f);
        AddSprite(root, 0f, 4f, new Cogstack.Platform.Color(1f, 0f, 0f, 1f), 0);
        AddSprite(root, 3f, 2f, new Cogstack.Platform.Color(0f, 1f, 0f, 1f), 1);
        return root;
    }

    static void AddSprite(SceneObject root, float z, float size, Cogstack.Platform.Color color, int order)
    {
        var obj = SceneObject.Create("sprite", root.Transform);
        obj.Transform.Position = new System.Numerics.Vector3(0f, 0f, z);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Size = new System.Numerics.Vector2(size, size);
        sprite.Color = color;
        sprite.SortingOrder = order;
    }

    static bool Check(WindowRun.WindowGame game, int frames, string what)
    {
        long kept = 0, partly = 0, whole = 0, bad = 0, worst = 0;
        var badKinds = new long[3];
        for (var i = 0; i < frames; i++)
        {
            game.Frame();
            var renderer = game.Renderer;
            var kind = renderer.LastFrameKept ? 0 : renderer.LastFramePartlyDrawn ? 1 : 2;
            kept += kind == 0 ? 1 : 0;
            partly += kind == 1 ? 1 : 0;
            whole += kind == 2 ? 1 : 0;
            var differing = renderer.CountDifferencesFromWhole();
            if (differing > 0)
            {
                badKinds[kind]++;
                bad++;
                worst = Math.Max(worst, differing);
                if (bad <= 5)
                {
                    Console.WriteLine($"check: frame {game.Engine.Clock.FrameCount} ({(kind == 0 ? "kept" : kind == 1 ? "drawn in part" : "drawn whole")}, scene {game.Engine.Scenes.ActiveName}): {differing} pixels differ from the frame drawn whole");
                }
            }
        }

        Console.WriteLine($"check {what}: {frames} frames ({kept} kept, {partly} drawn in part, {whole} drawn whole), {bad} differ from the frame drawn whole (worst {worst} pixels); of these {badKinds[1]} drawn in part, {badKinds[2]} drawn whole");
        return bad == 0;
    }
}
