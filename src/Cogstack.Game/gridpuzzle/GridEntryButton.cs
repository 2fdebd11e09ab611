using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The block puzzle's entry on the level map: shows the best score, offers to continue a saved game, and starts
/// the block mode through the HUD (and so through the flow hub's <see cref="UIManager.SetGame(UIManager.GameMode)"/>).
/// </summary>
public sealed class GridEntryButton : Component
{
    public Ostrel.UIManager hud = null!;
    public GridSaveGame save = null!;
    public Text captionText = null!;
    public Text bestText = null!;

    /// <summary>Starts a fresh game even though one is saved; shown only then.</summary>
    public SceneObject? newGameButton;

    public void Play()
    {
        save.Continue();
        hud.StartGridGame();
    }

    public void NewGame()
    {
        save.resume = false;
        hud.StartGridGame();
    }

    protected override void OnStart() => Refresh();

    /// <summary>B on the menu starts the block puzzle too (continuing a saved game), for play without the mouse.</summary>
    protected override void OnUpdate()
    {
        // Not under a card (Quit?, Thank you): the card answers the keys, not the map beneath it.
        if (Controls.Down(InputAction.StartBlocks) && UIManager.IsMenu() && hud != null && hud.CanMove() && !PauseManager.IsCardUp)
        {
            Play();
        }
    }

    public void Refresh()
    {
        var best = (int)Prefs.GetFloat(ScoreManager.BestScoreKey, 0f);
        bestText.Value = "BEST " + IntText.Of(best);
        var saved = save != null && save.Saved != null;
        captionText.Value = saved ? "CONTINUE" : "BLOCKS";
        newGameButton?.SetActive(saved);
    }
}
