using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The bootstrap scene: the start-up component, and the game's title over the menu's backdrop, so the very first
/// frame already shows the game while the game scene loads. The title is made by <see cref="SplashScreen"/> as the
/// first frame starts, after the start-up component (made first, so started first) has begun its wait.
/// </summary>
public static class BootSceneBuilder
{
    public static void Build(Scene scene)
    {
        new SceneObject("loader").AddComponent<loader>();
        new SceneObject("Splash").AddComponent<SplashScreen>();
    }

    /// <summary>The title over the backdrop, on a canvas of its own.</summary>
    public static void BuildSplash()
    {
        var canvasObj = SceneObject.CreateUI("SplashCanvas");
        canvasObj.AddComponent<Canvas>();
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        var canvas = canvasObj.RectTransform!;
        Ui.Picture(Ui.Stretched("Backdrop", canvas), GameArt.SkyGradient, Color.White);
        var title = Ui.Rect("Title", canvas, Ui.Centre, new Vector2(0f, 120f), new Vector2(1000f, 200f));
        Ui.Label(title, "COGSTACK", 140f, Palette.Ink);
    }
}
