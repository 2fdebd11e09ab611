/*
 * Fills an already built menu panel with the title, subtitle and play button, then creates the
 * DataManager's own object.
 */
using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>Player data, the level map page with the Play button, and the daily-rewards page.</summary>
public static class ProgressScene
{
    /// <summary>
    /// Needs refs.menuPanel set beforehand: the field starts null and is dereferenced at once.
    /// </summary>
    public static void Build(SceneRefs refs)
    {
        var title = Ui.Rect("Title", refs.menuPanel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1000f, 240f));
        Ui.Label(title, "COGSTACK", 150f, Palette.Ink);
        var subtitle = Ui.Rect("Subtitle", refs.menuPanel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(1000f, 100f));
        Ui.Label(subtitle, "stack three of a colour", 54f, Palette.Ink, BoxAlignment.MiddleCenter, false);
        // Stored in refs because later build steps can reach the button only there; until now the
        // field is null.
        refs.playButton = Ui.Button("PlayButton", refs.menuPanel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(640f, 220f), "PLAY", Palette.Play, refs.hud.StartGame, 96f);
        new SceneObject("DataManager").AddComponent<DataManager>();
    }
}
