using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Cogstack.Tests.Levels;
using Korvane;

namespace Cogstack.Tests.Meta;

/// <summary>
/// Every screen of the real game, visited in turn as a player reaches it (the bar, the cards' buttons, Esc, PLAY), with
/// a look at each once it has settled: the five menu pages, the cards over them (Quit?, Thank you, Keys, Controls on
/// both tabs), the cube game and its pause, won and lost cards, a word level, the block puzzle with its shop, the statistics, and a word level's end panels.
/// </summary>
internal static class ScreenTour
{
    public static void Visit(HeadlessHost host, Action<string> look)
    {
        host.StepSeconds(1f);
        var bar = Component.FindAnyObjectByType<MenuButtonsManager>()!;
        string[] pages = ["shop", "settings", "level map", "leaderboard", "daily rewards"];
        for (var page = 0; page < pages.Length; page++)
        {
            host.Click((RectTransform)bar.menuButtons[page].Transform);
            host.StepSeconds(0.8f);
            look(pages[page]);
        }

        host.PressKey(Key.Escape);
        host.StepSeconds(0.3f);
        look("Quit?");
        host.PressKey(Key.Escape);

        host.Click((RectTransform)bar.menuButtons[MenuPages.Settings].Transform);
        host.StepSeconds(0.8f);
        var rows = Component.FindAnyObjectByType<SettingsPage>()!.soundToggle.Transform.Parent!;
        host.Click((RectTransform)rows.Find("RateButton")!);
        host.StepSeconds(0.3f);
        look("Thank you");
        host.PressKey(Key.Escape);
        host.Click((RectTransform)rows.Find("KeysRow")!);
        host.StepSeconds(0.3f);
        look("Keys");
        var keys = Component.FindAnyObjectByType<KeysCard>()!;
        host.Click((RectTransform)keys.panel.Transform.Find("Card")!.Find("ChangeButton")!);
        host.StepSeconds(0.3f);
        look("Controls, keys");
        var remap = Component.FindAnyObjectByType<RemapPanel>()!;
        host.Click((RectTransform)remap.panel.Transform.Find("Card")!.Find("PadTab")!);
        host.StepSeconds(0.3f);
        look("Controls, pad");
        host.PressKey(Key.Escape);
        host.PressKey(Key.Escape);
        host.Click((RectTransform)rows.Find("StatsRow")!);
        host.StepSeconds(0.3f);
        look("Statistics");
        var stats = Component.FindAnyObjectByType<StatsCard>()!;
        host.Click((RectTransform)stats.panel.Transform.Find("Card")!.Find("ViewButton")!);
        look("Best scores");
        host.PressKey(Key.Escape);

        host.Click((RectTransform)bar.menuButtons[MenuPages.LevelMap].Transform);
        host.StepSeconds(0.8f);
        LevelCompleteProbe.PressPlay(host);
        host.StepSeconds(1f);
        look(WordsManager.IsWordLevelRunning ? "word level" : "cube game");
        host.PressKey(Key.Escape);
        host.StepSeconds(0.3f);
        look("Paused");
        host.PressKey(Key.Escape);
        LevelCompleteProbe.Win(10);
        host.StepUntil(() => LevelCompleteProbe.Manager.nextButton.ActiveInHierarchy, 1200);
        host.StepSeconds(0.5f);
        look("level complete");
        UIManager.instance!.SetMenu();
        host.StepSeconds(1f);
        LevelCompleteProbe.PressPlay(host);
        host.StepSeconds(1f);
        UIManager.setGameoverDelegate!.Invoke();
        host.StepSeconds(2.5f);
        look("Out of moves");
        UIManager.instance!.SetMenu();
        host.StepSeconds(1f);

        host.Click((RectTransform)UIManager.instance!.menuPanel.Transform.Find("BlocksButton")!);
        host.StepSeconds(1f);
        look("block puzzle");
        host.Click((RectTransform)UIManager.instance!.gamePanel.Transform.Find("GridHud")!.Find("LooksButton")!);
        host.StepSeconds(0.3f);
        look("looks shop");
        host.PressKey(Key.Escape);

        // A word level's end panels: its lists on the game-over card, and on the card that comes with NEXT.
        Prefs.SetInt(GameManager.LevelKey, 5);
        UIManager.instance!.SetMenu();
        host.StepSeconds(1f);
        var words = new CubeStack.CubeGameProbe(host);
        words.PressPlay();
        WordLevels.WordGame.UseWords("CAT", "DOG");
        Spell(words, "CAT", 0);
        look("a word level with a word found");
        Spell(words, "BIRD", 1);
        UIManager.setGameoverDelegate!.Invoke();
        host.StepSeconds(2.5f);
        host.Click((RectTransform)Component.FindAnyObjectByType<WordLevelEnd>()!.lostView.otherChips[0].Transform);
        look("a lost word level");
        UIManager.instance!.SetMenu();
        host.StepSeconds(1f);
        words.PressPlay();
        WordLevels.WordGame.UseWords("CAT");
        Spell(words, "BIRD", 1);
        Spell(words, "CAT", 0);
        host.StepUntil(() => LevelCompleteProbe.Manager.nextButton.ActiveInHierarchy, 1200);
        host.Click((RectTransform)Component.FindAnyObjectByType<WordLevelEnd>()!.wonView.otherChips[0].Transform);
        look("a won word level");
    }

    static void Spell(CubeStack.CubeGameProbe game, string word, int slot)
    {
        foreach (var letter in word)
        {
            WordLevels.WordGame.Launch(game, letter, slot);
        }
    }
}
