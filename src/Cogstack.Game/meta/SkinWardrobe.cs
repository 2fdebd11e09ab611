using Cogstack.Platform;

/// <summary>
/// The skins a player owns and the one worn, kept in a preferences store by the catalogue's stable ids: the shop's
/// rules apart from its cards. A store is read through one wardrobe (<see cref="Of"/>), which first carries an older
/// save's keys over (purchases stored under the shop's scroll-view names, the worn skin as such a key), so players
/// keep what they bought. The older keys are left as they are.
/// </summary>
public sealed class SkinWardrobe
{
    static SkinWardrobe? current;

    readonly PreferencesStore prefs;

    public SkinWardrobe(PreferencesStore prefs) => this.prefs = prefs;

    /// <summary>The wardrobe of a store, its older keys carried over the first time the store is asked.</summary>
    public static SkinWardrobe Of(PreferencesStore prefs)
    {
        if (current == null || current.prefs != prefs)
        {
            var wardrobe = new SkinWardrobe(prefs);
            wardrobe.Migrate();
            current = wardrobe;
        }

        return current;
    }

    /// <summary>Enough coins for a price (an equal balance is enough).</summary>
    public static bool CanBuy(int balance, int price) => balance >= price;

    /// <summary>The worn skin's id when it names a skin the player owns; null for plain cubes.</summary>
    public string? Worn
    {
        get
        {
            var id = prefs.GetString(SkinCatalog.SelectedSkinKey, "");
            return id.Length > 0 && SkinCatalog.TryFind(id, out var tab, out var index) && Owns(tab, index) ? SkinCatalog.Key(tab, index) : null;
        }
    }

    public bool Owns(int tab, int index) => prefs.GetInt(SkinCatalog.OwnedKey(tab, index), 0) == 1;

    public void Own(int tab, int index) => prefs.SetInt(SkinCatalog.OwnedKey(tab, index), 1);

    public void Wear(int tab, int index) => prefs.SetString(SkinCatalog.SelectedSkinKey, SkinCatalog.Key(tab, index));

    public void TakeOff() => prefs.DeleteKey(SkinCatalog.SelectedSkinKey);

    /// <summary>
    /// Carries an older save over: every skin its key marks as bought is owned, and a worn skin stored as such a key
    /// is worn by id. Returns how many purchases were carried over; a second run finds nothing left to do.
    /// </summary>
    public int Migrate()
    {
        var carried = 0;
        var worn = prefs.GetString(SkinCatalog.SelectedSkinKey, "");
        for (var t = 0; t < SkinCatalog.Tabs.Length; t++)
        {
            for (var j = 0; j < SkinCatalog.Tabs[t].Length; j++)
            {
                var legacy = SkinCatalog.LegacyKey(t, j);
                if (prefs.GetInt(legacy, 0) == 1 && !Owns(t, j))
                {
                    Own(t, j);
                    carried++;
                }

                if (worn == legacy)
                {
                    Wear(t, j);
                }
            }
        }

        if (carried > 0)
        {
            Log.Info($"skins: {carried} bought under the older keys carried over");
        }

        return carried;
    }
}
