using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The tile looks the block puzzle's shop sells, in shop order: their stable ids, names and prices in puzzle coins.
/// What a player owns and uses is stored by id ("look_&lt;id&gt;" = 1 once bought, "gridLookId" the look in use), so
/// the shop's order can change without losing a purchase. An id never changes.
/// </summary>
public static class TileLookCatalog
{
    /// <summary>The text key holding the id of the look in use; absent: the first look.</summary>
    public const string ChosenKey = "gridLookId";

    // What an older save kept: the look in use by its place, and the looks bought as one bit per place.
    public const string LegacyChosenKey = "GridLook";
    public const string LegacyOwnedKey = "GridLooksOwned";

    public static readonly string[] Ids = ["classic", "gloss", "studs", "stripes", "frame"];

    public static readonly string[] Names = ["Classic", "Gloss", "Studs", "Stripes", "Frame"];

    public static readonly int[] Prices = [0, 30, 60, 100, 150];

    static readonly string[] OwnedKeys = MakeOwnedKeys();

    /// <summary>The integer key that holds 1 once the look at a place of the shop is bought.</summary>
    public static string OwnedKey(int look) => OwnedKeys[look];

    /// <summary>The place of the look with the id in the shop, or −1 for an id that names none.</summary>
    public static int IndexOf(string id) => Array.IndexOf(Ids, id);

    /// <summary>
    /// Carries an older save's looks over to the keys by id, once (when no look is stored by id yet); the older
    /// keys are left as they are.
    /// </summary>
    public static void CarryOverOlderSave()
    {
        if (Prefs.HasKey(ChosenKey) || !(Prefs.HasKey(LegacyChosenKey) || Prefs.HasKey(LegacyOwnedKey)))
        {
            return;
        }

        var bits = Prefs.GetInt(LegacyOwnedKey, 1);
        for (var i = 1; i < Ids.Length && i < 31; i++)
        {
            if ((bits & (1 << i)) != 0)
            {
                Prefs.SetInt(OwnedKeys[i], 1);
            }
        }

        var chosen = Prefs.GetInt(LegacyChosenKey, 0);
        Prefs.SetString(ChosenKey, Ids[chosen >= 0 && chosen < Ids.Length ? chosen : 0]);
    }

    static string[] MakeOwnedKeys()
    {
        var keys = new string[Ids.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = "look_" + Ids[i];
        }

        return keys;
    }
}
