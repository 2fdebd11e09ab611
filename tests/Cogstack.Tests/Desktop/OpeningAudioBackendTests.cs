/*
 * Checks an audio backend whose device is opened by a callback that the test holds back with an
 * event. Until the event is set, frame updates must return while a play blocks; afterwards the
 * calls must arrive at the recording device.
 */
using Cogstack.Desktop;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Desktop;

public sealed class OpeningAudioBackendTests
{
    [Fact]
    public async Task The_frame_update_goes_by_while_the_device_opens_and_every_call_reaches_it_once_open()
    {
        using var release = new ManualResetEventSlim();
        var device = new RecordingAudioBackend();
        using var audio = new OpeningAudioBackend(() =>
        {
            release.Wait();
            return device;
        });

        // Opening: the frames go on (a frame's update does not wait for the device).
        var frames = Task.Run(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                audio.Update();
            }
        });
        // WhenAny returns whichever task ends first, so a blocked update fails after 10 s and does
        // not hang the test.
        Assert.Same(frames, await Task.WhenAny(frames, Task.Delay(TimeSpan.FromSeconds(10))));

        // A play waits for the device, then reaches it.
        var play = Task.Run(() =>
        {
            var voice = audio.CreateVoice();
            audio.Play(voice, AudioClip.FromSamples("tick", new float[441], 44100), 1f, 1f, false);
            return voice;
        });
        // Still unfinished after 100 ms, so the play is waiting for the device and has not been
        // dropped.
        Assert.NotSame(play, await Task.WhenAny(play, Task.Delay(100)));
        release.Set();
        var voice = await play;
        Assert.Equal(1, device.TotalPlays);
        Assert.True(audio.IsPlaying(voice));
        audio.SetMasterVolume(0.5f);
        Assert.Equal(0.5f, device.MasterVolume);
    }
}
