/*
 * Checks skin ownership and the worn skin at two levels. Most tests call SkinWardrobe directly,
 * over a PreferencesStore on a file in a temporary folder where storage is needed; the last boots
 * the whole game on an older save and looks at the shop cards and the front cube. OldSave feeds
 * both the direct migration test and the full start, so a change to it must suit both.
 */
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.Meta;

/// <summary>What a player owns and wears, kept by the catalogue's stable ids, and an older save's keys carried over.</summary>
public sealed class SkinWardrobeTests : IDisposable
{
    // A save written by a build that kept purchases under the shop's scroll-view names: Ocean and Checker bought,
    // Checker worn, a price paid, and a key that says "not bought".
    const string OldSave = """
        {
          "COINS": 40,
          "CommonSkins2": 1,
          "RareSkins0": 1,
          "EpicSkins5": 0,
          "selectedSkin": "RareSkins0",
          "numTimesPlayed": 4
        }
        """;

    /// <summary>
    /// Only the path is made here; the constructor creates the folder. The GUID keeps cases from
    /// sharing stored files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "cogstack-wardrobe-" + Guid.NewGuid().ToString("N"));

    public SkinWardrobeTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// A folder that cannot be removed because of an IOException does not fail the test; other
    /// exceptions still do.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Uses the game's own preferences file name, so a host booted on the folder finds the save;
    /// the returned path is for tests that open the store themselves.
    /// </summary>
    string WriteOldSave()
    {
        var file = Path.Combine(folder, DataFolder.PreferencesFileName);
        File.WriteAllText(file, OldSave);
        return file;
    }

    [Fact]
    public void An_older_saves_purchases_and_worn_skin_are_carried_over_once_by_id()
    {
        using var prefs = new PreferencesStore(WriteOldSave());
        var wardrobe = new SkinWardrobe(prefs);
        // Ownership is read from the id keys alone, so "CommonSkins2": 1 counts for nothing until
        // Migrate has run.
        Assert.False(wardrobe.Owns(0, 2));

        // The result counts purchases carried over: Ocean and Checker make 2, while "EpicSkins5":
        // 0 is neither counted nor owned. The worn skin is not counted, but its value changes from
        // "RareSkins0" to "checker".
        Assert.Equal(2, wardrobe.Migrate());
        Assert.True(wardrobe.Owns(0, 2));
        Assert.True(wardrobe.Owns(1, 0));
        Assert.False(wardrobe.Owns(2, 5));
        Assert.Equal("checker", wardrobe.Worn);
        Assert.Equal(1, prefs.GetInt("skin_ocean"));
        Assert.Equal("checker", prefs.GetString(SkinCatalog.SelectedSkinKey));

        // Nothing is carried twice, and the older keys stay as they were.
        Assert.Equal(0, wardrobe.Migrate());
        Assert.Equal(1, prefs.GetInt("CommonSkins2"));
    }

    /// <summary>
    /// The rows pin the first common skin's price at 75: a balance of 74 is refused and exactly 75
    /// is enough. A new price in the catalogue needs new rows here.
    /// </summary>
    [Theory]
    [InlineData(74, false)]
    [InlineData(75, true)]
    [InlineData(900, true)]
    public void A_price_is_paid_from_a_balance_at_least_as_large(int balance, bool buys)
    {
        Assert.Equal(buys, SkinWardrobe.CanBuy(balance, SkinCatalog.Tabs[0][0].Price));
    }

    [Fact]
    public void Worn_names_only_an_owned_skin_and_ids_are_unique()
    {
        using var prefs = new PreferencesStore(Path.Combine(folder, "fresh.json"));
        var wardrobe = new SkinWardrobe(prefs);
        wardrobe.Wear(2, 1);
        // Ownership is checked when Worn is read: it is null while the skin is locked, and Own
        // alone turns it into "galaxy" without a second Wear.
        Assert.Null(wardrobe.Worn);
        wardrobe.Own(2, 1);
        Assert.Equal("galaxy", wardrobe.Worn);
        prefs.SetString(SkinCatalog.SelectedSkinKey, "no such skin");
        Assert.Null(wardrobe.Worn);
        wardrobe.TakeOff();
        Assert.False(prefs.HasKey(SkinCatalog.SelectedSkinKey));

        // Owned keys are built from the id, as in "skin_ocean", so two skins sharing an id, even
        // in different tabs, would be bought together.
        var ids = SkinCatalog.Tabs.SelectMany(tab => tab).Select(skin => skin.Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void A_player_starting_on_an_older_save_keeps_the_skins_bought_and_the_cubes_wear_the_chosen_one()
    {
        WriteOldSave();
        // The first start meets the older save and the second meets what the first one left, so
        // both must show the same cards and the same 40 coins. The host is disposed at the end of
        // each pass, before the next one boots.
        for (var start = 0; start < 2; start++)
        {
            using var host = GameHost.Boot(folder);
            var shop = Component.FindAnyObjectByType<SkinsManager>()!;
            Assert.True(shop.IsSkinUnlocked(2, shop.commonSkinsParent));
            Assert.True(shop.IsSkinUnlocked(0, shop.rareSkinsParent));
            Assert.False(shop.IsSkinUnlocked(5, shop.epicSkinsParent));
            var ocean = shop.GetSkinContainer(2, shop.commonSkinsParent)!;
            var checker = shop.GetSkinContainer(0, shop.rareSkinsParent)!;
            // Owned but not worn shows "select"; the worn Checker shows "selected" instead.
            Assert.True(ocean.selectButton.ActiveSelf && !ocean.purchaseButton.ActiveSelf);
            Assert.True(checker.selectedButton.ActiveSelf);
            Assert.Equal(40, DataManager.instance!.GetCoins());

            new CubeGameProbe(host).PressPlay();
            var queue = CubeGameProbe.Launcher.blocksParent;
            Assert.Same(SkinArt.CubeFace("Checker"), queue.GetChild(0).SceneObject.GetComponent<LetterCube>()!.renderer.SharedMaterial!.Texture);
        }
    }
}
