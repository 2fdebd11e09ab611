/*
 * Follows the coins of the block puzzle: what a purchase takes, what a cleared row pays, and what
 * the goal chips add when a set is full. Three figures are compared throughout: the wallet's
 * balance, its stored value in Prefs and the text on screen, which may lag behind the other two
 * while coins fly. DataManager holds the separate menu coins, which flights of cells and coins
 * also raise. The tests start flights or report arrivals by hand, then step the host until they
 * have landed.
 */
using System.Numerics;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Korvane;
using Xunit;

namespace Cogstack.Tests.GridPuzzle;

public sealed class GridWalletTests : IDisposable
{
    readonly HeadlessHost host = GameHost.Boot();

    public void Dispose() => host.Dispose();

    static CoinsManager Wallet => CoinsManager.instance!;

    [Theory]
    [InlineData(5, 7, false, 5)]
    [InlineData(5, 5, true, 0)]
    [InlineData(5, 2, true, 3)]
    [InlineData(0, 1, false, 0)]
    public void A_purchase_the_balance_cannot_pay_is_refused_and_changes_nothing(int balance, int price, bool paid, int after)
    {
        // Adding the difference brings the wallet to exactly the wanted balance, whatever it held
        // before; the amount may be negative.
        Wallet.AddCoinsDirectly(balance - Wallet.GetCoinsAmount());
        // A purchase is paid whole or not at all: 7 against 5 returns false and leaves 5, while a
        // price equal to the balance is paid and leaves 0.
        Assert.Equal(paid, Wallet.DiminishCoins(price));
        Assert.Equal(after, Wallet.GetCoinsAmount());
        Assert.Equal(after, Prefs.GetInt("Coins"));

        // The kit's purchase announcement takes the same road.
        ShopKit.Purchase(price);
        // This second purchase meets what the first one left. After 5 - 5 there is nothing to pay
        // with, and the balance must still not go below zero.
        Assert.True(Wallet.GetCoinsAmount() >= 0);
    }

    [Fact]
    public void Rounds_left_by_Menu_and_by_Restart_in_turn_each_add_their_coins_to_the_stored_wallet()
    {
        var game = new GridProbe(host);
        game.PressBlocks();
        var expected = Prefs.GetInt(CoinsManager.CoinsKey);
        for (var round = 0; round < 4; round++)
        {
            game.ClearBottomRow();
            // Each of the nine cleared cells pays one coin. The sum runs on through the rounds, 9,
            // 18, 27 and 36 above the start, so a round that began from an older balance would
            // break it.
            expected += 9;
            Assert.Equal(expected, Prefs.GetInt(CoinsManager.CoinsKey));
            Assert.Equal(expected, Wallet.GetCoinsAmount());
            Assert.Equal(IntText.Of(expected), Wallet.coinTexts[0].Value);

            // Out through the pause panel: Menu and back in by BLOCKS, then Restart, in turn.
            host.PressKey(Key.Escape);
            var leave = round % 2 == 0 ? "MenuButton" : "RestartButton";
            host.Click((RectTransform)PauseManager.instance!.pausePanel.Transform.Find(leave)!);
            host.StepSeconds(0.5f);
            // Rounds 0 and 2 leave by Menu and have to press BLOCKS to come back; rounds 1 and 3
            // use Restart, which stays in the block game.
            if (round % 2 == 0)
            {
                game.PressBlocks();
            }

            Assert.True(UIManager.IsGridMode());
            Assert.Equal(expected, Wallet.GetCoinsAmount());
            Assert.Equal(IntText.Of(expected), Wallet.coinTexts[0].Value);
        }

        // The shop sells by the same stored balance: a look dearer than it is refused, one it covers is sold.
        var shop = Component.FindAnyObjectByType<TileLookShop>()!;
        // FindIndex gives -1 when no price matches, and the check below stops the test before such
        // an index reaches Choose. The cheap look must cost more than 0, or buying it would not
        // show a payment.
        var dear = Array.FindIndex(shop.prices, p => p > expected);
        var cheap = Array.FindIndex(shop.prices, p => p > 0 && p <= expected);
        Assert.True(dear > 0 && cheap > 0);
        // The refused look is tried first, so the balance checked at the end also shows that the
        // refusal took nothing.
        Assert.False(shop.Choose(dear));
        Assert.True(shop.Choose(cheap));
        Assert.Equal(expected - shop.prices[cheap], Prefs.GetInt(CoinsManager.CoinsKey));
        Assert.Equal(expected - shop.prices[cheap], Wallet.GetCoinsAmount());
    }

    [Fact]
    public void The_balance_stops_at_the_integer_limit_instead_of_wrapping()
    {
        Wallet.AddCoinsDirectly(int.MaxValue - 3);
        // The sum would pass the limit by at least 7, and plain int addition would turn it
        // negative; it has to stop at int.MaxValue.
        Wallet.AddCoinsDirectly(10);
        Assert.Equal(int.MaxValue, Wallet.GetCoinsAmount());
        // A landing coin is reported with the balance already at the limit, to show that this way
        // of adding cannot push the stored value past it either.
        Wallet.OnCoinAdded();
        Assert.Equal(int.MaxValue, Prefs.GetInt("Coins"));
    }

    [Fact]
    public void A_clear_is_stored_at_once_shown_as_its_coins_land_and_paid_also_with_every_control_busy()
    {
        var target = Wallet.gameCoinRectTransform;
        // One flight for each control leaves none idle, so the 18 coins below cannot fly. They
        // have to be booked within the call, in the wallet and in the menu coins, since no time is
        // stepped before the checks.
        foreach (var control in Wallet.gameCoinParticles)
        {
            control.PlayControlledParticles(new Vector2(10f, 10f), target, 1);
        }

        var menu = DataManager.instance!.GetCoins();
        var before = Wallet.GetCoinsAmount();
        Wallet.PlayGameCoinParticles(18);
        Assert.Equal(before + 18, Wallet.GetCoinsAmount());
        Assert.Equal(menu + 18, DataManager.instance.GetCoins());

        // With an idle control the coins fly instead: stored at once, the counter counts them up as they land.
        host.StepSeconds(3f);
        // The flights started above have had time to land and may have paid, so a new base is read
        // before the second half.
        var flown = Wallet.GetCoinsAmount();
        Wallet.PlayGameCoinParticles(9);
        Assert.Equal(flown + 9, Prefs.GetInt("Coins"));
        Assert.Equal(IntText.Of(flown), Wallet.coinTexts[0].Value);
        host.StepSeconds(3f);
        // Landing moves only the counter: if the coins were added again as they land, the balance
        // would be flown + 18.
        Assert.Equal(flown + 9, Wallet.GetCoinsAmount());
        Assert.Equal(IntText.Of(flown + 9), Wallet.coinTexts[0].Value);
    }

    [Fact]
    public void Cells_fly_to_their_chip_when_the_effect_is_on_and_wait_for_a_controller_when_all_are_busy()
    {
        new GridProbe(host).PressBlocks();
        var effect = Component.FindAnyObjectByType<MatchCubesEffect>()!;
        var red = ColorsManager.GetColors()[0];
        var at = new Vector3(0f, 0f, -0.1f);
        var coins = DataManager.instance!.GetCoins();

        effect.enableParticles = false;
        effect.TileMatchedCallback(red, at);
        Assert.All(effect.matchCubesParticles, c => Assert.False(c.IsPlaying()));

        effect.enableParticles = true;
        // This colour belongs to no chip and so has no target to fly to; nothing may start, even
        // with the effect on.
        effect.TileMatchedCallback(new Color(0.1f, 0.2f, 0.3f, 1f), at);
        Assert.All(effect.matchCubesParticles, c => Assert.False(c.IsPlaying()));

        for (var i = 0; i < 6; i++)
        {
            effect.TileMatchedCallback(red, at);
        }

        host.StepSeconds(3f);
        // Six coins although the callback ran eight times: neither the call with the effect off
        // nor the one with the unknown colour has paid.
        Assert.Equal(coins + 6, DataManager.instance.GetCoins());
        Assert.Equal(10 - 6, GoalManager.instance!.goals[0].amount);

        // Every controller busy with another flight: a red cell waits, then flies when one is free, and pays once.
        var blue = ColorsManager.GetColors()[3];
        // A blue flight on each controller keeps them all busy. Each of these flights pays a menu
        // coin as well, which is why the number of controllers is part of the total below.
        foreach (var control in effect.matchCubesParticles)
        {
            control.PlayControlledParticles(new Vector2(10f, 10f), GoalManager.instance.GetTargetRect(blue)!, blue, 1);
        }

        effect.TileMatchedCallback(red, at);
        Assert.Equal(1, effect.WaitingCount);
        host.StepSeconds(3f);
        Assert.Equal(0, effect.WaitingCount);
        // The six red cells from before, one coin for each blue flight and one for the red cell
        // that waited. The red chip goes from 4 to 3, so that cell was counted once.
        Assert.Equal(coins + 6 + effect.matchCubesParticles.Length + 1, DataManager.instance.GetCoins());
        Assert.Equal(3, GoalManager.instance.goals[0].amount);
    }

    [Fact]
    public void A_full_set_of_chips_pays_its_bonus_and_deals_a_set_asking_more()
    {
        new GridProbe(host).PressBlocks();
        var chips = Component.FindAnyObjectByType<GridGoalChips>()!;
        var colors = ColorsManager.GetColors();
        var wallet = Wallet.GetCoinsAmount();
        var sets = 0;
        // Keeps the number the event carries and does not count the calls, so the 1 expected later
        // is the number of the completed set.
        void Count(int n) => sets = n;
        GridGoalChips.OnSetCompleted += Count;
        try
        {
            for (var c = 0; c < colors.Length; c++)
            {
                // The first colour gets 13 cells for a chip that asks 10. The three extra ones
                // arrive while the set is still open and are not carried over: every chip of the
                // next set stands at 15.
                for (var i = 0; i < 10 + (c == 0 ? 3 : 0); i++)
                {
                    chips.CellArrived(colors[c]);
                }

                // The last colour completes the set inside its final CellArrived call, so only the
                // colours before it can be checked for no bonus yet.
                if (c < colors.Length - 1)
                {
                    Assert.Equal(0, sets);
                }
            }
        }
        finally
        {
            GridGoalChips.OnSetCompleted -= Count;
        }

        Assert.Equal(1, sets);
        Assert.Equal(wallet + chips.setBonus, Wallet.GetCoinsAmount());
        Assert.All(GoalManager.instance!.goals, g => Assert.Equal(15, g.amount));
        Assert.False(GoalManager.instance.goals[0].complete);

        // The chips shown are the same ones, dealt again: the new amount, no tick, each in its colour.
        var shown = Chips();
        Assert.Equal(colors.Length, shown.Count);
        for (var c = 0; c < colors.Length; c++)
        {
            Assert.Equal("15", shown[c].goalAmountText.Value);
            Assert.False(shown[c].tick.ActiveSelf);
            Assert.Equal(colors[c], shown[c].goalIcon.Color);
        }

        // The next set, completed and dealt, makes nothing: not its chips, not its note.
        host.StepSeconds(2f);
        // The two seconds before this reading let the effects of the first set run out, so they
        // are not measured. The counter covers the current thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var c = 0; c < colors.Length; c++)
        {
            for (var i = 0; i < 15; i++)
            {
                chips.CellArrived(colors[c]);
            }
        }

        host.StepSeconds(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, chips.setsCompleted);
        Assert.Equal(shown, Chips());
        // Each set asks five more than the one before: 10, then 15, then 20.
        Assert.Equal("20", shown[0].goalAmountText.Value);
    }

    /// <summary>
    /// Reads the chips in child order, which the callers rely on being the order of
    /// ColorsManager.GetColors when they compare by index.
    /// </summary>
    static List<GoalUIElement> Chips()
    {
        var row = GoalManager.instance!.goalsParent;
        var list = new List<GoalUIElement>();
        for (var i = 0; i < row.ChildCount; i++)
        {
            list.Add(row.GetChild(i).SceneObject.GetComponent<GoalUIElement>()!);
        }

        return list;
    }
}
