using Cogstack.Platform;
using Cogstack.Tests.CubeStack;
using Cogstack.Tests.Flow;

namespace Cogstack.Tests.WordLevels;

/// <summary>A word level of the real game, played through the pointer, with the letters of the next cubes chosen.</summary>
internal sealed class WordGame : IDisposable
{
    public WordGame(int level = 5)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cogstack-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), $"{{\"level\": {level}}}");
        Host = GameHost.Boot(folder);
        Probe = new CubeGameProbe(Host);
    }

    public HeadlessHost Host { get; }

    public CubeGameProbe Probe { get; }

    public static WordsManager Manager => WordsManager.instance!;

    public static PivotSlot Slot(int i) => CubeGameProbe.Slots[i];

    /// <summary>The letters of a slot's stack, bottom to top, read from the cubes themselves.</summary>
    public static string StackLetters(PivotSlot slot)
    {
        var s = "";
        for (var i = 0; i < slot.lettersParent.ChildCount; i++)
        {
            s += slot.lettersParent.GetChild(i).SceneObject.GetComponent<LetterCube>()!.letter;
        }

        return s;
    }

    public void PressPlay() => Probe.PressPlay();

    /// <summary>Replaces the level's words (and their header elements) with these.</summary>
    public static void UseWords(params string[] words)
    {
        var manager = Manager;
        Containers.Clear(manager.uiWordsParent);
        if (manager.uiGameoverWordsParent != null)
        {
            Containers.Clear(manager.uiGameoverWordsParent);
        }

        manager.words.Clear();
        manager.words.AddRange(words);
        manager.ConfigureUI();
    }

    /// <summary>
    /// Gives the front cube a letter and a colour unlike the target's top (unless one is asked for), aims at the
    /// slot by dragging and releases; waits for the landing.
    /// </summary>
    public void Launch(char letter, int slot, Color? color = null) => Launch(Probe, letter, slot, color);

    /// <summary>As <see cref="Launch(char, int, Color?)"/>, in any game scene the probe plays.</summary>
    public static void Launch(CubeGameProbe probe, char letter, int slot, Color? color = null)
    {
        var front = CubeGameProbe.Front!;
        var target = Slot(slot);
        var colours = GoalManager.instance!.shuffledColors;
        var pick = color ?? colours[0];
        if (color == null && target.GetCubesCount() > 0)
        {
            var top = target.lettersParent.GetChild(target.GetCubesCount() - 1).SceneObject.GetComponent<LetterCube>()!.GetColor();
            for (var i = 0; i < colours.Count && pick == top; i++)
            {
                pick = colours[i];
            }
        }

        front.SetColor(pick);
        front.SetLetter(letter);
        probe.AimAndLaunch(slot);
        probe.WaitForIdle();
    }

    public void Spell(string letters, int slot)
    {
        foreach (var c in letters)
        {
            Launch(c, slot);
        }
    }

    public void Dispose() => Host.Dispose();
}
