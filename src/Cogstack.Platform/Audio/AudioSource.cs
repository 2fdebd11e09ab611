namespace Cogstack.Platform;

/// <summary>Plays a clip on its own voice through the engine's audio. Stops when disabled; gives the voice back when destroyed.</summary>
public sealed class AudioSource : Component
{
    // Each copy of a template needs its own voice.
    [NotCopied]
    int voice = -1;
    float volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>1 plays at the clip's own speed and pitch.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Music or ambience (the music volume applies), not a sound effect (the effects volume).</summary>
    public bool Music { get; set; }

    public bool PlayOnStart { get; set; }

    public bool IsPlaying => voice >= 0 && Engine.Audio.IsPlaying(voice);

    public void Play()
    {
        if (Clip == null)
        {
            return;
        }

        if (voice < 0)
        {
            voice = Engine.Audio.CreateVoice();
        }

        Engine.Audio.Play(voice, Clip, volume, Pitch, Loop, Music);
    }

    /// <summary>Another clip on a shared voice, leaving this source's own sound alone.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Engine.Audio.PlayOneShot(clip, volume * volumeScale, Pitch);

    public void Stop()
    {
        if (voice >= 0)
        {
            Engine.Audio.Stop(voice);
        }
    }

    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop();

    // Every scene load makes new sources: a voice kept after its source is gone would be walked by the mixer every
    // frame for the rest of the run.
    protected override void OnDestroyed()
    {
        if (voice >= 0)
        {
            Engine.Audio.ReleaseVoice(voice);
            voice = -1;
        }
    }
}
