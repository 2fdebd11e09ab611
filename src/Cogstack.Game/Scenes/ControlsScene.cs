/*
 * Builds the pause panel and the quit question as two cards on the shared canvas and wires their
 * buttons to one PauseManager, which is also handed both panels and the sound toggle. It then adds
 * the keyboard controls, the screenshot component and a list of the keys on the settings page.
 * Build reads the hub, canvas, retry button, play button and pages from the refs, so those must be
 * filled in before it runs.
 */
using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The pause panel and the "Quit?" question (over everything else of the scene), the keyboard's controls and the screenshot key.</summary>
public static class ControlsScene
{
    public static void Build(SceneRefs refs)
    {
        var pause = new SceneObject("PauseManager").AddComponent<PauseManager>();
        pause.hub = refs.hub;

        pause.pausePanel = Ui.Panel("PausePanel", refs.canvas, false);
        var card = Card(pause.pausePanel, "Paused", 1180f);
        var resume = Ui.Button("ResumeButton", card, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(640f, 170f), "Resume", Palette.Play, pause.Resume, 72f);
        Ui.Button("RestartButton", card, new Vector2(0.5f, 1f), new Vector2(0f, -530f), new Vector2(640f, 150f), "Restart level", Palette.Warm, pause.RestartLevel, 60f);
        Ui.Button("MenuButton", card, new Vector2(0.5f, 1f), new Vector2(0f, -710f), new Vector2(640f, 150f), "Menu", Palette.Cool, pause.GoToMenu, 60f);
        var rows = Ui.Rect("Rows", card, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(760f, 200f));
        var column = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The column sets the rows' width and height, but only spare width is shared out, so a row
        // isn't stretched to fill the 200 units.
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        pause.soundToggle = MenuScene.BuildToggleRow(rows, "Sound", MenuArt.Speaker, pause.ToggleSound);

        pause.quitPanel = Ui.Panel("QuitPanel", refs.canvas, false);
        var quitCard = Card(pause.quitPanel, "Quit?", 700f);
        // Quit and Stay sit 185 either side of the middle: 370 apart less the 330 width leaves a
        // gap of 40.
        var quit = Ui.Button("QuitButton", quitCard, new Vector2(0.5f, 0f), new Vector2(-185f, 140f), new Vector2(330f, 160f), "Quit", Palette.Warm, pause.ConfirmQuit, 64f);
        Ui.Button("StayButton", quitCard, new Vector2(0.5f, 0f), new Vector2(185f, 140f), new Vector2(330f, 160f), "Stay", Palette.Play, pause.CancelQuit, 64f);
        var note = Ui.Rect("Note", quitCard, Ui.Centre, new Vector2(0f, 20f), new Vector2(700f, 160f));
        Ui.Label(note, "Your progress is saved.", 48f, Palette.Ink, BoxAlignment.MiddleCenter, false);

        var keys = new SceneObject("KeyboardControls").AddComponent<KeyboardControls>();
        // Two of these buttons are made above, while retry and play come from scenes built
        // earlier.
        keys.primaryButtons = [quit, resume, refs.retryButton, refs.playButton];

        new SceneObject("ScreenShotManager").AddComponent<Tarrowby.ScreenShotManager>();
        AddKeysToSettings(refs.pages[1]);
    }

    /// <summary>The keys, listed on the settings page under its switches.</summary>
    static void AddKeysToSettings(RectTransform settingsPage)
    {
        // Looked up by name: if the settings page's "Rows" is renamed, the key list is silently
        // left out.
        var rows = settingsPage.Find("Rows");
        if (rows == null)
        {
            return;
        }

        var keys = SceneObject.CreateUI("Keys", rows).RectTransform!;
        keys.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 250f;
        var about = rows.Find("About");
        if (about != null)
        {
            // The new row starts out last; taking About's index puts it just before About. Without
            // an About row it stays last.
            keys.SetSiblingIndex(about.GetSiblingIndex());
        }

        Ui.Label(Ui.Stretched("KeysText", keys, 20f, 0f, 20f, 0f), KeysText, 36f, Palette.Ink, BoxAlignment.MiddleCenter, false);
    }

    /// <summary>
    /// Plain text, not derived from the key handling, so a changed key must be changed here too.
    /// </summary>
    public const string KeysText =
        "Left/Right or A/D turn   Space launch\n" +
        "Enter Play/Next/Retry   Esc back   P pause\n" +
        "M sound   F11 full screen   C or F12 picture";

    /// <summary>A shaded full-screen panel with a centred card and its heading.</summary>
    static RectTransform Card(CanvasGroup panel, string heading, float height)
    {
        // The shade is added before the card so that the card lies over it.
        var shade = Ui.Stretched("Shade", panel.Transform);
        Ui.Picture(shade, GameArt.White, Palette.Shade, true);
        var card = Ui.Rect("Card", panel.Transform, Ui.Centre, Vector2.Zero, new Vector2(860f, height));
        Ui.Picture(card, GameArt.RoundedPanel, Palette.Panel, true);
        // Hung from the card's top edge, so the heading sits alike on the 1180 and the 700 high
        // card.
        var title = Ui.Rect("Heading", card, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(800f, 140f));
        Ui.Label(title, heading, 96f, Palette.Ink);
        return card;
    }
}
