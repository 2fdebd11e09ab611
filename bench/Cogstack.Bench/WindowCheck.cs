using Cogstack.Game;
using Raylib_cs;

namespace Cogstack.Bench;

/// <summary>
/// Checks drawing only what changed in the real window: the menu idle and swiped, then play by the demo player, and
/// after every frame the picture on screen is read back and compared with the same frame drawn whole. Any pixel that
/// differs fails the check (exit 1). Needs a software rasteriser offering the sub-buffer copy (else exit 3).
/// </summary>
internal static class WindowCheck
{
    public static int Run(int frames)
    {
        WindowRun.Open();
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
        return menu && play ? 0 : 1;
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
