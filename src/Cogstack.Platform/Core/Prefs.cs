namespace Cogstack.Platform;

/// <summary>The running engine's preferences store, for components.</summary>
public static class Prefs
{
    static PreferencesStore S => Engine.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);

    public static bool HasKey(string key) => S.HasKey(key);

    /// <summary>A value of the right kind the game cannot use (out of range): one line, the file kept aside (see the store).</summary>
    public static void ReportUnusable(string key, string expected, string fallback) => S.ReportUnusable(key, expected, fallback);

    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    public static void SetString(string key, string value) => S.SetString(key, value);

    /// <summary>A text given as characters, copied into the store's own buffer for the key (no new string per set).</summary>
    public static void SetText(string key, ReadOnlySpan<char> value) => S.SetText(key, value);

    public static void DeleteKey(string key) => S.DeleteKey(key);
}
