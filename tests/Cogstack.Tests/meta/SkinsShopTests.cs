/*
 * Checks the shop's rules for buying and choosing by clicking cards in a headless game. A test
 * usually sets an exact balance with SetCoins, presses a card, and then reads the card's visible
 * button, the coin count and the stored keys. Prices come from the shop's own skin arrays, so most
 * cases hold when a price changes. Restart boots a second game over the same folder, after which
 * lists must be fetched from Shop again.
 */
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Meta;

public sealed class SkinsShopTests : IDisposable
{
    readonly string folder = LeaderboardHost.NewFolder();
    HeadlessHost host;

    public SkinsShopTests()
    {
        host = LeaderboardHost.Boot(folder);
    }

    public void Dispose()
    {
        host.Dispose();
        LeaderboardHost.DeleteFolder(folder);
    }

    static SkinsManager Shop => LeaderboardHost.Shop;

    static DataManager Data => DataManager.instance!;

    static SkinContainer Card(Transform list, int index) => Shop.GetSkinContainer(index, list)!;

    /// <summary>
    /// The order of the checks matters only if several buttons are active at once: purchase wins
    /// over selected, and selected over select.
    /// </summary>
    static string State(SkinContainer card) =>
        card.purchaseButton.ActiveSelf ? "purchase" : card.selectedButton.ActiveSelf ? "selected" : card.selectButton.ActiveSelf ? "select" : "none";

    /// <summary>
    /// Goes through AddCoins with the difference, which may be negative: from 100 coins,
    /// SetCoins(75) adds -25. The check stops a test from going on with a balance it did not ask
    /// for.
    /// </summary>
    void SetCoins(int coins)
    {
        Data.AddCoins(coins - Data.GetCoins());
        Assert.Equal(coins, Data.GetCoins());
    }

    /// <summary>
    /// Clicks the card itself, not the price or select button inside it. A card in a tab that is
    /// not open needs its tab shown first.
    /// </summary>
    void Press(SkinContainer card) => host.Click((RectTransform)card.Transform);

    HeadlessHost Restart()
    {
        host.Dispose();
        host = LeaderboardHost.Boot(folder);
        return host;
    }

    [Fact]
    public void Three_tabs_of_at_least_four_priced_skins_start_locked_and_unselected()
    {
        // Both arrays keep the same tab order, so tabs[t][j] describes the card at child j of
        // lists[t].
        Skin[][] tabs = { Shop.commonSkins, Shop.rareSkins, Shop.epicSkins };
        Transform[] lists = { Shop.commonSkinsParent, Shop.rareSkinsParent, Shop.epicSkinsParent };
        // Starts at 0, so the common tab is held only to the 60 coin bound; each later tab must
        // also cost more than the first skin of the tab before it.
        var previousTabCheapest = 0;
        for (var t = 0; t < 3; t++)
        {
            Assert.True(tabs[t].Length >= 4);
            Assert.Equal(tabs[t].Length, lists[t].ChildCount);
            for (var j = 0; j < tabs[t].Length; j++)
            {
                Assert.Equal("purchase", State(Card(lists[t], j)));
                Assert.Equal(tabs[t][j].price.ToString(), Card(lists[t], j).priceText.Value);
                Assert.Same(tabs[t][j].icon, Card(lists[t], j).image.Sprite);
            }

            // A rarer tab costs more, and even the cheapest skin takes more than one won level (20 to 60 coins).
            Assert.True(tabs[t][0].price > 60 && tabs[t][0].price > previousTabCheapest);
            previousTabCheapest = tabs[t][0].price;
        }

        // The total over the three tabs. Adding or removing a skin means changing this number and
        // the one in the reload test.
        Assert.Equal(18, Shop.allSkinContainers.Count);
        // Each card's key is the catalogue's stable id, whatever the scene calls its views.
        Assert.Equal(new[] { "candy", "checker", "lava" }, new[]
        {
            Shop.GetSkinKey(0, Shop.commonSkinsParent), Shop.GetSkinKey(0, Shop.rareSkinsParent), Shop.GetSkinKey(3, Shop.epicSkinsParent),
        });
    }

    [Fact]
    public void Exactly_the_price_buys_the_skin_leaves_zero_and_the_unlock_survives_a_restart()
    {
        var list = Shop.commonSkinsParent;
        var price = Shop.commonSkins[1].price;
        // With exactly the price in hand, the purchase must go through and leave 0, which proves
        // that the comparison includes equality.
        SetCoins(price);
        Press(Card(list, 1));

        Assert.Equal(0, Data.GetCoins());
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, host.Engine.Prefs.GetInt("COINS", -1));
        Assert.Equal(1, host.Engine.Prefs.GetInt(SkinCatalog.OwnedKey(0, 1), 0));
        Assert.Equal("selected", State(Card(list, 1)));
        Assert.Equal("purchase", State(Card(list, 0)));

        Restart();
        list = Shop.commonSkinsParent;
        Assert.Equal(0, Data.GetCoins());
        Assert.True(Shop.IsSkinUnlocked(1, list));

        // Unlocked for good, and still the chosen skin.
        Assert.Equal("selected", State(Card(list, 1)));
        Assert.Equal("purchase", State(Card(list, 0)));
    }

    [Fact]
    public void One_coin_short_changes_nothing()
    {
        var list = Shop.rareSkinsParent;
        // The rare list is not the tab the shop starts on, so it is opened and given a frame
        // before its card is pressed.
        Shop.GetComponentInChildren<SkinsPageManager>()!.ShowTab(1);
        host.Step();
        var price = Shop.rareSkins[0].price;
        SetCoins(price - 1);
        var updates = 0;
        DataManager.OnCoinsUpdatedHandler count = () => updates++;
        // Subscribed after SetCoins, so only what the press does is counted. The event is static
        // and outlives this game, hence the removal in the finally block even when the press
        // throws.
        DataManager.OnCoinsUpdated += count;
        try
        {
            Press(Card(list, 0));
        }
        finally
        {
            DataManager.OnCoinsUpdated -= count;
        }

        Assert.Equal(price - 1, Data.GetCoins());
        Assert.Equal(0, updates);
        // A refused purchase writes no owned key at all, not even a 0.
        Assert.False(host.Engine.Prefs.HasKey(SkinCatalog.OwnedKey(1, 0)));
        Assert.Equal("purchase", State(Card(list, 0)));
    }

    /// <summary>
    /// The two rows cover the singular and the plural of the message: 1 missing gives "coin", 40
    /// gives "coins".
    /// </summary>
    [Theory]
    [InlineData(1, "need 1 more coin")]
    [InlineData(40, "need 40 more coins")]
    public void A_card_the_player_cannot_afford_shakes_its_price_and_says_how_many_coins_are_missing(int missing, string message)
    {
        var list = Shop.commonSkinsParent;
        var card = Card(list, 1);
        SetCoins(Shop.commonSkins[1].price - missing);
        var pill = (RectTransform)card.purchaseButton.Transform;
        // Taken before the press, because the shake moves the pill and the offsets below are
        // measured from here.
        var rest = pill.AnchoredPosition;
        Press(card);

        Assert.True(card.needText!.SceneObject.ActiveInHierarchy);
        Assert.Equal(message, card.needText.Value);
        // The message takes the place of the skin's name, so only one of them is visible at a
        // time.
        Assert.False(card.name.SceneObject.ActiveInHierarchy);

        // The price moves both ways while it shakes, then rests where it was.
        var least = 0f;
        var most = 0f;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            least = MathF.Min(least, pill.AnchoredPosition.X - rest.X);
            most = MathF.Max(most, pill.AnchoredPosition.X - rest.X);
        }

        Assert.True(least < -5f && most > 5f);
        Assert.Equal(rest, pill.AnchoredPosition);
        Assert.Equal("purchase", State(card));

        // A second press while it shows restarts it; the message goes after a moment and the name returns.
        Press(card);
        // The field is non-null while the message is up and null again once it has ended, so it
        // shows whether the wait below was long enough.
        Assert.True(card.notEnough != null);
        host.StepSeconds(2f);
        Assert.False(card.notEnough != null);
        Assert.False(card.needText.SceneObject.ActiveInHierarchy);
        Assert.True(card.name.SceneObject.ActiveInHierarchy);
        Assert.Equal(rest, pill.AnchoredPosition);
        // Two refused presses have taken nothing.
        Assert.Equal(Shop.commonSkins[1].price - missing, Data.GetCoins());
    }

    [Fact]
    public void Selection_moves_between_unlocked_cards_for_free_and_the_last_choice_survives_a_restart()
    {
        var common = Shop.commonSkinsParent;
        // Pays for both skins and leaves 5. Since each price is above 60, 5 coins could not pay
        // for card 0 again, so its later selection can only be free.
        SetCoins(Shop.commonSkins[0].price + Shop.commonSkins[2].price + 5);
        Press(Card(common, 0));
        Press(Card(common, 2));
        Assert.Equal(5, Data.GetCoins());
        Assert.Equal("select", State(Card(common, 0)));
        Assert.Equal("selected", State(Card(common, 2)));
        Assert.Equal("purchase", State(Card(common, 1)));

        // Pressing an unlocked card selects it without paying.
        Press(Card(common, 0));
        Assert.Equal(5, Data.GetCoins());
        Assert.Equal("selected", State(Card(common, 0)));
        Assert.Equal("select", State(Card(common, 2)));

        Restart();
        common = Shop.commonSkinsParent;
        // The last press was on card 0 although card 2 was bought later, so it is the choice that
        // is stored and not the latest purchase.
        Assert.Equal("selected", State(Card(common, 0)));
        Assert.Equal("select", State(Card(common, 2)));
        Assert.Equal("purchase", State(Card(common, 1)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_tab_press_opens_only_its_scroll_view_and_colours_only_its_button(int tab)
    {
        var pages = Shop.GetComponentInChildren<SkinsPageManager>()!;
        host.Click((RectTransform)pages.buttonsParent.GetChild(tab));
        // Looks at all three tabs on each row, so a page left open or a button left coloured
        // beside the pressed one fails too.
        for (var j = 0; j < 3; j++)
        {
            Assert.Equal(j == tab, pages.scrollViewsParent.GetChild(j).SceneObject.ActiveSelf);
            var color = pages.buttonsParent.GetChild(j).SceneObject.GetComponent<Image>()!.Color;
            Assert.Equal(j == tab ? pages.buttonSelectedColor : pages.buttonDeselectedColor, color);
        }
    }

    [Fact]
    public void A_reload_adds_no_coin_listener_and_rebuilds_the_cards_once()
    {
        // The baseline is taken after one boot; two reloads must not add to it.
        var listeners = Listeners.Of(typeof(DataManager), nameof(DataManager.OnCoinsUpdated));
        LeaderboardHost.Reload(host);
        LeaderboardHost.Reload(host);
        Assert.Equal(listeners, Listeners.Of(typeof(DataManager), nameof(DataManager.OnCoinsUpdated)));
        // The cards are replaced, not appended: two reloads that kept the old ones would give 54
        // instead of 18.
        Assert.Equal(18, Shop.allSkinContainers.Count);
        Assert.Equal(Shop.commonSkins.Length, Shop.commonSkinsParent.ChildCount);
    }
}
