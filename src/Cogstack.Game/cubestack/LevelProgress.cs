using Cogstack.Platform;

/// <summary>
/// The player's level: the number of levels won, which is the 0-based number of the one being played, kept under
/// "level". Every part of the game reads it here and only a won level advances it, here.
/// </summary>
public static class LevelProgress
{
    public const string Key = "level";

    /// <summary>The stored level; a negative stored value (a damaged file) reads as the first level.</summary>
    public static int Current(PreferencesStore prefs) => Math.Max(0, prefs.GetInt(Key, 0));

    /// <summary>Stores one more level won: the stored value plus one, read from the store at the moment; the new level.</summary>
    public static int Advance(PreferencesStore prefs)
    {
        var level = Current(prefs);
        if (level < int.MaxValue)
        {
            level++;
            prefs.SetInt(Key, level);
        }

        return level;
    }

    /// <summary>The running game's level.</summary>
    public static int Current() => Current(Engine.Current.Prefs);

    /// <summary>The running game's level, advanced by a won level.</summary>
    public static int Advance() => Advance(Engine.Current.Prefs);
}
