using Cogstack.Game;
using Cogstack.Platform;

namespace Cogstack.Bench;

internal static class WordBoot
{
    /// <summary>Letters that spell no word of the dictionary in any order (no vowel, no Y).</summary>
    public const string NoWordLetters = "BCDFGHJKLMNPQRSTVWXZ";

    /// <summary>The real game in play on its first word level, with stacks of lettered cubes built in every slot.</summary>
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
        var pivot = Component.FindAnyObjectByType<ControllablePivot>()!;
        var launcher = Component.FindAnyObjectByType<Launcher>()!;
        var colors = ColorManager.instance!.GetColors();
        slots = new PivotSlot[pivot.slotsParent.ChildCount];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = pivot.slotsParent.GetChild(i).SceneObject.GetComponent<PivotSlot>()!;
            for (var n = 0; n < cubesPerSlot; n++)
            {
                // Alternating colours, so nothing matches; letters that make no word.
                var cube = SceneObject.Instantiate(launcher.letterCubeTemplate, slots[i].lettersParent);
                cube.SceneObject.SetActive(true);
                cube.SetColor(colors[1 + (n % 2)]);
                cube.SetLetter(NoWordLetters[((i * 7) + (n * 3)) % NoWordLetters.Length]);
                cube.Transform.LocalPosition = slots[i].LandingPosition(n);
                cube.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            }

            slots[i].RefreshString();
        }

        return host;
    }

    public static void Step(HeadlessHost host) => GameBoot.Step(host);
}
