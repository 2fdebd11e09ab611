/*
 * Passes sound settings and one-shot plays on to the AudioSystem of the current engine. Nothing is
 * stored here: each call looks up Engine.Current again, so it needs a running engine.
 */
namespace Cogstack.Platform;

/// <summary>The running engine's audio, for components.</summary>
public static class Audio
{
    static AudioSystem S => Engine.Current.Audio;

    public static bool Paused
    {
        get => S.Paused;
        set => S.SetPaused(value);
    }

    public static bool Muted
    {
        get => S.Muted;
        set => S.Muted = value;
    }

    /// <summary>The player's music and ambience volume, 0..1.</summary>
    public static float MusicVolume
    {
        get => S.MusicVolume;
        set => S.MusicVolume = value;
    }

    /// <summary>The player's sound-effects volume, 0..1.</summary>
    public static float EffectsVolume
    {
        get => S.EffectsVolume;
        set => S.EffectsVolume = value;
    }

    public static int PlayCount => S.PlayCount;

    public static void SetPaused(bool paused) => S.SetPaused(paused);

    /// <summary>
    /// False when the play is dropped because audio is paused; a muted play is still accepted and
    /// counted.
    /// </summary>
    public static bool PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f) => S.PlayOneShot(clip, volume, pitch);
}
