/*
 * Plays the real game scene to a won level and follows what comes after: coins paid for the moves
 * left, the return to the menu, the leaderboard climb and the next button. LevelCompleteProbe
 * presses Play and then wins, in that order, and the tests step the host frame by frame while
 * reading the managers' state. Other tests check that going on to the next level leaves no extra
 * event listeners and that the running sequence allocates no memory.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Levels;

public sealed class LevelCompleteTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row starts from its own
    /// freshly booted game, and Dispose ends it.
    /// </summary>
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    static LeaderboardManager Leaderboard => Ostrel.UIManager.instance!.leaderboardManager;

    [Theory]
    [InlineData(12)]
    [InlineData(1)]
    [InlineData(0)]
    public void A_won_level_pays_two_coins_per_move_left_counts_the_label_down_climbs_and_shows_next(int n)
    {
        LevelCompleteProbe.PressPlay(host);
        // Coins and position are read before the win, because the later checks compare against
        // them.
        var coins = LevelCompleteProbe.Coins;
        var position = Leaderboard.GetPlayerPosition();
        var manager = LevelCompleteProbe.Manager;
        LevelCompleteProbe.Win(n);
        Assert.Equal(UIManager.GameState.LevelComplete, UIManager.instance!.gameState);
        Assert.False(manager.nextButton.ActiveSelf);

        // The label goes down one coin at a time, through every value; a "Level complete" title shows over the
        // confetti at once and is gone before the menu comes back.
        var labels = new List<string>();
        var title = manager.title!;
        Assert.Equal("Level complete", title.SceneObject.GetComponentInChildren<Text>()!.Value);
        var titleFrames = 0;
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            host.Step();
            if (frame < 60)
            {
                Assert.True(title.Alpha > 0.99f && title.SceneObject.ActiveInHierarchy && manager.confettiParticles!.IsPlaying, $"frame {frame}");
            }

            // Counts the frames in which the title is visible at all, fades included; the total is
            // checked against a range after the loop.
            titleFrames += title.Alpha > 0f ? 1 : 0;
            if (Panels.IsShown(UIManager.instance.menuPanel))
            {
                Assert.Equal(0f, title.Alpha);
            }

            var text = MovesManager.instance!.movesText.Text;
            // Only changes are recorded, so a label that stands still for many frames gives one
            // entry, while a skipped or repeated value shows up in the list.
            if (labels.Count == 0 || labels[^1] != text)
            {
                labels.Add(text);
            }

            Assert.False(manager.nextButton.ActiveSelf);
        }

        // For n = 12 this lists 12 down to 0, thirteen texts; for n = 0 it is just "0", so the
        // label must not move.
        var expected = new List<string>();
        for (var m = n; m >= 0; m--)
        {
            expected.Add(m.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(expected, labels);
        Assert.InRange(titleFrames, 90, 200);
        Assert.Equal(coins + (2 * n), LevelCompleteProbe.Coins);
        // The payout must have reached the saved preferences too, not only the running game.
        Assert.Equal(coins + (2 * n), Prefs.GetInt(DataManager.CoinsKey, 0));
        Assert.Equal(n, manager.coinParticles.coinsPaid);

        // Back in the menu on the leaderboard page, then one place up per coin and the next button.
        Assert.True(Panels.IsShown(UIManager.instance.menuPanel));
        Assert.Equal(3, Ostrel.UIManager.instance!.pageSwiper.currentPage - 1);
        Assert.True(host.StepUntil(() => manager.nextButton.ActiveSelf, 3 * 60));
        // A smaller number is a better place, so 12 coins lower the position by 12. With no moves
        // left the place stays the same, yet the next button still appears.
        Assert.Equal(position - n, Leaderboard.GetPlayerPosition());
        Assert.Equal(0, MovesManager.instance!.moves);
        Assert.Equal(UIManager.GameState.LevelComplete, UIManager.instance.gameState);
    }

    /// <summary>
    /// The rows follow step / (steps - 1), so step 1 of 12 is 1/11 and step 11 is exactly 1. A
    /// single coin would give 0 / 0; its only step counts as the last and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 0f)]
    [InlineData(1, 12, 1f / 11f)]
    [InlineData(11, 12, 1f)]
    [InlineData(0, 1, 1f)]
    public void Leaderboard_steps_go_from_zero_to_one_over_the_coins(int step, int steps, float fraction) =>
        Assert.Equal(fraction, LevelCompleteManager.StepFraction(step, steps));

    [Fact]
    public void The_climb_grows_the_players_row_every_step_but_the_last_which_is_one()
    {
        LevelCompleteProbe.PressPlay(host);
        LevelCompleteProbe.Win(12);
        var manager = LevelCompleteProbe.Manager;
        var position = Leaderboard.GetPlayerPosition();
        var scales = new List<float>();
        // Each pass runs until the position changes or the sequence stops, so one scale is
        // recorded per place climbed. The second IsRunning check keeps the end of the sequence
        // from being recorded as another step.
        while (host.StepUntil(() => Leaderboard.GetPlayerPosition() != position || !manager.IsRunning, 8 * 60) && manager.IsRunning)
        {
            position = Leaderboard.GetPlayerPosition();
            scales.Add(Leaderboard.playerElementScale);
        }

        // Steps 0 … 10 (fractions below 1) each add 0.005; step 11 (fraction 1) puts the row back to 1.
        Assert.Equal(12, scales.Count);
        // The growth adds up: 1.005 after the first step and 1.055 after the eleventh, compared to
        // four decimals because float sums are not exact.
        for (var c = 0; c < 11; c++)
        {
            Assert.Equal(1f + ((c + 1) * 0.005f), scales[c], 4);
        }

        Assert.Equal(1f, scales[11]);
    }

    [Fact]
    public void Next_reloads_the_scene_straight_into_play_of_the_following_level_without_extra_listeners()
    {
        // Taken before play as the baseline. Static events outlive a scene, so a listener that is
        // not removed on reload would raise a count.
        var counts = ListenerCounts();
        var level = Prefs.GetInt(GameManager.LevelKey, 0);
        LevelCompleteProbe.PressPlay(host);
        LevelCompleteProbe.Win(3);
        var manager = LevelCompleteProbe.Manager;
        Assert.True(host.StepUntil(() => manager.nextButton.ActiveSelf, 8 * 60));
        var coins = LevelCompleteProbe.Coins;

        host.Click((RectTransform)manager.nextButton.Transform);
        host.Step(2);
        // The variable still holds the manager of the old scene, so this shows that the scene
        // really was replaced.
        Assert.False(manager.IsAlive);
        Assert.Equal(level + 1, Prefs.GetInt(GameManager.LevelKey, 0));
        Assert.Equal(level + 1, GameManager.instance!.level);

        // Straight into play of the next level, as Retry does: its goals, a full queue, the moves of that level.
        Assert.True(UIManager.IsGame());
        Assert.True(host.StepUntil(() => Component.FindAnyObjectByType<Launcher>()!.blocksParent.ChildCount == 3, 10));
        Assert.False(Panels.IsShown(UIManager.instance!.menuPanel));
        Assert.NotEmpty(GoalManager.instance!.goals);
        // The new level starts with its full number of moves; nothing is carried over from the
        // three left at the win.
        Assert.Equal(MovesManager.instance!.maxMoves, MovesManager.instance.GetMovesLeft());
        Assert.Equal(coins, LevelCompleteProbe.Coins);
        Assert.False(LevelCompleteProbe.Manager.nextButton.ActiveSelf);
        Assert.Equal(counts, ListenerCounts());
        Assert.Equal(1, Listeners.Of(LevelCompleteProbe.Manager.coinParticles, nameof(ParticleControl.onCoinAdded)));
    }

    [Fact]
    public void The_sequence_allocates_nothing_per_frame_once_it_has_started()
    {
        // Counter texts are made once per process and cached: make those of this run before measuring.
        for (var i = -5; i <= 2000; i++)
        {
            // Fills the cache over a range wide enough for the counters of this run, so that
            // first-time texts are not counted as allocations below.
            _ = IntText.Of(i);
        }

        LevelCompleteProbe.PressPlay(host);
        LevelCompleteProbe.Win(20);
        var manager = LevelCompleteProbe.Manager;

        // From the coins' release (0.5 s) through their whole flight, up to the menu's return.
        host.StepSeconds(0.55f);
        // Counts only this thread's allocations, so work on other threads does not disturb the
        // result. The difference is taken before the assertions, which may allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepSeconds(2.8f);
        var flight = GC.GetAllocatedBytesForCurrentThread() - before;
        // All 20 coins landed inside the measured span, so the zero below covers the whole payout.
        Assert.Equal(20, manager.coinParticles.coinsPaid);
        Assert.Equal(0, flight);

        // The climb's frames, then the wait for the next button.
        host.StepUntil(() => manager.stepCounter > 0, 120);
        // Measured again only once the climb has taken its first step, which leaves the menu's
        // return out of the count.
        before = GC.GetAllocatedBytesForCurrentThread();
        host.StepSeconds(1.4f);
        var climb = GC.GetAllocatedBytesForCurrentThread() - before;
        // The button is already active here, so showing it fell inside the measured span as well.
        Assert.True(manager.nextButton.ActiveSelf);
        Assert.Equal(0, climb);
    }

    /// <summary>
    /// Joins the listener counts into one string in a fixed order, so two moments can be compared
    /// with a single assertion and a mismatch shows which count moved.
    /// </summary>
    static string ListenerCounts() => string.Join(
        ",",
        Listeners.Of(typeof(GoalManager), nameof(GoalManager.OnGoalReached)),
        Listeners.Of(typeof(DataManager), nameof(DataManager.OnCoinsUpdated)),
        Listeners.OfAll(typeof(PivotSlot)),
        Listeners.Of(typeof(LetterCube), nameof(LetterCube.OnShatter)),
        Listeners.OfAll(typeof(GameManager)),
        Listeners.OfAll(typeof(UIManager)),
        Listeners.Of(typeof(PageSwiper), nameof(PageSwiper.OnPageSet)));
}
