using System.Numerics;
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The settings page's volumes and reduce-motion switch, through the real pointer, store and sound.</summary>
public sealed class SoundAndMotionSettingsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-settings-" + Guid.NewGuid().ToString("N"));
    readonly RecordingAudioBackend sound = new();
    HeadlessHost host;

    public SoundAndMotionSettingsTests()
    {
        host = Boot();
    }

    public void Dispose()
    {
        host.Dispose();
        MotionSettings.Reduced = false;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    HeadlessHost Boot()
    {
        GameHost.ResetStatics();
        var h = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1, folder, audio: sound);
        h.StepUntil(() => h.Engine.Scenes.ActiveName == GameApp.GameScene, 60);
        h.StepSeconds(0.5f);
        return h;
    }

    static SettingsPage Settings => Component.FindAnyObjectByType<SettingsPage>()!;

    void ShowSettingsPage()
    {
        Component.FindAnyObjectByType<PageSwiper>()!.GoToPage(MenuPages.Settings, true);
        host.StepSeconds(1f);
    }

    /// <summary>The screen point at a share (0..1) along a slider's track.</summary>
    static Vector2 Along(VolumeSlider slider, float share)
    {
        var (minX, minY, maxX, maxY) = slider.track.GetWorldBounds();
        return new Vector2(minX + ((maxX - minX) * share), (minY + maxY) * 0.5f);
    }

    int AmbienceVoice() => sound.Plays.Last(p => p.ClipName == "ambience").Voice;

    [Fact]
    public void The_ambience_loops_on_the_music_volume_and_effects_play_at_the_effects_volume()
    {
        var ambience = sound.Plays.Single(p => p.ClipName == "ambience");
        Assert.True(ambience.Loop);
        Assert.True(sound.IsPlaying(ambience.Voice));

        ShowSettingsPage();
        var page = Component.FindAnyObjectByType<PageSwiper>()!;
        var stripX = page.Transform.LocalPosition.X;

        // A drag along the music slider sets it, and the page strip stays where it is.
        var music = Settings.musicSlider!;
        host.Drag(Along(music, 0.9f), Along(music, 0.3f), 12);
        host.StepSeconds(0.5f);
        Assert.Equal(stripX, page.Transform.LocalPosition.X, 1f);
        Assert.Equal(0.3f, host.Engine.Audio.MusicVolume, 3);
        Assert.Equal(0.3f, host.Engine.Prefs.GetFloat(SettingsPage.MusicVolumeKey), 3);
        Assert.Equal(0.35f * 0.3f, sound.VoiceVolumes[AmbienceVoice()], 3);

        // A tap at a quarter of the effects slider: the next effect plays at a quarter of its volume.
        host.Tap(Along(Settings.effectsSlider!, 0.25f));
        Assert.Equal(0.25f, host.Engine.Prefs.GetFloat(SettingsPage.EffectsVolumeKey), 3);
        var plays = sound.TotalPlays;
        host.Engine.Audio.PlayOneShot(SoundBank.ButtonPress, 0.8f);
        Assert.Equal(0.2f, sound.Plays[^1].Volume, 3);
        Assert.Equal(plays + 1, sound.TotalPlays);

        // The next launch starts with both volumes and the sliders where the player left them.
        host.Dispose();
        host = Boot();
        Assert.Equal(0.3f, host.Engine.Audio.MusicVolume, 3);
        Assert.Equal(0.25f, host.Engine.Audio.EffectsVolume, 3);
        Assert.Equal(0.3f, Settings.musicSlider!.value, 3);
        Assert.Equal("25%", Settings.effectsSlider!.valueText.Value);
        Assert.Equal(0.35f * 0.3f, sound.Plays.Last(p => p.ClipName == "ambience").Volume, 3);
    }

    /// <summary>Mean speed of the fragments of the front cube, a few frames after it shatters.</summary>
    float ShatterSpeed()
    {
        var game = new CubeGameProbe(host);
        game.PressPlay();
        var cube = CubeGameProbe.Front!;
        var bodies = new List<RigidBody>();
        cube.SceneObject.GetComponentsInChildren(bodies, true);
        cube.Destroy();
        host.Step(2);
        var sum = 0f;
        foreach (var body in bodies)
        {
            sum += body.Velocity.Length();
        }

        return sum / bodies.Count;
    }

    [Fact]
    public void Reduce_motion_is_stored_and_tones_down_confetti_and_shatters()
    {
        var confetti = Component.FindAnyObjectByType<LevelCompleteManager>()!.confettiParticles!;
        var fullBurst = confetti.BurstCount;
        var fullSpeed = ShatterSpeed();

        host.Dispose();
        host = Boot();
        ShowSettingsPage();
        host.Click((RectTransform)Settings.reduceMotionToggle!.Transform);
        host.Step();
        Assert.True(MotionSettings.Reduced);
        Assert.Equal(1, host.Engine.Prefs.GetInt(MotionSettings.Key));
        confetti = Component.FindAnyObjectByType<LevelCompleteManager>()!.confettiParticles!;
        Assert.Equal(fullBurst / 4, confetti.BurstCount);

        // Kept across launches; the same seed gives the same shatter, only softer.
        host.Dispose();
        MotionSettings.Reduced = false;
        host = Boot();
        Assert.True(MotionSettings.Reduced);
        Assert.True(Settings.reduceMotionToggle!.isOn);
        var reducedSpeed = ShatterSpeed();
        Assert.InRange(reducedSpeed, 0.2f * fullSpeed, 0.5f * fullSpeed);

        // Colour symbols stay on the cubes in this mode too.
        Assert.NotNull(CubeGameProbe.Front!.SceneObject.GetComponentInChildren<ColorGlyph>(true));
    }
}
