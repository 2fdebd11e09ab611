namespace Cogstack.Platform;

/// <summary>
/// Sound of the running engine over the host's backend. <see cref="Paused"/> is the game's global pause: playing
/// voices hold and new plays are dropped. <see cref="Muted"/> is the player's setting: plays still happen (so music
/// comes back when unmuted) at zero master volume. Without a backend nothing is heard but plays are still counted.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>How many recent plays <see cref="RecentPlays"/> keeps.</summary>
    public const int RecentCapacity = 32;

    const int OneShotVoiceCount = 8;

    readonly IAudioBackend? backend;
    readonly List<AudioPlayRecord> recent = new(RecentCapacity);
    readonly int[] oneShotVoices = new int[OneShotVoiceCount];
    int oneShotVoicesMade;
    int nextOneShot;
    readonly List<(int Voice, float Volume)> musicVoices = new();
    bool paused;
    bool muted;
    float musicVolume = 1f;
    float effectsVolume = 1f;

    internal AudioSystem(IAudioBackend? backend)
    {
        this.backend = backend;
    }

    public IAudioBackend? Backend => backend;

    public bool Paused
    {
        get => paused;
        set => SetPaused(value);
    }

    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value)
            {
                return;
            }

            muted = value;
            Log.Debug(value ? "audio: muted" : "audio: unmuted");
            Guard(static (b, m) => b.SetMasterVolume(m ? 0f : 1f), value);
        }
    }

    /// <summary>The player's music and ambience volume, 0..1; music already playing follows at once.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0f, 1f);
            if (backend == null)
            {
                return;
            }

            for (var i = 0; i < musicVoices.Count; i++)
            {
                try
                {
                    backend.SetVoiceVolume(musicVoices[i].Voice, musicVoices[i].Volume * musicVolume);
                }
                catch (Exception ex)
                {
                    Engine.ReportError("Audio volume", ex);
                }
            }
        }
    }

    /// <summary>The player's sound-effects volume, 0..1, for plays from now on (effects are short).</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Plays accepted since start (not those dropped while paused).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays dropped because the game was paused.</summary>
    public int DroppedWhilePaused { get; private set; }

    /// <summary>The latest accepted plays, oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> RecentPlays => recent;

    public void SetPaused(bool value)
    {
        if (paused == value)
        {
            return;
        }

        paused = value;
        Log.Debug(value ? "audio: paused" : "audio: resumed");
        Guard(static (b, p) => b.SetPaused(p), value);
    }

    /// <summary>Once a frame (the host calls it after stepping the engine).</summary>
    public void Update()
    {
        if (backend == null)
        {
            return;
        }

        try
        {
            backend.Update();
        }
        catch (Exception ex)
        {
            Engine.ReportError("Audio update", ex);
        }
    }

    /// <summary>A fire-and-forget sound on one of a few shared voices (the oldest is reused).</summary>
    public bool PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int voice;
        if (oneShotVoicesMade < OneShotVoiceCount)
        {
            voice = CreateVoice();
            oneShotVoices[oneShotVoicesMade++] = voice;
        }
        else
        {
            voice = oneShotVoices[nextOneShot];
            nextOneShot = (nextOneShot + 1) % OneShotVoiceCount;
        }

        return Play(voice, clip, volume, pitch, false);
    }

    public void Dispose() => backend?.Dispose();

    internal int CreateVoice()
    {
        if (backend == null)
        {
            return -1;
        }

        try
        {
            return backend.CreateVoice();
        }
        catch (Exception ex)
        {
            Engine.ReportError("Audio voice creation", ex);
            return -1;
        }
    }

    internal void ReleaseVoice(int voice)
    {
        for (var i = musicVoices.Count - 1; i >= 0; i--)
        {
            if (musicVoices[i].Voice == voice)
            {
                musicVoices.RemoveAt(i);
            }
        }

        if (backend == null || voice < 0)
        {
            return;
        }

        try
        {
            backend.ReleaseVoice(voice);
        }
        catch (Exception ex)
        {
            Engine.ReportError("Audio voice release", ex);
        }
    }

    /// <summary>False when the play was dropped (paused).</summary>
    internal bool Play(int voice, AudioClip clip, float volume, float pitch, bool loop, bool music = false)
    {
        if (paused)
        {
            DroppedWhilePaused++;
            return false;
        }

        if (music)
        {
            KeepMusicVoice(voice, volume);
        }

        volume *= music ? musicVolume : effectsVolume;

        PlayCount++;
        if (recent.Count == RecentCapacity)
        {
            recent.RemoveAt(0);
        }

        var time = Engine.HasCurrent ? Engine.Current.Clock.TimeSinceStart : 0f;
        recent.Add(new AudioPlayRecord(clip.Name, volume, pitch, loop, muted, time));
        if (backend != null && voice >= 0)
        {
            try
            {
                backend.Play(voice, clip, volume, pitch, loop);
            }
            catch (Exception ex)
            {
                Engine.ReportError($"Playing {clip.Name}", ex);
            }
        }

        return true;
    }

    void KeepMusicVoice(int voice, float volume)
    {
        for (var i = 0; i < musicVoices.Count; i++)
        {
            if (musicVoices[i].Voice == voice)
            {
                musicVoices[i] = (voice, volume);
                return;
            }
        }

        musicVoices.Add((voice, volume));
    }

    internal void Stop(int voice)
    {
        if (backend == null || voice < 0)
        {
            return;
        }

        try
        {
            backend.Stop(voice);
        }
        catch (Exception ex)
        {
            Engine.ReportError("Audio stop", ex);
        }
    }

    internal bool IsPlaying(int voice) => backend != null && voice >= 0 && backend.IsPlaying(voice);

    void Guard(Action<IAudioBackend, bool> call, bool value)
    {
        if (backend == null)
        {
            return;
        }

        try
        {
            call(backend, value);
        }
        catch (Exception ex)
        {
            Engine.ReportError("Audio backend", ex);
        }
    }
}
