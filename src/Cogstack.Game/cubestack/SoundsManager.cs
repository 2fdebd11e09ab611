using Cogstack.Platform;

/// <summary>
/// Plays a randomly pitched rock sound per shattered cube, and the win sounds when the word layer completes a
/// level; a found word of a word level plays the rock sound too.
/// </summary>
public sealed class SoundsManager : Component
{
    /// <summary>The most recently created sound player.</summary>
    public static SoundsManager? INSTANCE;

    public AudioSource[] rocksSounds = Array.Empty<AudioSource>();
    public AudioSource[] winSounds = Array.Empty<AudioSource>();

    public void PlayRocksSound()
    {
        if (rocksSounds.Length == 0)
        {
            return;
        }

        var source = rocksSounds[Rand.Range(0, rocksSounds.Length)];
        if (source == null || !source.IsAlive)
        {
            return;
        }

        source.Pitch = Rand.Range(0.9f, 1.1f);
        source.Play();
    }

    public void PlayWinSounds()
    {
        for (var i = 0; i < winSounds.Length; i++)
        {
            var source = winSounds[i];
            if (source != null && source.IsAlive)
            {
                source.Play();
            }
        }
    }

    protected override void OnCreate() => INSTANCE = this;

    protected override void OnStart()
    {
        Subscribe(
            () => GameManager.OnLevelComplete += PlayWinSounds,
            () => GameManager.OnLevelComplete -= PlayWinSounds);
        Subscribe(() => WordsManager.OnWordFound += PlayRocksSound, () => WordsManager.OnWordFound -= PlayRocksSound);
    }

    protected override void OnDestroyed()
    {
        if (INSTANCE == this)
        {
            INSTANCE = null;
        }
    }
}
