/*
 * Runs the whole game with its local time tied to the engine clock, then checks that the map and
 * rewards pages exist, that scene reloads keep the listener counts level, and that idle frames
 * allocate nothing. Each test gets its own host from the constructor, which sets the clock before
 * booting; Dispose undoes both.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The level map and daily rewards inside the whole game: a reload leaves no extra listener, idle pages allocate nothing.</summary>
public sealed class ProgressSceneTests : IDisposable
{
    static readonly DateTime Start = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);

    readonly HeadlessHost host;

    public ProgressSceneTests()
    {
        // Local time runs with the game's clock, so a countdown ticks as frames pass.
        HeadlessHost? booted = null;
        // While Boot runs, booted is still null and the time is Start; afterwards 3 seconds of
        // frames move it 3 seconds on.
        LocalClock.Override(() => Start.AddSeconds(booted?.Engine.Clock.TimeAsDouble ?? 0));
        host = booted = GameHost.Boot();
        host.Step(5);
    }

    public void Dispose()
    {
        // The host goes first, so the clock it was started with is still set while it shuts down.
        host.Dispose();
        LocalClock.Override(null);
    }

    [Fact]
    public void The_game_has_one_map_and_one_rewards_page_on_their_pages()
    {
        var map = Component.FindAnyObjectByType<LevelMapManager>()!;
        var rewards = Component.FindAnyObjectByType<DailyRewardsManager>()!;
        Assert.Equal("LevelMapPage", map.Name);
        Assert.Equal("DailyRewardsPage", rewards.Name);
        Assert.True(rewards.dailyRewardsParent.ChildCount >= 7);
        for (var i = 1; i < rewards.dailyRewards.Length; i++)
        {
            Assert.True(rewards.dailyRewards[i].rewardAmount > rewards.dailyRewards[i - 1].rewardAmount, "rewards should grow day by day");
        }
    }

    [Fact]
    public void A_reload_leaves_no_extra_listener()
    {
        int[] Counts() =>
        [
            Listeners.Of(typeof(DailyRewardsManager), nameof(DailyRewardsManager.OnPlayerRewarded)),
            Listeners.Of(typeof(DataManager), nameof(DataManager.OnCoinsUpdated)),
            Listeners.Of(typeof(PageSwiper), nameof(PageSwiper.OnPageSet)),
            Listeners.Of(typeof(GoalManager), nameof(GoalManager.OnGoalReached)),
        ];

        var before = Counts();
        // Without this, a missing subscription would pass as 0 before and 0 after.
        Assert.Equal(1, before[0]);
        for (var i = 0; i < 3; i++)
        {
            host.Engine.Scenes.ReloadActive();
            host.Step(5);
        }

        Assert.Equal(before, Counts());
    }

    [Theory]
    [InlineData(MenuPages.LevelMap)]
    [InlineData(MenuPages.DailyRewards)]
    public void An_idle_page_allocates_nothing_per_frame(int page)
    {
        Ostrel.UIManager.instance!.pageSwiper.GoToPage(page, true);

        // Warm up past the page change, then a few seconds of a ticking countdown or a breathing ring.
        host.StepSeconds(1.5f);
        var rewards = Component.FindAnyObjectByType<DailyRewardsManager>()!;
        // Read before the baseline, so the read itself is not measured.
        var countdown = rewards.countdownSeconds!.Value;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepSeconds(3f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        if (page == MenuPages.DailyRewards)
        {
            // A changed countdown proves the page was ticking, so the zero above was not measured
            // on a frozen page.
            Assert.NotEqual(countdown, rewards.countdownSeconds.Value);
        }
    }
}
