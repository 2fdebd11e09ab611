using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Cogstack.Tests.Levels;
using Korvane;

namespace Cogstack.Tests.Meta;

/// <summary>
/// Every screen of the real game, visited in turn as a player reaches it (the bar, the cards' buttons, Esc, PLAY), with
/// a look at each once it has settled: the five menu pages, the cards over them (Quit?, Thank you, Keys, Controls on
/// both tabs), the cube game and its pause, won and lost cards, a word level, and the block puzzle with its shop.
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
    }
}
