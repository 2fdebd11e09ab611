using Cogstack.Game;
using Cogstack.Platform;

namespace Cogstack.Bench;

internal static class WordBoot
{
    /// <summary>Letters that spell no word of the dictionary in any order (no vowel, no Y).</summary>
    public const string NoWordLetters = "BCDFGHJKLMNPQRSTVWXZ";

    /// <summary>The real game in play on its first word level, with stacks of lettered cubes that make no word built in every slot.</summary>
    public static HeadlessHost StartWordLevel(int cubesPerSlot, out PivotSlot[] slots)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var folder = Path.Combine(Path.GetTempPath(), "cogstack-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"level\": 5}");
        var host = new HeadlessHost(GameApp.Register, GameApp.BootScene, 1, folder);
        host.StepUntil(() => host.Engine.Scenes.ActiveName == GameApp.GameScene, 60);
        host.Step();
        if (!WordsManager.IsWordLevelRunning)
        {
            throw new InvalidOperationException("level 6 is not a word level");
        }

        Korvane.UIManager.instance!.SetGame();
        host.Step();
        MovesManager.instance!.SetMaxMoves(100_000);
        slots = GameBoot.BuildStacks(cubesPerSlot, NoWordLetters);
        return host;
    }
}
