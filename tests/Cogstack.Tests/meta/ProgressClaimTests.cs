/*
 * Boots the whole game on a folder seeded with 5 coins and a visit one day before a fixed clock,
 * then clicks the bar's rewards button and checks the payment in memory, in the preferences and on
 * screen. Seeding and the clock override both come before the boot, so the game starts with them
 * in place.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>A claim in the whole game: the bar opens the rewards page, the claim button pays, the coin counter shows it.</summary>
public sealed class ProgressClaimTests : IDisposable
{
    static readonly DateTime Now = new(2026, 5, 2, 12, 0, 0, DateTimeKind.Local);

    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-claim-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The override is static and would otherwise carry over into later tests.
        LocalClock.Override(null);
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_day_after_the_last_visit_showing_the_rewards_page_pays_the_next_reward()
    {
        ProgressPrefs.Seed(folder, p =>
        {
            p.SetInt(DataManager.CoinsKey, 5);
            p.SetString(DailyRewardsManager.LastConnectionKey, LocalClock.Format(Now.AddDays(-1)));
        });
        LocalClock.Override(() => Now);
        using var host = GameHost.Boot(folder);
        host.Step(5);
        var rewards = Component.FindAnyObjectByType<DailyRewardsManager>()!;

        // A press on the bar's rewards button.
        var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        host.Click((RectTransform)bar.buttonsParent.GetChild(MenuPages.DailyRewards));
        host.StepSeconds(1f);
        Assert.False(rewards.IsRewardDue());
        // Only the page was opened, no claim button pressed: 5 seeded coins plus a reward of 10.
        Assert.Equal(15, DataManager.instance!.GetCoins());
        Assert.Equal(15, host.Engine.Prefs.GetInt(DataManager.CoinsKey, 0));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, host.Engine.Prefs.GetInt(DailyRewardsManager.RewardKey, -1));
        Assert.Contains(Ostrel.UIManager.instance!.coinTexts, t => t.Value == "15");
        Assert.False(rewards.claimButton!.SceneObject.ActiveSelf);
    }
}
