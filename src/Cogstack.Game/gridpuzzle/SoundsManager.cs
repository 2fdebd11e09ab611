using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The block puzzle's sounds: a knock for every placement, one of the clear sounds for a clear. Which raise of the
/// placement is under way says which: a piece of nine tiles knocks, a clear of any size rings.
/// </summary>
public sealed class SoundsManager : Component
{
    public AudioSource tileGroupPlacedSFX = null!;
    public AudioSource[] matchSFX = Array.Empty<AudioSource>();

    public void PlayTileGroupSFX(int tilesDestroyed)
    {
        var raise = GridManager.CurrentRaise;
        if (raise == GridManager.PlacementRaise.Clear && tilesDestroyed == 0)
        {
            // Nothing cleared: the knock of the same placement's first raise is playing already.
            return;
        }

        var clear = raise == GridManager.PlacementRaise.Clear || (raise == GridManager.PlacementRaise.None && tilesDestroyed > 8);
        if (!clear)
        {
            tileGroupPlacedSFX?.Play();
        }
        else if (matchSFX.Length > 0)
        {
            matchSFX[Rand.Range(0, matchSFX.Length)].Play();
        }
    }

    protected override void OnStart()
    {
        Subscribe(
            () => GridManager.onTileGroupPlaced += PlayTileGroupSFX,
            () => GridManager.onTileGroupPlaced -= PlayTileGroupSFX);
    }
}
