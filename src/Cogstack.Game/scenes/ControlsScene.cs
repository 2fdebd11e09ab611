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
        pause.ratePanel = refs.menuPanel.SceneObject.GetComponentInChildren<RatePanel>();

        pause.pausePanel = Ui.Panel("PausePanel", refs.canvas, false);
        var card = Card(pause.pausePanel, "Paused", 1180f);
        var resume = Ui.Button("ResumeButton", card, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(640f, 170f), "Resume", Palette.PlayDeep, pause.Resume, 72f);
        var restart = Ui.Button("RestartButton", card, new Vector2(0.5f, 1f), new Vector2(0f, -530f), new Vector2(640f, 150f), "Restart level", Palette.WarmDeep, pause.RestartLevel, 60f);
        pause.restartCaption = restart.SceneObject.GetComponentInChildren<Text>();
        Ui.Button("MenuButton", card, new Vector2(0.5f, 1f), new Vector2(0f, -710f), new Vector2(640f, 150f), "Menu", Palette.CoolDeep, pause.GoToMenu, 60f);
        var rows = Ui.Rect("Rows", card, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(760f, 200f));
        var column = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        pause.soundToggle = MenuScene.BuildToggleRow(rows, "Sound", MenuArt.Speaker, pause.ToggleSound, MenuArt.SpeakerOff);
        var pauseKeys = Ui.Rect("Keys", card, new Vector2(0.5f, 1f), new Vector2(0f, -850f), new Vector2(800f, 70f));
        Hint(Ui.Label(pauseKeys, KeyHintTexts.Pause(KeyBindings.Defaults(), false), 34f, Palette.Ink, BoxAlignment.MiddleCenter, false), HintKind.Pause);

        pause.quitPanel = Ui.Panel("QuitPanel", refs.canvas, false);
        var quitCard = Card(pause.quitPanel, "Quit?", 700f);
        var quit = Ui.Button("QuitButton", quitCard, new Vector2(0.5f, 0f), new Vector2(-185f, 140f), new Vector2(330f, 160f), "Quit", Palette.WarmDeep, pause.ConfirmQuit, 64f);
        Ui.Button("StayButton", quitCard, new Vector2(0.5f, 0f), new Vector2(185f, 140f), new Vector2(330f, 160f), "Stay", Palette.PlayDeep, pause.CancelQuit, 64f);
        var note = Ui.Rect("Note", quitCard, Ui.Centre, new Vector2(0f, 20f), new Vector2(700f, 160f));
        Ui.Label(note, "Your progress is saved.", 48f, Palette.Ink, BoxAlignment.MiddleCenter, false);

        // The keys card lies over the other cards, under the focus frame.
        var keysCard = BuildKeysCard(refs.canvas, out var keysOk);
        pause.keysCard = keysCard;
        pause.remapPanel = RemapScene.Build(refs.canvas, keysCard, out var remapDone);

        var keys = new SceneObject("KeyboardControls").AddComponent<KeyboardControls>();
        // The won level's Next comes after the dialogs, before the panels and pages; the play field's objects are
        // wired here, so starting (at every load) looks nothing up.
        keys.primaryButtons = refs.nextButton != null
            ? [remapDone, keysOk, quit, resume, refs.nextButton, refs.retryButton, refs.playButton]
            : [remapDone, keysOk, quit, resume, refs.retryButton, refs.playButton];
        keys.launcher = refs.launcher;
        keys.pivot = refs.pivot;
        keys.nextButton = refs.nextButton;
        keys.focus = BuildFocus(refs.canvas);
        keys.focus.keys = keys;
        keys.pages = refs.pageSwiper;

        new SceneObject("ScreenShotManager").AddComponent<Tarrowby.ScreenShotManager>();
        BuildNotice(refs.canvas);
        AddToSettings(refs.pages[MenuPages.Settings], keysCard);
        BuildAmbience();
        new SceneObject("ConfettiMotion").AddComponent<ConfettiMotion>();
    }

    /// <summary>The Tab focus and its frame: a dark ring with a light one inside, seen on light and dark alike.</summary>
    static ButtonFocus BuildFocus(RectTransform canvas)
    {
        var mark = Ui.Rect("FocusMark", canvas, Ui.Centre, Vector2.Zero, new Vector2(100f, 100f));
        // The rings must not overlap: the dark one takes the outer 0 to 10 units and the light one
        // starts at inset 10 and ends at 15. Widening the first means raising the inset of the
        // second.
        Ring(mark, 0f, 10f, Palette.Ink);
        Ring(mark, 10f, 5f, Color.White);
        var focus = new SceneObject("ButtonFocus").AddComponent<ButtonFocus>();
        focus.mark = mark;
        return focus;
    }

    /// <summary>
    /// Builds the frame from four strips, each anchored to a side of the mark rather than given a
    /// fixed length, so the ring keeps its thickness and follows whenever the mark is resized.
    /// </summary>
    static void Ring(RectTransform mark, float inset, float width, Color color)
    {
        Ui.Picture(Edge(mark, "Top", inset, width, new Vector2(0f, 1f), new Vector2(1f, 1f)), GameArt.White, color);
        Ui.Picture(Edge(mark, "Bottom", inset, width, Vector2.Zero, new Vector2(1f, 0f)), GameArt.White, color);
        Ui.Picture(Edge(mark, "Left", inset, width, Vector2.Zero, new Vector2(0f, 1f)), GameArt.White, color);
        Ui.Picture(Edge(mark, "Right", inset, width, new Vector2(1f, 0f), Vector2.One), GameArt.White, color);
    }

    // One side of a ring: along the mark's edge (anchored there), inset from it, width thick.
    static RectTransform Edge(RectTransform mark, string side, float inset, float width, Vector2 anchorMin, Vector2 anchorMax)
    {
        var edge = Ui.Rect(side, mark, Ui.Centre, Vector2.Zero, Vector2.Zero);
        edge.SetAnchors(anchorMin, anchorMax);
        // Equal anchor heights mean the strip stretches along x (top or bottom); otherwise it
        // stretches along y.
        var horizontal = anchorMin.Y == anchorMax.Y;
        // The sign moves the strip into the mark: the top and right sides, anchored at 1, go
        // negative, the bottom and left sides positive.
        var outward = horizontal ? (anchorMin.Y > 0f ? -1f : 1f) : (anchorMin.X > 0f ? -1f : 1f);
        // Distance from the mark's edge to the strip's middle line; for the light ring 10 + 2.5 =
        // 12.5, so it covers 10 to 15.
        var along = inset + (width * 0.5f);
        edge.AnchoredPosition = horizontal ? new Vector2(0f, outward * along) : new Vector2(outward * along, 0f);
        // On the stretched axis the size is added to the anchored length, so the negative value
        // cuts the inset off both ends: with inset 10 on a mark 100 wide the strip is 80 long.
        edge.SizeDelta = horizontal ? new Vector2(-2f * inset, width) : new Vector2(width, -2f * inset);
        return edge;
    }

    /// <summary>The notice of the silent keys: a dark pill low in the view, over the panels, taking no presses.</summary>
    static void BuildNotice(RectTransform canvas)
    {
        var pill = Ui.Rect("Notice", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(1000f, 150f), new Vector2(0.5f, 0f));
        var group = pill.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        Ui.Picture(pill, GameArt.RoundedButton, Palette.Ink);
        var line = Ui.Label(Ui.Stretched("Text", pill, 40f, 10f, 40f, 10f), "", 42f, Palette.ButtonText);
        var notice = new SceneObject("BriefNotice").AddComponent<BriefNotice>();
        notice.group = group;
        notice.text = line;
    }

    static readonly Color RowBack = Color.FromBytes(0xEE, 0xF3, 0xFB);
    static readonly Color TrackBack = Color.FromBytes(0xB8, 0xC0, 0xCE);

    /// <summary>The ambience under everything: a quiet loop on the music volume.</summary>
    static void BuildAmbience()
    {
        var source = new SceneObject("Ambience").AddComponent<AudioSource>();
        source.Clip = SoundBank.Ambience;
        source.Volume = 0.35f;
        source.Loop = true;
        source.Music = true;
        source.PlayOnStart = true;
    }

    /// <summary>Reduce motion, the two volumes and the keys, added to the settings page's rows.</summary>
    static void AddToSettings(RectTransform settingsPage, KeysCard keysCard)
    {
        var settings = settingsPage.SceneObject.GetComponent<SettingsPage>();
        var rows = settingsPage.Find("Rows");
        if (settings == null || rows == null)
        {
            return;
        }

        // Tighter rows, so the card holds the added ones on a short screen.
        var column = rows.SceneObject.GetComponent<VerticalLayoutGroup>();
        if (column != null)
        {
            column.Spacing = 16f;
        }

        var at = rows.Find("About")?.GetSiblingIndex() ?? rows.ChildCount;
        settings.reduceMotionToggle = MenuScene.BuildToggleRow(rows, "Reduce motion", MenuArt.Motion, settings.ToggleReduceMotion);
        settings.musicSlider = BuildSliderRow(rows, "Music", MenuArt.Note, settings.SetMusicVolume);
        settings.effectsSlider = BuildSliderRow(rows, "Effects", MenuArt.Speaker, settings.SetEffectsVolume);
        settings.reduceMotionToggle.Transform.SetSiblingIndex(at);
        settings.musicSlider.Transform.SetSiblingIndex(at + 1);
        settings.effectsSlider.Transform.SetSiblingIndex(at + 2);
        AddKeys(rows, at + 3, keysCard);
        TextSizeScene.AddRow(rows, at + 4);
    }

    /// <summary>A settings row that opens a card: its icon, its caption and a "&gt;" at its end, at place <paramref name="at"/> of the rows.</summary>
    internal static Button OpeningRow(Transform rows, int at, string name, string caption, Sprite iconSprite, Action onClick)
    {
        var row = ButtonRow(rows, name, at, onClick);
        var icon = Ui.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(90f, 90f));
        Ui.Picture(icon, iconSprite, Palette.Cool).PreserveAspect = true;
        Ui.Label(Ui.Stretched("Caption", row, 150f, 0f, 120f, 0f), caption, 48f, Palette.Ink, BoxAlignment.MiddleLeft);

        // The mark takes the row's height (a full card squeezes its rows), so a larger text stays in its row.
        var more = Ui.Rect("More", row, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(60f, 0f));
        more.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f));
        Ui.Label(more, ">", 56f, Palette.Cool);
        return row.SceneObject.GetComponent<Button>()!;
    }

    static VolumeSlider BuildSliderRow(Transform rows, string caption, Sprite iconSprite, Action<float> onChanged)
    {
        var row = SceneObject.CreateUI(caption + "Row", rows).RectTransform!;
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 130f;
        Ui.Picture(row, GameArt.RoundedButton, RowBack, true);
        var icon = Ui.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(84f, 84f));
        Ui.Picture(icon, iconSprite, Palette.Cool).PreserveAspect = true;
        // The caption takes the row's height (a full card squeezes its rows) and ends where the track begins, so a
        // larger text stays in its row and never runs under the track.
        var label = Ui.Stretched("Caption", row, 150f, 0f, 480f, 0f);
        Ui.Label(label, caption, 48f, Palette.Ink, BoxAlignment.MiddleLeft);

        // The track takes the presses over its whole height, so it is easy to grab.
        var track = Ui.Rect("Track", row, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(320f, 110f), new Vector2(1f, 0.5f));
        Ui.Picture(track, GameArt.White, Color.Clear, true);
        var groove = Ui.Rect("Groove", track, Ui.Centre, Vector2.Zero, new Vector2(0f, 24f));
        groove.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        Ui.Picture(groove, GameArt.RoundedButton, TrackBack);
        var fill = Ui.Rect("Fill", groove, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.SetAnchors(Vector2.Zero, Vector2.One);
        Ui.Picture(fill, GameArt.RoundedButton, Palette.Play);
        var knob = Ui.Rect("Knob", track, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        Ui.Picture(knob, MenuArt.Knob, Color.White);
        var value = Ui.Rect("Value", row, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(110f, 80f), new Vector2(1f, 0.5f));
        var valueText = Ui.Label(value, "100%", 38f, Palette.Ink, BoxAlignment.MiddleRight, false);

        var slider = row.SceneObject.AddComponent<VolumeSlider>();
        slider.track = track;
        slider.fill = fill;
        slider.knob = knob;
        slider.valueText = valueText;
        slider.onChanged = onChanged;
        return slider;
    }

    /// <summary>
    /// The settings page's way to the keys: a row that opens the keys card, where they read at full size (the card
    /// is full, and a list of every key inside it would be too small to read).
    /// </summary>
    static void AddKeys(Transform rows, int at, KeysCard card)
    {
        OpeningRow(rows, at, "KeysRow", "Keys and pad", MenuArt.Keyboard, card.Show);

        // The note below the rows, a little smaller, leaves them their room.
        var about = rows.Find("About");
        if (about?.SceneObject.GetComponent<LayoutElement>() is { } aboutSize && about.SceneObject.GetComponentInChildren<Text>() is { } aboutText)
        {
            if (about.SceneObject.GetComponent<PanelResizer>() is { } resizer)
            {
                resizer.screenPercent = 0.075f;
            }

            aboutText.FontSize = 36f;
            aboutSize.PreferredHeight = 144f;
            aboutSize.MinHeight = 144f;
        }
    }

    /// <summary>Each line of the keys card: whose keys it names (written from the bindings) and what they do; a heading starts a section.</summary>
    public static readonly (KeyRow Row, string Action)[] Keys =
    [
        (KeyRow.Section, "Cubes"),
        (KeyRow.Turn, "turn the hub"),
        (KeyRow.Launch, "launch"),
        (KeyRow.Pause, "pause"),
        (KeyRow.Section, "Everywhere"),
        (KeyRow.Focus, "pick a button"),
        (KeyRow.Press, "press it"),
        (KeyRow.Back, "back"),
        (KeyRow.Pages, "turn the menu pages"),
        (KeyRow.Mute, "sound on or off"),
        (KeyRow.FullScreen, "full screen"),
        (KeyRow.Picture, "save a picture"),
        (KeyRow.Section, "Blocks"),
        (KeyRow.StartBlocks, "start (on the menu)"),
        (KeyRow.Pick, "pick a piece"),
        (KeyRow.Move, "move it"),
        (KeyRow.TurnPiece, "turn it"),
        (KeyRow.Drop, "drop it"),
        (KeyRow.PutBack, "put it back"),
    ];

    /// <summary>The keys card: every key in a table of two columns, over everything, closed by OK or Esc.</summary>
    static KeysCard BuildKeysCard(RectTransform canvas, out Button ok)
    {
        var group = Ui.Panel("KeysPanel", canvas, false);
        var card = Card(group, "Keys", 1560f);
        var table = Ui.Rect("Table", card, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(800f, 1100f), new Vector2(0.5f, 1f));
        var column = table.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        var keyTexts = new Text?[Keys.Length];
        var lines = new SceneObject[Keys.Length];
        var defaults = KeyBindings.Defaults();
        for (var i = 0; i < Keys.Length; i++)
        {
            var (row, action) = Keys[i];
            var heading = row == KeyRow.Section;
            var line = SceneObject.CreateUI(heading ? action : row.ToString(), table).RectTransform!;
            lines[i] = line.SceneObject;
            var size = line.SceneObject.AddComponent<LayoutElement>();
            size.PreferredHeight = heading ? 72f : 58f;
            if (heading)
            {
                Ui.Label(Ui.Stretched("Section", line, 0f, 0f, 0f, 6f), action, 46f, Palette.CoolDeep, BoxAlignment.LowerLeft);
                continue;
            }

            keyTexts[i] = Ui.Label(Ui.Stretched("Key", line, 20f, 0f, 430f, 0f), KeyHintTexts.Row(row, defaults, false), 40f, Palette.Ink, BoxAlignment.MiddleLeft);
            Ui.Label(Ui.Stretched("Action", line, 390f, 0f, 0f, 0f), action, 40f, Palette.Ink, BoxAlignment.MiddleLeft, false);
        }

        var tableKeys = table.SceneObject.AddComponent<KeyTable>();
        tableKeys.rows = new KeyRow[Keys.Length];
        for (var i = 0; i < Keys.Length; i++)
        {
            tableKeys.rows[i] = Keys[i].Row;
        }

        tableKeys.keys = keyTexts;
        tableKeys.lines = lines;

        var keys = group.SceneObject.AddComponent<KeysCard>();
        keys.panel = group;
        ok = Ui.Button("OkButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(360f, 140f), "OK", Palette.PlayDeep, keys.Hide, 60f);
        return keys;
    }

    /// <summary>A settings row that is one button, placed at <paramref name="at"/> among the rows.</summary>
    internal static RectTransform ButtonRow(Transform rows, string name, int at, Action onClick)
    {
        var row = SceneObject.CreateUI(name, rows).RectTransform!;
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 130f;
        row.SetSiblingIndex(at);
        var back = Ui.Picture(row, GameArt.RoundedButton, RowBack, true);
        var button = row.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(onClick);
        row.SceneObject.AddComponent<GUIBumper>();
        return row;
    }

    /// <summary>Keeps a text naming the controls as the player bound them, by keys or pad.</summary>
    public static KeyHint Hint(Text text, HintKind kind)
    {
        var hint = text.SceneObject.AddComponent<KeyHint>();
        hint.text = text;
        hint.kind = kind;
        return hint;
    }

    /// <summary>A shaded full-screen panel with a centred card and its heading.</summary>
    internal static RectTransform Card(CanvasGroup panel, string heading, float height)
    {
        var shade = Ui.Stretched("Shade", panel.Transform);
        Ui.Picture(shade, GameArt.White, Palette.Shade, true);
        var card = Ui.Rect("Card", panel.Transform, Ui.Centre, Vector2.Zero, new Vector2(860f, height));
        Ui.Picture(card, GameArt.RoundedPanel, Palette.Card, true);
        var title = Ui.Rect("Heading", card, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(800f, 140f));
        Ui.Label(title, heading, 96f, Palette.Ink);
        return card;
    }
}
