namespace Cogstack.Game;

/// <summary>
/// The skins on sale, tab by tab, and the names of the tabs' scroll views (the first half of every unlock key). The
/// shop builds its cards from these tables and the play field dresses its cubes from them, so both agree on what a
/// stored key means.
/// </summary>
public static class SkinCatalog
{
    /// <summary>The text key holding the chosen skin: the unlock key of that skin ("RareSkins2"); absent = plain cubes.</summary>
    public const string SelectedSkinKey = "selectedSkin";

    /// <summary>Scroll-view names of the three tabs (common, rare, epic); they must differ.</summary>
    public static readonly string[] TabViews = { "CommonSkins", "RareSkins", "EpicSkins" };

    /// <summary>
    /// Names and prices per tab. A won level pays about 20 to 60 coins, so a common skin is two to five levels of
    /// play, a rare one about a week of evenings, and an epic one a long-term goal.
    /// </summary>
    public static readonly (string Name, int Price)[][] Tabs =
    {
        new[] { ("Candy", 75), ("Mint", 90), ("Ocean", 110), ("Sunset", 130), ("Pebble", 160), ("Berry", 200) },
        new[] { ("Checker", 250), ("Stripes", 300), ("Dots", 350), ("Brick", 400), ("Zigzag", 450), ("Plaid", 500) },
        new[] { ("Gold", 700), ("Galaxy", 800), ("Rainbow", 900), ("Lava", 1000), ("Crystal", 1100), ("Neon", 1200) },
    };

    /// <summary>The unlock key of a skin (also the value stored under <see cref="SelectedSkinKey"/>).</summary>
    public static string Key(int tab, int index) => TabViews[tab] + IntText.Of(index);

    /// <summary>The skin's name for a stored key; null for a key that names no skin.</summary>
    public static string? NameOf(string key)
    {
        for (var t = 0; t < Tabs.Length; t++)
        {
            for (var j = 0; j < Tabs[t].Length; j++)
            {
                if (Key(t, j) == key)
                {
                    return Tabs[t][j].Name;
                }
            }
        }

        return null;
    }
}
