namespace Cogstack.Tests.Levels;

/// <summary>A data folder of its own whose saved game stands at a level (0-based, as it is stored).</summary>
internal static class SavedLevel
{
    public static string Folder(int level)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), $"{{\"level\": {level}}}");
        return folder;
    }
}
