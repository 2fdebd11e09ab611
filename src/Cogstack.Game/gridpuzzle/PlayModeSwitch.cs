using System.Numerics;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// Shows the game that starts and hides the other: in the block puzzle the cube game's hub, launcher, stacks and
/// moves are switched off (idle and unseen) and the puzzle's score bar shows; in the cube game the puzzle's parts
/// stay hidden (its board and tray only appear when it starts).
/// </summary>
public sealed class PlayModeSwitch : Component
{
    /// <summary>Scene objects of the cube game, switched off in the block puzzle.</summary>
    public SceneObject[] cubeObjects = Array.Empty<SceneObject>();

    /// <summary>Panels of the block puzzle, shown when it starts.</summary>
    public CanvasGroup[] gridGroups = Array.Empty<CanvasGroup>();

    /// <summary>UI parts of the cube game (level label, goals left on the game-over card), hidden in the block puzzle.</summary>
    public SceneObject[] cubeOnlyUi = Array.Empty<SceneObject>();

    /// <summary>UI parts of the block puzzle on shared panels (its game-over score), hidden in the cube game.</summary>
    public SceneObject[] gridOnlyUi = Array.Empty<SceneObject>();

    /// <summary>The header's goal row: five chips need it a little smaller than the cube game's goals.</summary>
    public RectTransform? goalsRow;
    public float gridGoalsScale = 0.7f;

    /// <summary>Room for five chips side by side (before the scale).</summary>
    public float gridGoalsWidth = 960f;

    public Text? gameoverHeading;
    public string gridGameoverHeading = "No room left";

    public void Apply()
    {
        var grid = UIManager.IsGridMode();
        for (var i = 0; i < cubeObjects.Length; i++)
        {
            cubeObjects[i]?.SetActive(!grid);
        }

        for (var i = 0; i < cubeOnlyUi.Length; i++)
        {
            cubeOnlyUi[i]?.SetActive(!grid);
        }

        for (var i = 0; i < gridOnlyUi.Length; i++)
        {
            gridOnlyUi[i]?.SetActive(grid);
        }

        for (var i = 0; i < gridGroups.Length; i++)
        {
            if (grid)
            {
                Panels.Show(gridGroups[i]);
            }
            else
            {
                Panels.Hide(gridGroups[i]);
            }
        }

        if (grid && goalsRow != null)
        {
            goalsRow.LocalScale = new Vector3(gridGoalsScale, gridGoalsScale, 1f);
            goalsRow.SizeDelta = new Vector2(gridGoalsWidth, goalsRow.SizeDelta.Y);
        }

        if (grid && gameoverHeading != null)
        {
            gameoverHeading.Value = gridGameoverHeading;
        }
    }

    /// <summary>Subscribed at creation, so the switch happens before the other listeners of play start.</summary>
    protected override void OnCreate()
    {
        Subscribe(() => UIManager.onGameSet += Apply, () => UIManager.onGameSet -= Apply);
    }
}
