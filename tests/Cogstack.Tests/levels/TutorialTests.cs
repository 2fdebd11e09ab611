using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;
using Cogstack.Tests.Meta;
using Xunit;

namespace Cogstack.Tests.Levels;

/// <summary>The first game teaches itself: the hand over the first level, and the one-time hints of the menu pages.</summary>
[Collection("Engine")]
public sealed class TutorialTests : IDisposable
{
    readonly string folder = LeaderboardHost.NewFolder();
    HeadlessHost host;

    public TutorialTests() => host = GameHost.Boot(folder);

    public void Dispose()
    {
        host.Dispose();
        LeaderboardHost.DeleteFolder(folder);
    }

    static TutorialHand Hand => Component.FindAnyObjectByType<TutorialHand>()!;

    static PageHint[] Hints
    {
        get
        {
            var hints = new PageHint[5];
            var swiper = Component.FindAnyObjectByType<PageSwiper>()!;
            for (var page = 0; page < 5; page++)
            {
                hints[page] = swiper.Transform.GetChild(page).SceneObject.GetComponentInChildren<PageHint>()!;
            }

            return hints;
        }
    }

    void Restart(Action<PreferencesStore>? seed = null)
    {
        host.Dispose();
        if (seed != null)
        {
            ProgressPrefs.Seed(folder, seed);
        }

        host = GameHost.Boot(folder);
    }

    /// <summary>Steps one gesture's length and returns the hand's highest opacity and its leftmost and rightmost positions.</summary>
    (float Alpha, float MinX, float MaxX) WatchHand()
    {
        var alpha = 0f;
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        for (var frame = 0; frame < 150; frame++)
        {
            host.Step();
            var a = CanvasGroup.EffectiveAlpha(Hand.hand) * Hand.handImage.Color.a;
            alpha = MathF.Max(alpha, a);
            if (a > 0.5f)
            {
                minX = MathF.Min(minX, Hand.hand.AnchoredPosition.X);
                maxX = MathF.Max(maxX, Hand.hand.AnchoredPosition.X);
            }
        }

        return (alpha, minX, maxX);
    }

    [Fact]
    public void The_hand_drags_sideways_until_the_player_has_launched_twice_and_never_comes_back()
    {
        var menu = WatchHand();
        Assert.Equal(0f, menu.Alpha);

        var game = new CubeGameProbe(host);
        game.PressPlay();
        var shown = WatchHand();
        Assert.Equal(1f, shown.Alpha, 2);
        Assert.Equal(Hand.dragDistance, shown.MaxX - shown.MinX, 0);

        // The hand takes no press: the player's launch goes through it, and the hand keeps teaching after one.
        game.AimAndLaunch(CubeGameProbe.ChooseHarmlessSlot());
        Assert.True(game.WaitForIdle());
        Assert.Equal(1, host.Engine.Prefs.GetInt(TutorialHand.LaunchesKey));
        Assert.True(Hand.IsTeaching);
        Assert.Equal(1f, WatchHand().Alpha, 2);

        game.AimAndLaunch(CubeGameProbe.ChooseHarmlessSlot());
        Assert.True(game.WaitForIdle());
        Assert.Equal(2, host.Engine.Prefs.GetInt(TutorialHand.LaunchesKey));
        Assert.False(Hand.IsTeaching);
        Assert.Equal(0f, WatchHand().Alpha);

        // Learnt for good: the first level again, after a restart, has no hand.
        Restart();
        new CubeGameProbe(host).PressPlay();
        Assert.Equal(0f, WatchHand().Alpha);
    }

    [Fact]
    public void The_hand_steps_aside_while_the_player_holds_the_pointer()
    {
        new CubeGameProbe(host).PressPlay();
        host.StepSeconds(0.8f);
        Assert.True(Hand.handImage.Color.a > 0.5f);
        host.PointerDown(new Vector2(270f, 300f));
        host.Step();
        for (var i = 0; i < 30; i++)
        {
            host.PointerMove(new Vector2(270f + i, 300f));
            host.Step();
            Assert.Equal(0f, Hand.handImage.Color.a);
        }
    }

    [Fact]
    public void The_hand_hides_while_play_is_paused_and_comes_back_after()
    {
        new CubeGameProbe(host).PressPlay();
        host.StepSeconds(0.8f);
        Assert.True(Hand.handImage.Color.a > 0.5f);
        PauseManager.instance!.Pause();
        host.Step(2);
        Assert.Equal(0f, Hand.handImage.Color.a);
        PauseManager.instance!.Resume();
        Assert.Equal(1f, WatchHand().Alpha, 2);
    }

    [Fact]
    public void A_player_past_the_first_level_gets_no_hand()
    {
        Restart(store => store.SetInt("level", 3));
        new CubeGameProbe(host).PressPlay();
        Assert.False(Hand.IsTeaching);
        Assert.Equal(0f, WatchHand().Alpha);
        Assert.False(host.Engine.Prefs.HasKey(TutorialHand.LaunchesKey));
    }

    [Fact]
    public void The_block_puzzle_gets_no_hand()
    {
        var blocks = (RectTransform)Component.FindAnyObjectByType<PageSwiper>()!.Transform.GetChild(2).Find("BlocksButton")!;
        host.Click(blocks);
        host.Step();
        Assert.True(Korvane.UIManager.IsGame() && Korvane.UIManager.IsGridMode());
        Assert.False(Hand.IsTeaching);
        Assert.Equal(0f, WatchHand().Alpha);
    }

    [Fact]
    public void A_menu_pages_hint_stays_until_the_player_closes_it_or_does_what_it_says()
    {
        // The start page (the level map) greets a new player at once; the others wait for the player to come.
        var hints = Hints;
        Assert.True(hints[2].IsShowing);
        Assert.Equal(1f, hints[2].bubble.Alpha, 2);
        Assert.False(hints[0].IsShowing);
        Assert.Equal(0f, hints[0].bubble.Alpha);

        // Read at the player's pace: still there after a long while and a press beside it.
        host.StepSeconds(20f);
        host.Tap(new Vector2(100f, 480f));
        host.StepSeconds(1f);
        Assert.True(hints[2].IsShowing);

        // Away from the page it fades; back on the page it is there again.
        var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        host.Click((RectTransform)bar.menuButtons[0].Transform);
        host.StepSeconds(0.6f);
        Assert.False(hints[2].IsShowing);
        Assert.Equal(0f, hints[2].bubble.Alpha);
        Assert.True(hints[0].IsShowing);

        // A press on the hint closes it for good; so does a press on one of its page's buttons.
        host.Click((RectTransform)hints[0].bubble.Transform);
        host.StepSeconds(0.5f);
        Assert.False(hints[0].IsShowing);
        Assert.Equal(0f, hints[0].bubble.Alpha);
        Assert.Equal(1, host.Engine.Prefs.GetInt("hintPage0"));
        host.Click((RectTransform)bar.menuButtons[1].Transform);
        host.StepSeconds(0.6f);
        Assert.True(hints[1].IsShowing);
        host.Click((RectTransform)Component.FindAnyObjectByType<SettingsPage>()!.soundToggle.Transform);
        Assert.False(hints[1].IsShowing);

        // The map's hint says to press PLAY: playing is doing it, whichever way PLAY was pressed.
        host.Click((RectTransform)bar.menuButtons[2].Transform);
        host.StepSeconds(0.6f);
        Assert.True(hints[2].IsShowing);
        Assert.False(host.Engine.Prefs.HasKey("hintPage2"));
        host.PressKey(Key.Enter);
        host.Step(2);
        Assert.True(Korvane.UIManager.IsGame());
        Assert.Equal(1, host.Engine.Prefs.GetInt("hintPage2"));

        Restart();
        hints = Hints;
        Assert.False(hints[2].IsShowing);
        bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        host.Click((RectTransform)bar.menuButtons[0].Transform);
        host.StepSeconds(0.6f);
        Assert.False(hints[0].IsShowing);

        // A page whose hint was never closed still has it, and Enter on the focused hint closes it too.
        host.Click((RectTransform)bar.menuButtons[4].Transform);
        host.StepSeconds(0.6f);
        Assert.True(hints[4].IsShowing);
        var focus = Component.FindAnyObjectByType<ButtonFocus>()!;
        for (var i = 0; i < 30 && focus.Focused?.Transform != hints[4].bubble.Transform; i++)
        {
            host.PressKey(Key.Tab);
            host.Engine.Input.ReleaseKey(Key.Tab);
            host.Step();
        }

        host.PressKey(Key.Enter);
        host.StepSeconds(0.5f);
        Assert.False(hints[4].IsShowing);
        Assert.Equal(1, host.Engine.Prefs.GetInt("hintPage4"));
    }
}
