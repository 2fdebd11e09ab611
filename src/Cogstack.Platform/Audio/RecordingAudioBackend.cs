namespace Cogstack.Platform;

/// <summary>
/// A silent backend for tests and headless runs. It records every play (the latest <see cref="Capacity"/> kept), and a
/// voice counts as playing for the clip's length divided by its pitch, measured in calls to <see cref="Update"/> of
/// <c>frameTime</c> seconds each (paused time does not count); a looping voice plays until stopped. Released voices
/// are reused, so a long run with scenes coming and going keeps as many voices as one scene needs.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public const int Capacity = 256;

    readonly float frameTime;
    readonly List<RecordedPlay> plays = new();
    readonly List<float> remaining = new();
    readonly List<bool> looping = new();
    readonly List<bool> live = new();
    readonly Stack<int> free = new();

    public RecordingAudioBackend(float frameTime = 1f / 60f)
    {
        this.frameTime = frameTime;
    }

    public IReadOnlyList<RecordedPlay> Plays => plays;

    public int TotalPlays { get; private set; }

    public int StopCount { get; private set; }

    public bool IsPaused { get; private set; }

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Voices made and not released.</summary>
    public int VoiceCount => remaining.Count - free.Count;

    /// <summary>Voice slots ever made: what <see cref="Update"/> walks each frame.</summary>
    public int VoiceSlots => remaining.Count;

    public int CreateVoice()
    {
        if (free.TryPop(out var reused))
        {
            live[reused] = true;
            return reused;
        }

        remaining.Add(0f);
        looping.Add(false);
        live.Add(true);
        return remaining.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        if (!IsVoice(voice))
        {
            return;
        }

        remaining[voice] = 0f;
        looping[voice] = false;
        live[voice] = false;
        free.Push(voice);
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsVoice(voice))
        {
            return;
        }

        TotalPlays++;
        if (plays.Count == Capacity)
        {
            plays.RemoveAt(0);
        }

        plays.Add(new RecordedPlay(voice, clip.Name, volume, pitch, loop));
        remaining[voice] = clip.Length / MathF.Max(pitch, 0.01f);
        looping[voice] = loop;
    }

    public void Stop(int voice)
    {
        if (!IsVoice(voice))
        {
            return;
        }

        StopCount++;
        remaining[voice] = 0f;
        looping[voice] = false;
    }

    public bool IsPlaying(int voice) => IsVoice(voice) && (looping[voice] || remaining[voice] > 0f);

    public void SetPaused(bool paused) => IsPaused = paused;

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void SetVoiceVolume(int voice, float volume)
    {
        if (IsVoice(voice))
        {
            VoiceVolumes[voice] = volume;
        }
    }

    /// <summary>Volumes set on playing voices after their play, by voice.</summary>
    public Dictionary<int, float> VoiceVolumes { get; } = new();

    public void Update()
    {
        if (IsPaused)
        {
            return;
        }

        for (var i = 0; i < remaining.Count; i++)
        {
            if (!looping[i] && remaining[i] > 0f)
            {
                remaining[i] = MathF.Max(0f, remaining[i] - frameTime);
            }
        }
    }

    public void Dispose()
    {
    }

    bool IsVoice(int voice) => voice >= 0 && voice < remaining.Count && live[voice];
}
