using Cogstack.Platform;

namespace Cogstack.Tests.Meta;

/// <summary>Writes a preferences file into a data folder before a game starts on it.</summary>
internal static class ProgressPrefs
{
    public static void Seed(string folder, Action<PreferencesStore> write)
    {
        Directory.CreateDirectory(folder);
        using var store = new PreferencesStore(Path.Combine(folder, DataFolder.PreferencesFileName));
        write(store);
    }
}
