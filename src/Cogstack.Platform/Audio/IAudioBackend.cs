namespace Cogstack.Platform;

/// <summary>
/// Where sound is actually played; the host supplies one (a window host plays through its audio device, tests and
/// headless runs record). Voices are channels: one sound at a time each, replaced by the next play.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A new voice; its id is passed to the other calls. Ids of released voices are handed out again.</summary>
    int CreateVoice();

    /// <summary>Stops a voice and frees it: its owner is gone, and the id may be reused by a later <see cref="CreateVoice"/>.</summary>
    void ReleaseVoice(int voice);

    /// <summary>Starts a clip on a voice, replacing what it was playing. Pitch 1 is the clip's own speed.</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Global pause: every voice holds where it is until unpaused.</summary>
    void SetPaused(bool paused);

    /// <summary>Volume of everything, 0..1 (0 while the player has muted the game).</summary>
    void SetMasterVolume(float volume);

    /// <summary>A playing voice's own volume, 0..1 (the player moved a volume slider under a looping sound).</summary>
    void SetVoiceVolume(int voice, float volume);

    /// <summary>Once a frame: streaming, finished voices.</summary>
    void Update();
}
