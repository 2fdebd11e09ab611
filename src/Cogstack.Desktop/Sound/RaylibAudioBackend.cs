using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// Sound through Raylib's audio device. Each clip becomes one 16-bit Raylib sound, made on its first play and kept;
/// a voice plays an alias of it (aliases share the samples, so many voices can play one clip at once). Raylib sounds
/// do not loop, so a looping voice is restarted from <see cref="Update"/> when it ends. A released voice gives its
/// alias back and its id is reused, so the voices walked each frame stay as many as one scene uses.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    readonly Dictionary<AudioClip, Sound> sounds = new();
    readonly List<Voice> voices = new();
    readonly Stack<int> free = new();
    bool paused;
    bool disposed;

    RaylibAudioBackend()
    {
    }

    public int ClipCount => sounds.Count;

    /// <summary>Opens the audio device; null when there is none (the caller then runs silent).</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        if (!MayHaveSound())
        {
            return null;
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        return new RaylibAudioBackend();
    }

    public int CreateVoice()
    {
        if (free.TryPop(out var reused))
        {
            voices[reused].Live = true;
            return reused;
        }

        voices.Add(new Voice { Live = true });
        return voices.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        if (!IsVoice(voice))
        {
            return;
        }

        var v = voices[voice];
        if (v.Clip != null)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
            v.Clip = null;
        }

        v.Active = false;
        v.Loop = false;
        v.Live = false;
        free.Push(voice);
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsVoice(voice) || clip.SampleCount == 0)
        {
            return;
        }

        var v = voices[voice];
        if (v.Clip != clip)
        {
            if (v.Clip != null)
            {
                Raylib.StopSound(v.Alias);
                Raylib.UnloadSoundAlias(v.Alias);
            }

            v.Alias = Raylib.LoadSoundAlias(SoundOf(clip));
            v.Clip = clip;
        }
        else
        {
            Raylib.StopSound(v.Alias);
        }

        Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(v.Alias, Math.Max(pitch, 0.01f));
        v.Loop = loop;
        v.Active = true;
        Raylib.PlaySound(v.Alias);
        if (paused)
        {
            // A play while paused waits with the rest.
            Raylib.PauseSound(v.Alias);
        }
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (IsVoice(voice) && voices[voice].Clip != null)
        {
            Raylib.SetSoundVolume(voices[voice].Alias, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void Stop(int voice)
    {
        if (!IsVoice(voice) || voices[voice].Clip == null)
        {
            return;
        }

        var v = voices[voice];
        Raylib.StopSound(v.Alias);
        v.Active = false;
        v.Loop = false;
    }

    public bool IsPlaying(int voice)
    {
        if (!IsVoice(voice) || voices[voice].Clip == null)
        {
            return false;
        }

        var v = voices[voice];
        // Raylib reports a paused sound as not playing; the engine means "not finished".
        return v.Active && (v.Loop || paused || Raylib.IsSoundPlaying(v.Alias));
    }

    public void SetPaused(bool value)
    {
        if (paused == value)
        {
            return;
        }

        paused = value;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Clip == null || !v.Active)
            {
                continue;
            }

            if (value)
            {
                Raylib.PauseSound(v.Alias);
            }
            else
            {
                Raylib.ResumeSound(v.Alias);
            }
        }
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public void Update()
    {
        if (paused)
        {
            return;
        }

        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Clip == null || !v.Active || Raylib.IsSoundPlaying(v.Alias))
            {
                continue;
            }

            if (v.Loop)
            {
                Raylib.PlaySound(v.Alias);
            }
            else
            {
                v.Active = false;
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i].Clip != null)
            {
                Raylib.StopSound(voices[i].Alias);
                Raylib.UnloadSoundAlias(voices[i].Alias);
            }
        }

        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        voices.Clear();
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// False on a Linux machine with neither a sound card nor a sound server (a CI box under Xvfb): opening the
    /// device there only fills stderr with the sound library's complaints before failing.
    /// </summary>
    static bool MayHaveSound()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (Directory.Exists("/dev/snd"))
        {
            using var entries = Directory.EnumerateFileSystemEntries("/dev/snd").GetEnumerator();
            if (entries.MoveNext())
            {
                return true;
            }
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var pcm = clip.Pcm16;
        fixed (short* data = pcm)
        {
            // Raylib copies the samples into its own buffer.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        sounds[clip] = sound;
        return sound;
    }

    bool IsVoice(int voice) => !disposed && voice >= 0 && voice < voices.Count && voices[voice].Live;

    sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Alias;
        public bool Loop;
        public bool Active;
        public bool Live;
    }
}
