using Cogstack.Platform;

namespace Cogstack.Desktop;

/// <summary>
/// The sound device while it opens on a thread of its own (a real device can take tens of milliseconds), so the game
/// is made and starts its boot scene meanwhile. Every call waits for the device, but the once-a-frame update, which
/// has nothing to do before the first sound (the game scene plays it, after the boot scene's wait), goes by while it
/// is still opening.
/// </summary>
public sealed class OpeningAudioBackend : IAudioBackend
{
    readonly Task<IAudioBackend> opening;

    public OpeningAudioBackend(Func<IAudioBackend> open)
    {
        opening = Task.Run(open);
    }

    IAudioBackend Device => opening.GetAwaiter().GetResult();

    public int CreateVoice() => Device.CreateVoice();

    public void ReleaseVoice(int voice) => Device.ReleaseVoice(voice);

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) => Device.Play(voice, clip, volume, pitch, loop);

    public void Stop(int voice) => Device.Stop(voice);

    public bool IsPlaying(int voice) => Device.IsPlaying(voice);

    public void SetPaused(bool paused) => Device.SetPaused(paused);

    public void SetMasterVolume(float volume) => Device.SetMasterVolume(volume);

    public void SetVoiceVolume(int voice, float volume) => Device.SetVoiceVolume(voice, volume);

    public void Update()
    {
        if (opening.IsCompletedSuccessfully)
        {
            opening.Result.Update();
        }
    }

    public void Dispose() => Device.Dispose();
}
