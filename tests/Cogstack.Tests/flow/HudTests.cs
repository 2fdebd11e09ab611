/*
 * Checks the HUD layer, Ostrel.UIManager, against the game state kept by Korvane's class of the
 * same name, which the plain UIManager means here. Hud reads the static instance at each use, so
 * after a scene reload it gives the new object.
 */
using Cogstack.Platform;
using Cogstack.Tests.Levels;
using Korvane;
using Xunit;

namespace Cogstack.Tests.Flow;

public sealed class HudTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    static Ostrel.UIManager Hud => Ostrel.UIManager.instance!;

    [Fact]
    public void The_swiper_may_move_only_in_the_menu_with_the_menu_layer_shown()
    {
        Assert.True(Hud.CanMove());
        Hud.HideUI();
        Assert.False(Hud.CanMove());
        Hud.ShowUI();
        Assert.True(Hud.CanMove());

        LevelCompleteProbe.PressPlay(host);
        Assert.False(Panels.IsShown(Hud.uiCanvasGroup));
        Assert.True(UIManager.IsGame());
        // The layer is shown again during play, so only the game state can make the next check
        // False.
        Hud.ShowUI();
        Assert.False(Hud.CanMove());
    }

    [Theory]
    [InlineData(37)]
    [InlineData(0)]
    public void Every_coin_label_shows_the_balance(int balance)
    {
        Assert.True(Hud.coinTexts.Length >= 1);
        var data = DataManager.instance!;
        // Overshoots by 5 and comes back, so the coins change even when the balance is already
        // right: from 0 to 0 it adds 5, then takes 5.
        data.AddCoins(balance - data.GetCoins() + 5);
        data.AddCoins(-5);
        var text = balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var label in Hud.coinTexts)
        {
            Assert.Equal(text, label.Value);
        }
    }

    [Fact]
    public void A_won_level_hides_the_top_container_and_returns_the_menu_on_the_leaderboard_without_letting_it_swipe()
    {
        LevelCompleteProbe.PressPlay(host);
        LevelCompleteProbe.Win(4);
        Assert.False(Panels.IsShown(Hud.topCanvasGroup));
        host.StepSeconds(3.6f);
        Assert.True(Panels.IsShown(Hud.uiCanvasGroup));
        Assert.Equal(4, Hud.pageSwiper.currentPage);
        Assert.Equal(UIManager.GameState.LevelComplete, UIManager.instance!.gameState);
        // The menu layer is back, but the state is still LevelComplete, and that keeps the swiper
        // still.
        Assert.False(Hud.CanMove());
        Assert.False(Panels.IsShown(Hud.topCanvasGroup));
    }

    [Fact]
    public void A_reload_leaves_one_hud_and_no_extra_coin_listener()
    {
        var listeners = Listeners.Of(typeof(DataManager), nameof(DataManager.OnCoinsUpdated));
        var old = Hud;
        Engine.Current.Scenes.ReloadActive();
        host.Step(2);
        Assert.NotSame(old, Hud);
        Assert.True(Hud.IsAlive);
        // A listener left behind by the old HUD would make this count one higher.
        Assert.Equal(listeners, Listeners.Of(typeof(DataManager), nameof(DataManager.OnCoinsUpdated)));
    }
}
