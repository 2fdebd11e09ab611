/*
 * Drives the engine's audio through a recording backend, so the tests check which plays reach a
 * device and which voices they use without making sound. xUnit builds a new instance for each
 * test, so each begins with a fresh backend and scene, and its play counts and voice numbers start
 * from zero. Sources are made in that scene, frames are stepped by hand, and results are read from
 * both the audio system's counters and the backend's log. The last test runs the real game in a
 * headless host with a recorder of its own.
 */
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Cogstack.Tests.UI;
using Xunit;

namespace Cogstack.Tests.Audio;

[Collection("Engine")]
public sealed class AudioTests : IDisposable
{
    readonly RecordingAudioBackend backend = new(1f / 60f);
    readonly UiScene scene;

    public AudioTests()
    {
        scene = new UiScene(audio: backend);
    }

    AudioSystem System => scene.Engine.Audio;

    public void Dispose() => scene.Dispose();

    // A tenth of a second: six frames of 1/60 s at pitch 1.
    static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[4410], 44100);

    /// <summary>
    /// Samples are clamped to -1..1, scaled by 32767 and rounded: 0.5 gives 16383.5, stored as
    /// 16384. The scale is symmetric, so -3 ends at -32767 and not at -32768, and NaN becomes
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(1f, 32767)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void A_clip_keeps_its_samples_as_the_16_bit_pcm_a_device_plays(float sample, short pcm)
    {
        var clip = AudioClip.FromSamples("one", [0.25f, sample], 22050);
        Assert.Equal(new short[] { 8192, pcm }, clip.Pcm16.ToArray());
        // Reading a sample back divides the stored 16-bit value, so it returns the rounded,
        // clamped level rather than the float passed in.
        Assert.Equal(pcm / 32767f, clip.Sample(1));
        Assert.Equal(2 / 22050f, clip.Length);
    }

    AudioSource Source(string name, bool loop = false)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = Clip(name);
        source.Loop = loop;
        return source;
    }

    void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            // The engine updates the audio once at the end of every frame.
            scene.Step();
        }
    }

    [Fact]
    public void A_source_plays_for_the_clip_length_over_pitch_and_a_loop_until_stopped()
    {
        var hit = Source("hit");
        hit.Volume = 0.5f;
        hit.Pitch = 2f;
        hit.Play();
        Assert.Equal(new RecordedPlay(0, "hit", 0.5f, 2f, false), Assert.Single(backend.Plays));
        Assert.True(hit.IsPlaying);
        // At pitch 2 the 0.1 s clip lasts 0.05 s, three frames. The checks after two and four
        // frames fall on either side of that end.
        Frames(2);
        Assert.True(hit.IsPlaying);
        Frames(2);
        Assert.False(hit.IsPlaying);

        var music = Source("music", loop: true);
        music.Play();
        Frames(100);
        Assert.True(music.IsPlaying);
        // Deactivating the object is what stops the loop here; Stop is not called.
        music.SceneObject.SetActive(false);
        Assert.False(music.IsPlaying);
        Assert.Equal(2, System.PlayCount);
    }

    [Fact]
    public void Pause_holds_voices_and_drops_new_plays_while_mute_keeps_playing_silently()
    {
        var music = Source("music", loop: true);
        var hit = Source("hit");
        music.Play();
        System.SetPaused(true);
        Assert.True(backend.IsPaused);
        Assert.True(scene.Engine.Audio.Paused);
        // A play made during a pause is dropped, not queued: it raises the dropped count and
        // leaves PlayCount at 1, so the later muted play brings it to 2.
        hit.Play();
        Assert.Equal(1, System.PlayCount);
        Assert.Equal(1, System.DroppedWhilePaused);
        Assert.Equal(new[] { "music" }, backend.Plays.Select(p => p.ClipName));

        // The full name is needed because inside this namespace a bare Audio means
        // Cogstack.Tests.Audio. The static class and System act on the same state.
        Cogstack.Platform.Audio.Paused = false;
        Cogstack.Platform.Audio.Muted = true;
        Assert.Equal(0f, backend.MasterVolume);
        hit.Play();
        Assert.Equal(2, System.PlayCount);
        Assert.True(System.RecentPlays[^1].Muted);
        Assert.Equal("hit", backend.Plays[^1].ClipName);

        System.Muted = false;
        Assert.Equal(1f, backend.MasterVolume);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Play_on_start_copies_of_a_template_get_their_own_voice_and_recent_plays_are_bounded()
    {
        var template = Source("chime");
        template.PlayOnStart = true;
        var copy = SceneObject.Instantiate(template);
        scene.Step();
        Assert.Equal(2, backend.Plays.Count);
        Assert.NotEqual(backend.Plays[0].Voice, backend.Plays[1].Voice);
        Assert.Same(template.Clip, copy.GetComponent<AudioSource>()!.Clip);

        var pop = Clip("pop");
        for (var i = 0; i < AudioSystem.RecentCapacity + 8; i++)
        {
            // The rising pitch numbers the pops, so the oldest entry kept can be recognised below.
            Cogstack.Platform.Audio.PlayOneShot(pop, 1f, 1f + i);
        }

        Assert.Equal(AudioSystem.RecentCapacity, System.RecentPlays.Count);
        // 42 plays: the two chimes and pops of pitch 1..40; the oldest kept is the pop of pitch 9.
        Assert.Equal(9f, System.RecentPlays[0].Pitch, 3);
        // The total goes on counting past the bounded list: two chimes plus RecentCapacity + 8
        // pops.
        Assert.Equal(AudioSystem.RecentCapacity + 10, System.PlayCount);
    }

    [Fact]
    public void Destroyed_sources_give_their_voice_back_for_the_next_one()
    {
        var first = Source("a");
        first.Play();
        var second = Source("b");
        second.Play();
        Assert.Equal(2, backend.VoiceCount);

        SceneObject.Destroy(first.SceneObject);
        // The voice count is checked after a frame has run on the destroyed object.
        Frames(1);
        Assert.Equal(1, backend.VoiceCount);
        Assert.True(second.IsPlaying);

        var third = Source("c");
        third.Play();
        // Two slots for three sources shows that the third took over the freed voice instead of
        // adding one.
        Assert.Equal(2, backend.VoiceSlots);
        Assert.Equal(backend.Plays[0].Voice, backend.Plays[^1].Voice);
        Assert.True(second.IsPlaying);
    }

    [Fact]
    public void Levels_played_one_after_another_keep_the_voices_of_one_scene()
    {
        // The real game: every won level reloads the scene and its sound sources.
        GameHost.ResetStatics();
        var sound = new RecordingAudioBackend(1f / 60f);
        using var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1, audio: sound) { Driver = new AutoPlayer { PlaysBlocks = false } };
        var slotsAtLevel = new int[7];
        for (var level = 1; level < slotsAtLevel.Length; level++)
        {
            Assert.True(host.StepUntil(() => host.Engine.Prefs.GetInt("level") >= level, 20_000), $"level {level} was not reached");
            slotsAtLevel[level] = sound.VoiceSlots;
        }

        // Guards against an empty pass: a game that played almost nothing would also keep its
        // voice count steady.
        Assert.True(sound.TotalPlays > 100, $"only {sound.TotalPlays} sounds were played");
        // From the third level on the count must not move: by then the shared one-shot voices are made, and so is
        // the one Next's click takes while the won level's sounds still hold theirs (Next goes straight into play).
        Assert.True(slotsAtLevel[3] == slotsAtLevel[^1], "voices at each level: " + string.Join(", ", slotsAtLevel));
    }
}
