/*
 * Boots the headless game for each test and checks what the player sees and hears: camera framing,
 * colour themes, coin flights, sounds and the sky. Tests act on the live scene's components, step
 * the host, and compare the result with values taken from those same components, such as Framing
 * or the theme colours. Tests of the theme write Prefs first and then reload the scene, because
 * the new scene picks its theme from them. Components are looked up again after a reload, since
 * the earlier ones belong to the old scene.
 */
using System.Numerics;
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Levels;

public sealed class PresentationTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    static CameraManager CameraManager => Component.FindAnyObjectByType<CameraManager>()!;

    static AmbienceManager Ambience => Component.FindAnyObjectByType<AmbienceManager>()!;

    /// <summary>
    /// Gives a slot an exact stack height without playing: children are detached or bare objects
    /// added until the count fits. The index is the slot's place under slotsParent.
    /// </summary>
    static PivotSlot SlotWith(int cubes, int index)
    {
        var slot = Component.FindAnyObjectByType<ControllablePivot>()!.slotsParent.GetChild(index).SceneObject.GetComponent<PivotSlot>()!;
        // Detaching child 0 shifts the others down, so the same index works until the count fits.
        while (slot.lettersParent.ChildCount > cubes)
        {
            slot.lettersParent.GetChild(0).SetParent(null, false);
        }

        while (slot.lettersParent.ChildCount < cubes)
        {
            SceneObject.Create("cube", slot.lettersParent);
        }

        return slot;
    }

    [Theory]
    [InlineData(new[] { 4 }, 4)]
    [InlineData(new[] { 2, 5, 3 }, 5)]
    [InlineData(new[] { 5, 2 }, 5)]
    public void The_camera_backs_away_after_the_tallest_stack_and_never_back(int[] heights, int tallest)
    {
        var camera = CameraManager;
        var start = camera.initialPosition;
        for (var i = 0; i < heights.Length; i++)
        {
            camera.CubePlacedCallback(SlotWith(heights[i], i));
        }

        // For heights 2, 5, 3 the maximum goes to 5 and the later stack of 3 leaves it there.
        Assert.Equal(tallest, camera.maxCubes);
        var expected = camera.Framing(tallest);
        Assert.True(Vector3.Distance(expected, camera.targetPosition) < 1e-5f);
        // A smaller Z is farther back, and one more cube must move the framing back further still.
        Assert.True(expected.Z < start.Z);
        Assert.True(camera.Framing(tallest + 1).Z < expected.Z);

        // Five per cent of what is left, every frame.
        var before = Vector3.Distance(camera.Transform.Position, expected);
        host.Step();
        Assert.InRange(Vector3.Distance(camera.Transform.Position, expected), (before * 0.95f) - 1e-3f, (before * 0.95f) + 1e-3f);
        // After n frames 0.95 to the power n of the distance is left; 180 frames would leave about
        // a ten-thousandth.
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(camera.Transform.Position, expected) < 1e-3f);
    }

    /// <summary>
    /// The stored counter goes up by one on each start, and the index moves on when the new counter
    /// is a multiple of three: 2 becomes 3 and index 0 becomes 1, while 3 becomes 4 and the index
    /// stays. The index is stored without wrapping, so 5 becomes 6 whatever the number of themes.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 3, 1, true)]
    [InlineData(3, 1, 4, 1, false)]
    [InlineData(5, 5, 6, 6, true)]
    [InlineData(0, 0, 1, 0, false)]
    public void Every_third_start_changes_the_theme_and_blends_to_it_in_a_second(int counter, int index, int storedCounter, int storedIndex, bool changes)
    {
        // Both values must be stored before the reload, which counts as the next start.
        Prefs.SetInt(AmbienceManager.CounterKey, counter);
        Prefs.SetInt(AmbienceManager.AmbienceKey, index);
        Engine.Current.Scenes.ReloadActive();
        host.Step(2);
        var ambience = Ambience;
        Assert.Equal(storedCounter, Prefs.GetInt(AmbienceManager.CounterKey, 0));
        Assert.Equal(storedIndex, Prefs.GetInt(AmbienceManager.AmbienceKey, 0));
        Assert.Equal(changes, ambience.IsBlending);

        // The stored index may exceed the number of themes, so it is wrapped here in the same way
        // as in ThemeOf.
        var theme = ambience.ambiences[storedIndex % ambience.ambiences.Length];
        host.StepSeconds(1.1f);
        Assert.False(ambience.IsBlending);
        Assert.Equal(theme.groundColor, ambience.groundMaterial!.Color);
        Assert.Equal(theme.cogColor, ambience.cogMaterial!.Color);
        Assert.Equal(theme.limitCircleColor, ambience.limitCircle!.Color);
    }

    [Fact]
    public void The_blend_is_half_way_after_half_a_second()
    {
        // A counter of 2 makes the reload the third start, so the blend runs from theme 0 to theme
        // 1.
        Prefs.SetInt(AmbienceManager.CounterKey, 2);
        Prefs.SetInt(AmbienceManager.AmbienceKey, 0);
        Engine.Current.Scenes.ReloadActive();
        host.Step();
        var ambience = Ambience;
        var from = ambience.ambiences[0].groundColor;
        var to = ambience.ambiences[1].groundColor;
        host.StepSeconds(0.5f);
        var expected = Color.Lerp(from, to, 0.5f);
        var ground = ambience.groundMaterial!.Color;
        // The step before the half second may already have moved the blend a little past its
        // middle, hence the tolerance.
        Assert.True(MathF.Abs(expected.r - ground.r) < 0.03f && MathF.Abs(expected.g - ground.g) < 0.03f && MathF.Abs(expected.b - ground.b) < 0.03f);
    }

    [Theory]
    [InlineData(5, 3, 2)]
    [InlineData(6, 3, 0)]
    [InlineData(7, 4, 3)]
    public void The_theme_index_is_taken_modulo_the_themes(int index, int count, int theme) =>
        Assert.Equal(theme, AmbienceManager.ThemeOf(index, count));

    [Fact]
    public void Three_shatters_with_two_idle_coin_emitters_show_two_flights()
    {
        var effects = Component.FindAnyObjectByType<EffectsManager>()!;
        var parent = effects.coinParticlesParent;
        Assert.True(parent.ChildCount >= 3);

        // Keep all but two busy.
        for (var i = 2; i < parent.ChildCount; i++)
        {
            parent.GetChild(i).SceneObject.GetComponent<ParticleControl>()!.PlayControlledParticles(new Vector2(10f, 10f), effects.coinTargetRect, 1);
        }

        // Read while the busy emitters' coins are still in flight, so their payments belong to the
        // expected sum. With five emitters that is 2 + 3 = 5, and the third shatter adds nothing.
        var coins = LevelCompleteProbe.Coins;
        for (var s = 0; s < 3; s++)
        {
            effects.PlayCoinParticle(Vector3.Zero);
        }

        Assert.True(parent.GetChild(0).SceneObject.GetComponent<ParticleControl>()!.IsPlaying());
        Assert.True(parent.GetChild(1).SceneObject.GetComponent<ParticleControl>()!.IsPlaying());
        host.StepSeconds(3f);

        // Two shatter coins, plus one for each flight that was already under way.
        Assert.Equal(coins + 2 + (parent.ChildCount - 2), LevelCompleteProbe.Coins);
    }

    [Fact]
    public void Rock_sounds_pick_a_source_at_a_pitch_near_one_and_the_clips_are_quiet_and_shared()
    {
        var sounds = SoundsManager.INSTANCE!;
        Assert.True(sounds.rocksSounds.Length >= 3);
        var plays = Cogstack.Platform.Audio.PlayCount;
        for (var i = 0; i < 30; i++)
        {
            sounds.PlayRocksSound();
            // The test does not know which source was picked, so it checks the pitch of all of
            // them after each play.
            foreach (var source in sounds.rocksSounds)
            {
                Assert.InRange(source.Pitch, 0.9f, 1.1f);
            }
        }

        // Thirty calls must give exactly thirty plays: no call is silent and none sounds twice.
        Assert.Equal(plays + 30, Cogstack.Platform.Audio.PlayCount);

        AudioClip[] clips = { SoundBank.Win, SoundBank.Applause, SoundBank.Coin, SoundBank.LeaderboardPop, SoundBank.LeaderboardComplete, SoundBank.ButtonPress, SoundBank.Rocks[0], SoundBank.Rocks[1], SoundBank.Rocks[2] };
        foreach (var clip in clips)
        {
            Assert.Equal(44100, clip.SampleRate);
            // Within a step of 16-bit sound of the range (a peak of 0.5 is kept as 16384 / 32767).
            Assert.InRange(SoundBank.Peak(clip), 0.2f, 0.5f + (1f / short.MaxValue));
            Assert.InRange(clip.Length, 0.02f, 2f);
        }

        // Kept across the reload to show by reference that the new scene reuses the clip instead
        // of building another.
        var win = SoundBank.Win;
        Engine.Current.Scenes.ReloadActive();
        host.Step();
        Assert.Same(win, SoundBank.Win);
        Assert.Same(SoundBank.Rocks[0], SoundsManager.INSTANCE!.rocksSounds[0].Clip);
    }

    [Fact]
    public void The_sky_stays_on_the_camera()
    {
        var sky = Component.FindAnyObjectByType<Sky>()!;
        var camera = Camera.Main!;
        // The camera is moved by hand, and both positions are read after the step, so any move the
        // camera makes during that step is included.
        camera.Transform.Position += new Vector3(0.5f, -1f, -0.3f);
        host.Step();
        Assert.Equal(camera.Transform.Position, sky.Transform.Position);
    }
}
