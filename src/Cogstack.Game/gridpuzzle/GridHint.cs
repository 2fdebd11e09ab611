using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The hint of a player's first block games: that a click turns a piece, and the keys. It shows in the block puzzle
/// until the player has dropped <see cref="dropsToLearn"/> pieces in all (counted in "GridHintDrops"), then goes
/// for good.
/// </summary>
public sealed class GridHint : Component
{
    public const string DropsKey = "GridHintDrops";

    public Text hint = null!;
    public int dropsToLearn = 3;

    protected override void OnStart()
    {
        hint.SceneObject.SetActive(false);
        Subscribe(() => UIManager.onGameSet += GameSet, () => UIManager.onGameSet -= GameSet);
        Subscribe(() => TileGroupDragger.OnMoveMade += Dropped, () => TileGroupDragger.OnMoveMade -= Dropped);
    }

    void GameSet() => hint.SceneObject.SetActive(UIManager.IsGridMode() && Prefs.GetInt(DropsKey, 0) < dropsToLearn);

    void Dropped()
    {
        if (!hint.SceneObject.ActiveSelf)
        {
            return;
        }

        var drops = Prefs.GetInt(DropsKey, 0) + 1;
        Prefs.SetInt(DropsKey, drops);
        if (drops >= dropsToLearn)
        {
            hint.SceneObject.SetActive(false);
        }
    }
}
