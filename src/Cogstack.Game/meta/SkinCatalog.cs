/// <summary>
/// The skins on sale, tab by tab, each with a stable id. What a player owns and wears is stored by id
/// (<see cref="OwnedKey"/>, <see cref="SelectedSkinKey"/>), so the shop's cards, their order and the scene's object
/// names can change without losing a purchase. The shop builds its cards from these tables and the play field
/// dresses its cubes from them.
/// </summary>
public static class SkinCatalog
{
    /// <summary>The text key holding the worn skin's id; absent = plain cubes.</summary>
    public const string SelectedSkinKey = "selectedSkin";

    /// <summary>The tabs, in order.</summary>
    public static readonly string[] TabNames = { "Common", "Rare", "Epic" };

    /// <summary>
    /// Ids, names and prices per tab. A won level pays about 20 to 60 coins, so a common skin is two to five levels
    /// of play, a rare one about a week of evenings, and an epic one a long-term goal. An id never changes.
    /// </summary>
    public static readonly SkinEntry[][] Tabs =
    {
        new SkinEntry[] { new("candy", "Candy", 75), new("mint", "Mint", 90), new("ocean", "Ocean", 110), new("sunset", "Sunset", 130), new("pebble", "Pebble", 160), new("berry", "Berry", 200) },
        new SkinEntry[] { new("checker", "Checker", 250), new("stripes", "Stripes", 300), new("dots", "Dots", 350), new("brick", "Brick", 400), new("zigzag", "Zigzag", 450), new("plaid", "Plaid", 500) },
        new SkinEntry[] { new("gold", "Gold", 700), new("galaxy", "Galaxy", 800), new("rainbow", "Rainbow", 900), new("lava", "Lava", 1000), new("crystal", "Crystal", 1100), new("neon", "Neon", 1200) },
    };

    // Older saves stored a purchase under its tab's scroll-view name and its place in the tab ("RareSkins2"), and
    // the worn skin as that key; these are the names those views had, for reading such saves.
    static readonly string[] LegacyTabViews = { "CommonSkins", "RareSkins", "EpicSkins" };

    // The keys, made once: they are read whenever the shop or the cubes ask.
    static readonly string[][] OwnedKeys = MakeKeys(e => "skin_" + e.Id);
    static readonly string[][] LegacyKeys = MakeLegacyKeys();

    /// <summary>The stable id of the skin at a place of a tab (the value <see cref="SelectedSkinKey"/> holds when it is worn).</summary>
    public static string Key(int tab, int index) => Tabs[tab][index].Id;

    /// <summary>The integer key that holds 1 once the skin at a place of a tab is owned.</summary>
    public static string OwnedKey(int tab, int index) => OwnedKeys[tab][index];

    /// <summary>The key an older save kept that purchase under.</summary>
    public static string LegacyKey(int tab, int index) => LegacyKeys[tab][index];

    /// <summary>Where a skin stands in the tables; false for an id that names no skin.</summary>
    public static bool TryFind(string id, out int tab, out int index)
    {
        for (tab = 0; tab < Tabs.Length; tab++)
        {
            for (index = 0; index < Tabs[tab].Length; index++)
            {
                if (Tabs[tab][index].Id == id)
                {
                    return true;
                }
            }
        }

        tab = -1;
        index = -1;
        return false;
    }

    /// <summary>The skin's name for an id; null for an id that names no skin.</summary>
    public static string? NameOf(string id) => TryFind(id, out var tab, out var index) ? Tabs[tab][index].Name : null;

    static string[][] MakeKeys(Func<SkinEntry, string> key)
    {
        var keys = new string[Tabs.Length][];
        for (var t = 0; t < Tabs.Length; t++)
        {
            keys[t] = new string[Tabs[t].Length];
            for (var j = 0; j < Tabs[t].Length; j++)
            {
                keys[t][j] = key(Tabs[t][j]);
            }
        }

        return keys;
    }

    static string[][] MakeLegacyKeys()
    {
        var keys = new string[Tabs.Length][];
        for (var t = 0; t < Tabs.Length; t++)
        {
            keys[t] = new string[Tabs[t].Length];
            for (var j = 0; j < Tabs[t].Length; j++)
            {
                keys[t][j] = LegacyTabViews[t] + j.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return keys;
    }
}
