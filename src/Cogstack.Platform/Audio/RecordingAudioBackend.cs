namespace Cogstack.Platform;

/// <summary>
/// A silent backend for tests and headless runs. It records every play (the latest <see cref="Capacity"/> kept), and a
/// voice counts as playing for the clip's length divided by its pitch, measured in calls to <see cref="Update"/> of
/// <c>frameTime</c> seconds each (paused time does not count); a looping voice plays until stopped.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public const int Capacity = 256;

    readonly float frameTime;
    readonly List<RecordedPlay> plays = new();
    readonly List<float> remaining = new();
    readonly List<bool> looping = new();

    public RecordingAudioBackend(float frameTime = 1f / 60f)
    {
        this.frameTime = frameTime;
    }

    public IReadOnlyList<RecordedPlay> Plays => plays;

    public int TotalPlays { get; private set; }

    public int StopCount { get; private set; }

    public bool IsPaused { get; private set; }

    public float MasterVolume { get; private set; } = 1f;

    public int VoiceCount => remaining.Count;

    public bool IsDisposed { get; private set; }

    public int CreateVoice()
    {
        remaining.Add(0f);
        looping.Add(false);
        return remaining.Count - 1;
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

    public void Dispose() => IsDisposed = true;

    bool IsVoice(int voice) => voice >= 0 && voice < remaining.Count;
}
