/*
 * Drives the running game headless to check that a skin chosen in the shop is the one the queued
 * cubes show, before and after a restart. Tests click real shop cards through host, then compare
 * the card's button state, the stored preference and the texture on the launcher's cubes. The
 * folder outlives the host: Restart ends one game and boots another over the same stored data.
 * Cards and lists fetched before a restart belong to the ended game, so they are looked up again
 * through Shop afterwards.
 */
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>The chosen skin, through the real game: bought in the shop, worn by the launched cubes, kept across a restart.</summary>
[Collection("Engine")]
public sealed class SkinOnCubesTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test and each data row, so each case boots its own
    /// game.
    /// </summary>
    readonly string folder = LeaderboardHost.NewFolder();
    HeadlessHost host;

    public SkinOnCubesTests() => host = GameHost.Boot(folder);

    /// <summary>
    /// Ends whichever host is current, which after Restart is not the one from the constructor, and
    /// only then deletes the folder it was running on.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        LeaderboardHost.DeleteFolder(folder);
    }

    static SkinsManager Shop => Component.FindAnyObjectByType<SkinsManager>()!;

    /// <summary>
    /// The first active button decides, in the order purchase, selected, select; "none" makes a
    /// card with no active button fail its assertion with a readable value.
    /// </summary>
    static string State(SkinContainer card) =>
        card.purchaseButton.ActiveSelf ? "purchase" : card.selectedButton.ActiveSelf ? "selected" : card.selectButton.ActiveSelf ? "select" : "none";

    /// <summary>
    /// The tab numbers follow the order of the lists in Buy: 0 common, 1 rare, 2 epic. Game time is
    /// stepped after each click so that the page and then the tab have opened before the next
    /// click.
    /// </summary>
    void OpenShopTab(int tab)
    {
        var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        host.Click((RectTransform)bar.menuButtons[0].Transform);
        host.StepSeconds(1f);
        var pages = Shop.GetComponentInChildren<SkinsPageManager>()!;
        host.Click((RectTransform)pages.buttonsParent.GetChild(tab));
        host.StepSeconds(0.3f);
    }

    /// <summary>
    /// Tops the balance up or down to exactly 5000 by adding the difference, so 120 coins gives
    /// AddCoins(4880) and what an earlier purchase left does not matter. Buying also puts the skin
    /// on, which is why the card must end as "selected" rather than "select".
    /// </summary>
    void Buy(int tab, int index)
    {
        var data = DataManager.instance!;
        data.AddCoins(5000 - data.GetCoins());
        OpenShopTab(tab);
        var list = new[] { Shop.commonSkinsParent, Shop.rareSkinsParent, Shop.epicSkinsParent }[tab];
        host.Click((RectTransform)Shop.GetSkinContainer(index, list)!.Transform);
        Assert.Equal("selected", State(Shop.GetSkinContainer(index, list)!));
    }

    /// <summary>
    /// The old host is disposed first, so two games never run over the folder at once.
    /// </summary>
    void Restart()
    {
        host.Dispose();
        host = GameHost.Boot(folder);
    }

    /// <summary>Every cube in the launcher's queue: its face picture, and whether its colour and symbol still show.</summary>
    static void AssertQueueWears(Sprite? face)
    {
        var queue = CubeGameProbe.Launcher.blocksParent;
        // Without the count, an empty queue would skip the loop and pass.
        Assert.Equal(3, queue.ChildCount);
        for (var i = 0; i < queue.ChildCount; i++)
        {
            var cube = queue.GetChild(i).SceneObject.GetComponent<LetterCube>()!;
            // Compares by reference, so the cube must carry the very object SkinArt.CubeFace
            // returned; a null face passes only when the material has no texture.
            Assert.Same(face, cube.renderer.SharedMaterial!.Texture);
            Assert.True(ColorGlyph.PaletteIndex(cube.GetColor()) >= 0, "the cube keeps its palette colour");
            var glyph = cube.GetComponent<ColorGlyph>()!.glyph;
            Assert.True(glyph.Enabled && glyph.Sprite != null, "the colour symbol still shows");
        }
    }

    [Fact]
    public void Plain_cubes_until_a_skin_is_chosen()
    {
        new CubeGameProbe(host).PressPlay();
        AssertQueueWears(null);
        // Having no choice is stored as a missing key, not as some default value.
        Assert.False(host.Engine.Prefs.HasKey(SkinsManager.SelectedSkinKey));
    }

    /// <summary>
    /// One skin from each tab. The name must belong to the catalogue entry at that tab and index,
    /// because the purchase goes by position and the expected picture by name.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "Ocean")]
    [InlineData(1, 0, "Checker")]
    [InlineData(2, 5, "Neon")]
    public void A_bought_skin_shows_on_the_cubes_and_both_the_shop_and_the_cubes_keep_it_after_a_restart(int tab, int index, string name)
    {
        Buy(tab, index);
        var key = SkinCatalog.Key(tab, index);
        Assert.Equal(key, host.Engine.Prefs.GetString(SkinsManager.SelectedSkinKey));
        var face = SkinArt.CubeFace(name);
        // A null face would make AssertQueueWears expect plain cubes, and the case could then pass
        // with no skin showing.
        Assert.NotNull(face);

        // Straight from the shop to play, without a reload: the cubes already wear it.
        new CubeGameProbe(host).PressPlay();
        AssertQueueWears(face);

        Restart();
        var list = new[] { Shop.commonSkinsParent, Shop.rareSkinsParent, Shop.epicSkinsParent }[tab];
        for (var t = 0; t < 3; t++)
        {
            var other = new[] { Shop.commonSkinsParent, Shop.rareSkinsParent, Shop.epicSkinsParent }[t];
            for (var j = 0; j < other.ChildCount; j++)
            {
                // Goes through the cards of all three tabs: for the row (1, 0) only rare card 0
                // may read "selected", and the others must still ask for a purchase.
                var expected = t == tab && j == index ? "selected" : "purchase";
                Assert.Equal(expected, State(Shop.GetSkinContainer(j, other)!));
            }
        }

        // The lookup by index and list must return a card that really sits under that list, not
        // one with the same index in another tab.
        Assert.Same(list, Shop.GetSkinContainer(index, list)!.Transform.Parent);
        new CubeGameProbe(host).PressPlay();
        AssertQueueWears(face);
    }

    [Fact]
    public void A_press_on_the_chosen_skin_goes_back_to_plain_cubes_and_a_restart_keeps_them_plain()
    {
        Buy(0, 2);
        var card = Shop.GetSkinContainer(2, Shop.commonSkinsParent)!;
        host.Click((RectTransform)card.Transform);
        // Taking a skin off is not giving it up: the card falls back to "select", the choice key
        // goes, and the owned key stays at 1.
        Assert.Equal("select", State(card));
        Assert.False(host.Engine.Prefs.HasKey(SkinsManager.SelectedSkinKey));
        Assert.Equal(1, host.Engine.Prefs.GetInt(SkinCatalog.OwnedKey(0, 2), 0));
        new CubeGameProbe(host).PressPlay();
        AssertQueueWears(null);

        Restart();
        Assert.Equal("select", State(Shop.GetSkinContainer(2, Shop.commonSkinsParent)!));
        new CubeGameProbe(host).PressPlay();
        AssertQueueWears(null);

        // And a press puts it on again, without paying twice.
        Restart();
        // Read after the restart and before the press, so a second charge would show as a changed
        // balance.
        var coins = DataManager.instance!.GetCoins();
        OpenShopTab(0);
        host.Click((RectTransform)Shop.GetSkinContainer(2, Shop.commonSkinsParent)!.Transform);
        Assert.Equal("selected", State(Shop.GetSkinContainer(2, Shop.commonSkinsParent)!));
        Assert.Equal(coins, DataManager.instance!.GetCoins());
    }

    [Fact]
    public void Choosing_another_unlocked_skin_changes_the_cubes_and_a_stored_choice_of_a_locked_skin_is_ignored()
    {
        // Buying card 1 last leaves it worn, so the press on card 0 is a switch between two owned
        // skins and not a purchase.
        Buy(0, 0);
        Buy(0, 1);
        var common = Shop.commonSkinsParent;
        host.Click((RectTransform)Shop.GetSkinContainer(0, common)!.Transform);
        Assert.Equal("selected", State(Shop.GetSkinContainer(0, common)!));
        Assert.Equal("select", State(Shop.GetSkinContainer(1, common)!));
        Assert.Equal("candy", host.Engine.Prefs.GetString(SkinsManager.SelectedSkinKey));

        // A hand-edited file naming a skin the player never bought shows plain cubes and no selected card.
        host.Engine.Prefs.SetString(SkinsManager.SelectedSkinKey, "EpicSkins4");
        Restart();
        Assert.Equal("select", State(Shop.GetSkinContainer(0, Shop.commonSkinsParent)!));
        Assert.Equal("purchase", State(Shop.GetSkinContainer(4, Shop.epicSkinsParent)!));
        new CubeGameProbe(host).PressPlay();
        AssertQueueWears(null);
    }

    [Fact]
    public void Reloads_leave_no_extra_skin_listener()
    {
        // The count is taken after one boot and must be the same after two reloads; a manager that
        // left its handler behind would raise it each time. At least one listener is required
        // first, or a count of zero would match itself and prove nothing.
        var listeners = Listeners.Of(typeof(SkinsManager), nameof(SkinsManager.OnSkinSelected));
        Assert.True(listeners >= 1);
        host.Engine.Scenes.ReloadActive();
        host.Step(3);
        host.Engine.Scenes.ReloadActive();
        host.Step(3);
        Assert.Equal(listeners, Listeners.Of(typeof(SkinsManager), nameof(SkinsManager.OnSkinSelected)));
    }
}
