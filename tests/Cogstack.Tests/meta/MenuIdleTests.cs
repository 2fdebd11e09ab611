using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>
/// A still menu is recognised as such (the window then draws it at 30 frames a second): on every page, once its
/// animations have ended; play, a running animation or a coin flight are never taken for it.
/// </summary>
[Collection("Engine")]
public sealed class MenuIdleTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(MenuPages.Shop)]
    [InlineData(MenuPages.Settings)]
    [InlineData(MenuPages.LevelMap)]
    [InlineData(MenuPages.Leaderboard)]
    [InlineData(MenuPages.DailyRewards)]
    public void Every_menu_page_settles_into_a_still_menu(int page)
    {
        var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        host.Click((RectTransform)bar.menuButtons[page].Transform);

        // The bar button's own animation is running now.
        Assert.False(MenuIdle.IsQuiet(host.Engine));
        Assert.True(host.StepUntil(() => MenuIdle.IsQuiet(host.Engine), 600), $"page {page} never settles");
    }

    [Fact]
    public void Play_is_never_a_still_menu()
    {
        host.StepSeconds(6f);
        Assert.True(MenuIdle.IsQuiet(host.Engine));
        new CubeGameProbe(host).PressPlay();
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            Assert.False(MenuIdle.IsQuiet(host.Engine));
        }
    }

    [Fact]
    public void Paused_play_is_still_and_resumed_play_is_not()
    {
        new CubeGameProbe(host).PressPlay();
        host.Step(10);
        Assert.False(MenuIdle.IsQuiet(host.Engine));
        PauseManager.instance!.Pause();
        host.Step(3);
        Assert.True(MenuIdle.IsQuiet(host.Engine));
        PauseManager.instance!.Resume();
        host.Step();
        Assert.False(MenuIdle.IsQuiet(host.Engine));
    }
}
