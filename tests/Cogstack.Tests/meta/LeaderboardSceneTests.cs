/*
 * Runs the leaderboard inside the full game scene, driven through the HUD and the menu bar or by
 * setting the player's numbers directly. Each test moves the host on by frames, since scrolling
 * and layout need time, then compares the world bounds of rows with those of the window, which is
 * the parent of the row list. The reload test instead compares listener counts on static events,
 * which outlive a scene.
 */
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The leaderboard and the shop inside the real game scene, with the real menu strip and HUD.</summary>
public sealed class LeaderboardSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case starts on its own host.
    /// </summary>
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up on each read, so after a scene reload it gives the new scene's board and not the
    /// destroyed one.
    /// </summary>
    static LeaderboardManager Board => LeaderboardHost.Leaderboard;

    [Fact]
    public void The_hud_climb_moves_the_player_up_and_showing_the_page_keeps_the_row_in_view()
    {
        host.Step(5);
        Assert.Equal("LeaderboardPage", Board.SceneObject.Name);
        Assert.Equal("ShopPage", LeaderboardHost.Shop.SceneObject.Name);
        var hud = Ostrel.UIManager.instance!;
        Assert.Same(Board, hud.leaderboardManager);

        // The level-complete climb: one place per step, the row grows and is back to size on the last step.
        hud.ShowLeaderboard();
        const int steps = 6;
        for (var c = 0; c < steps; c++)
        {
            // The fraction runs 0, 0.2, up to exactly 1 on the sixth call, and each call also adds
            // one place and one point: 999 becomes 993 and the score 6.
            hud.GetLeaderboardPosition(c / (float)(steps - 1));
            host.Step();
        }

        Assert.Equal(999 - steps, Board.GetPlayerPosition());
        Assert.Equal(steps, Board.GetPlayerScore());
        // The player's own row is the middle child; the others are filled in around it.
        var row = (RectTransform)Board.leaderboardElementsParent.GetChild(Board.length / 2);
        Assert.Equal(1f, row.LocalScale.X);
        host.Step(20);
        var window = (RectTransform)Board.leaderboardElementsParent.Parent!;
        var (_, viewMin, _, viewMax) = window.GetWorldBounds();
        var (_, rowMin, _, rowMax) = row.GetWorldBounds();
        Assert.True(rowMin >= viewMin && rowMax <= viewMax, $"row {rowMin}..{rowMax} outside {viewMin}..{viewMax}");
    }

    [Theory]
    [InlineData(999)]
    [InlineData(3)]
    public void Shown_from_the_bar_every_row_in_the_window_is_whole_and_its_rank_sits_on_the_names_line(int position)
    {
        // At position 3 the rows that would rank 0 or better than first are hidden, which is why
        // inactive rows are skipped below.
        Board.SetPlayerPosition(position);
        Board.SetPlayerScore(40);
        Board.UpdateElements();
        var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        host.Click((RectTransform)bar.menuButtons[MenuPages.Leaderboard].Transform);
        host.StepSeconds(1f);

        var window = (RectTransform)Board.leaderboardElementsParent.Parent!;
        var (_, viewMin, _, viewMax) = window.GetWorldBounds();
        var inView = 0;
        for (var k = 0; k < Board.leaderboardElementsParent.ChildCount; k++)
        {
            var row = (RectTransform)Board.leaderboardElementsParent.GetChild(k);
            if (!row.SceneObject.ActiveSelf)
            {
                continue;
            }

            var (_, rowMin, _, rowMax) = row.GetWorldBounds();
            // A row is cut when it reaches more than half a unit into the window and also sticks
            // out by more than half a unit. Rows wholly outside pass, and the half unit absorbs
            // rounding.
            var cut = rowMax > viewMin + 0.5f && rowMin < viewMax - 0.5f && (rowMin < viewMin - 0.5f || rowMax > viewMax + 0.5f);
            Assert.False(cut, $"row {k} ({rowMin}..{rowMax}) is cut by the window ({viewMin}..{viewMax})");
            if (rowMin >= viewMin - 0.5f && rowMax <= viewMax + 0.5f)
            {
                inView++;
                var element = row.SceneObject.GetComponent<LeaderboardElementContainer>()!;
                var rank = HeadlessHost.CentreOf(element.positionText.Rect!);
                var name = HeadlessHost.CentreOf(element.playerNameText.Rect!);
                Assert.Equal(name.Y, rank.Y, 0.5f);
            }
        }

        Assert.True(inView >= 3, $"{inView} rows in view");
    }

    [Fact]
    public void A_scene_reload_leaves_no_extra_page_or_coin_listener()
    {
        host.Step(5);
        // Counted once the first scene has started, so its own listeners are the baseline; a
        // listener left behind by either reload would raise the count.
        var pages = Listeners.Of(typeof(PageSwiper), nameof(PageSwiper.OnPageSet));
        var coins = Listeners.Of(typeof(DataManager), nameof(DataManager.OnCoinsUpdated));
        for (var i = 0; i < 2; i++)
        {
            host.Engine.Scenes.ReloadActive();
            host.Step(5);
        }

        Assert.Equal(pages, Listeners.Of(typeof(PageSwiper), nameof(PageSwiper.OnPageSet)));
        Assert.Equal(coins, Listeners.Of(typeof(DataManager), nameof(DataManager.OnCoinsUpdated)));
        Assert.Equal(Board.length, Board.leaderboardElementsParent.ChildCount);
    }
}
