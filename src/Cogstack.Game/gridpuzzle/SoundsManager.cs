using Cogstack.Platform;

namespace Korvane;

/// <summary>The block puzzle's sounds: a knock for every placement, one of the clear sounds for a clear.</summary>
public sealed class SoundsManager : Component
{
    public AudioSource tileGroupPlacedSFX = null!;
    public AudioSource[] matchSFX = Array.Empty<AudioSource>();

    public void PlayTileGroupSFX(int tilesDestroyed)
    {
        if (tilesDestroyed <= 8)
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
