using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The menu frame: the strip of five pages with its swiper, the bar of five buttons, the top container with the coin counter, and the settings page.</summary>
public static class MenuScene
{
    /// <summary>Height of the bar at the bottom; pages keep their content above it.</summary>
    public const float BarHeight = 220f;

    /// <summary>Height of the top container; pages keep their content below it.</summary>
    public const float TopHeight = 200f;

    // Page names in strip order; the bar's buttons carry the same order.
    static readonly string[] PageNames = ["ShopPage", "SettingsPage", "LevelMapPage", "LeaderboardPage", "DailyRewardsPage"];
    static readonly string[] ButtonLabels = ["Shop", "Settings", "Map", "Ranks", "Rewards"];

    // Snap ease: an ease-out (2s − s²) under the swiper's own smoothing, so a snap starts briskly and settles softly.
    static readonly AnimationCurve SnapEase = new(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));

    // The selected icon rises by 2 % of the screen height (38 units): clear of the label that pops in below it.
    const float IconRise = 0.02f;

    // The bar's colours: a deep navy bar, a blue pill behind the selected button, light icons and labels.
    static readonly ColorPalette BarPalette = new()
    {
        name = "MenuBar",
        colors =
        [
            Color.FromBytes(0x22, 0x2B, 0x45, 0xF2),
            Color.FromBytes(0x2B, 0x6C, 0xC4),
            Color.FromBytes(0xE4, 0xEA, 0xF8),
            Color.FromBytes(0xFF, 0xFF, 0xFF),
            Color.FromBytes(0x4A, 0x58, 0x80),
        ],
    };

    static readonly Color CounterBack = Color.FromBytes(0x22, 0x2B, 0x45, 0xCC);
    static readonly Color RowBack = Color.FromBytes(0xEE, 0xF3, 0xFB);
    static readonly Color ToggleOff = Color.FromBytes(0xB8, 0xC0, 0xCE);
    static readonly Color SoftInk = Color.FromBytes(0x5A, 0x64, 0x80);

    public static void Build(SceneRefs refs)
    {
        var distances = new SceneObject("DistancesManager").AddComponent<DistancesManager>();
        distances.scaler = refs.canvas.SceneObject.GetComponent<CanvasScaler>()!;

        var menu = refs.menuPanel.Transform;

        // One calm backdrop behind every page, so the play field never shows through the menu.
        var backdrop = Ui.Stretched("Backdrop", menu);
        Ui.Picture(backdrop, GameArt.SkyGradient, Color.White);
        var strip = Ui.Stretched("PageStrip", menu);
        for (var k = 0; k < PageNames.Length; k++)
        {
            refs.pages[k] = Ui.Stretched(PageNames[k], strip);
        }

        var swiper = strip.SceneObject.AddComponent<PageSwiper>();
        swiper.ease = SnapEase;
        refs.pageSwiper = swiper;

        var rate = BuildSettingsPage(refs.pages[MenuPages.Settings], refs.hub);
        refs.topContainer = BuildTopContainer(refs, menu);
        BuildBar(menu);

        // Last, so it lies over the pages and the bar.
        rate.OnClick.AddListener(RatePanelScene.Build(menu).Show);
    }

    static CanvasGroup BuildTopContainer(SceneRefs refs, Transform menu)
    {
        var top = Ui.TopBand("TopContainer", menu, TopHeight);
        var group = top.SceneObject.AddComponent<CanvasGroup>();

        // The coin counter: a dark pill at the top right with the coin overlapping its left end.
        var pill = Ui.Rect("CoinCounter", top, new Vector2(1f, 1f), new Vector2(-40f, -48f), new Vector2(300f, 104f), new Vector2(1f, 1f));
        Ui.Picture(pill, GameArt.RoundedButton, CounterBack);
        var coin = Ui.Rect("CoinIcon", pill, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(112f, 112f));
        Ui.Picture(coin, SharedArt.Coin, Color.White).PreserveAspect = true;
        var amount = Ui.Stretched("CoinAmount", pill, 90f, 4f, 30f, 4f);
        var text = Ui.Label(amount, "0", 64f, Palette.ButtonText, BoxAlignment.MiddleRight);
        refs.coinTexts.Add(text);

        // Flying coins head for this coin unless the level-complete sequence chooses another target.
        refs.coinTarget ??= coin;
        return group;
    }

    static void BuildBar(Transform menu)
    {
        var colors = BarPalette.colors;
        var bar = Ui.BottomBand("MenuBar", menu, BarHeight);
        bar.SceneObject.AddComponent<CanvasGroup>();
        bar.SceneObject.AddComponent<PaletteElement>().colorPalette = BarPalette;
        Ui.Picture(bar, GameArt.White, colors[0], true);
        var edge = Ui.TopBand("TopEdge", bar, 4f);
        Ui.Picture(edge, GameArt.White, colors[4]);

        var buttons = Ui.Stretched("Buttons", bar);
        var row = buttons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = true;
        row.ChildAlignment = BoxAlignment.MiddleCenter;

        var manager = bar.SceneObject.AddComponent<MenuButtonsManager>();
        manager.buttonsParent = buttons;
        for (var i = 0; i < ButtonLabels.Length; i++)
        {
            BuildBarButton(buttons, i, manager, colors);
        }
    }

    static void BuildBarButton(Transform parent, int index, MenuButtonsManager manager, List<Color> colors)
    {
        var rect = SceneObject.CreateUI(ButtonLabels[index] + "Button", parent).RectTransform!;
        rect.SizeDelta = new Vector2(216f, BarHeight);
        var element = rect.SceneObject.AddComponent<LayoutElement>();

        // A fifth of the 1080 reference width until the button measures itself one frame after start.
        element.PreferredWidth = 216f;
        var hit = Ui.Picture(rect, GameArt.White, Color.Clear, true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(() => manager.OnMenuButtonClicked(index));
        rect.SceneObject.AddComponent<GUIBumper>();

        // The selected look (a pill and the label) pops in by scale, so it starts hidden.
        var selectedLook = Ui.Stretched("Label", rect, 12f, 16f, 12f, 16f);
        Ui.Picture(Ui.Stretched("Pill", selectedLook), GameArt.RoundedButton, colors[1]);
        var caption = Ui.Rect("Caption", selectedLook, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(0f, 56f));
        caption.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        Ui.Label(caption, ButtonLabels[index], 38f, colors[3]);
        selectedLook.LocalScale = Vector3.Zero;

        var icon = Ui.Rect("Icon", rect, Ui.Centre, new Vector2(0f, 4f), new Vector2(100f, 100f));
        Ui.Picture(icon, MenuArt.BarIcon(index), colors[2]).PreserveAspect = true;

        var menuButton = rect.SceneObject.AddComponent<MenuButton>();
        menuButton.layoutElement = element;
        menuButton.icon = icon;
        menuButton.nameText = selectedLook;
        menuButton.iconVerticalRange = IconRise;
    }

    static Button BuildSettingsPage(RectTransform page, Korvane.UIManager hub)
    {
        var header = Ui.Rect("SettingsHeader", page, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(1000f, 150f));
        var gear = Ui.Rect("Gear", header, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(120f, 120f));
        Ui.Picture(gear, MenuArt.Gear, Palette.Cool).PreserveAspect = true;
        var title = Ui.Rect("Title", header, Ui.Centre, new Vector2(40f, 0f), new Vector2(760f, 150f));
        Ui.Label(title, "Settings", 96f, Palette.Ink);

        // The card keeps margins of a tenth of the page width (two tenths below) whatever the screen's shape; its top
        // margin starts right under the header, so the rows keep the room their text needs.
        var body = Ui.Stretched("Body", page, 0f, BarHeight, 0f, 300f);
        var card = Ui.Stretched("Card", body);
        card.SceneObject.AddComponent<StretchedRectAdapter>();
        Ui.Picture(card, GameArt.RoundedPanel, Palette.Panel);

        var rows = Ui.Stretched("Rows", card, 36f, 36f, 36f, 36f);
        var column = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 28f;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;

        var settings = page.SceneObject.AddComponent<SettingsPage>();
        settings.soundToggle = BuildToggleRow(rows, "Sound", MenuArt.Speaker, settings.ToggleSound, MenuArt.SpeakerOff);
        settings.fullscreenToggle = BuildToggleRow(rows, "Fullscreen", MenuArt.Fullscreen, settings.ToggleFullscreen);

        var about = SceneObject.CreateUI("About", rows).RectTransform!;
        about.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 230f;
        about.SceneObject.AddComponent<PanelResizer>().screenPercent = 0.12f;
        Ui.Label(Ui.Stretched("AboutText", about, 20f, 0f, 20f, 0f), "Three of a colour shatter.\nYour progress, coins and settings\nstay on this device.", 40f, SoftInk, BoxAlignment.MiddleCenter, false);

        var rate = Ui.Button("RateButton", rows, Ui.Centre, Vector2.Zero, new Vector2(600f, 150f), "Rate Cogstack", Palette.WarmDeep, hub.RateGame, 56f);
        rate.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 150f;
        rate.SceneObject.AddComponent<GUIBumper>();
        return rate;
    }

    /// <summary>A switch row; with <paramref name="offSprite"/> its icon shows that picture while the switch is off.</summary>
    internal static SettingToggle BuildToggleRow(Transform rows, string caption, Sprite iconSprite, Action onClick, Sprite? offSprite = null)
    {
        var row = SceneObject.CreateUI(caption + "Row", rows).RectTransform!;
        var size = row.SceneObject.AddComponent<LayoutElement>();

        // About a tenth of the screen tall: a comfortable thumb target on any phone.
        size.PreferredHeight = 180f;
        row.SceneObject.AddComponent<PanelResizer>().screenPercent = 0.095f;
        var back = Ui.Picture(row, GameArt.RoundedButton, RowBack, true);
        var button = row.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(onClick);
        row.SceneObject.AddComponent<GUIBumper>();

        var icon = Ui.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(96f, 96f));
        var iconImage = Ui.Picture(icon, iconSprite, Palette.Cool);
        iconImage.PreserveAspect = true;
        // The caption ends where the switch's state begins, so a larger text never runs under it.
        var label = Ui.Stretched("Caption", row, 150f, 0f, 330f, 0f);
        Ui.Label(label, caption, 58f, Palette.Ink, BoxAlignment.MiddleLeft);

        var track = Ui.Rect("Switch", row, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(180f, 96f), new Vector2(1f, 0.5f));
        var trackImage = Ui.Picture(track, GameArt.RoundedButton, ToggleOff);
        var knob = Ui.Rect("Knob", track, Ui.Centre, new Vector2(-42f, 0f), new Vector2(80f, 80f));
        Ui.Picture(knob, MenuArt.Knob, Color.White);
        var state = Ui.Rect("State", row, new Vector2(1f, 0.5f), new Vector2(-232f, 0f), new Vector2(98f, 80f), new Vector2(1f, 0.5f));
        var stateText = Ui.Label(state, "OFF", 40f, SoftInk, BoxAlignment.MiddleRight);

        var toggle = row.SceneObject.AddComponent<SettingToggle>();
        toggle.track = trackImage;
        toggle.knob = knob;
        toggle.stateText = stateText;
        toggle.onColor = Palette.Play;
        toggle.offColor = ToggleOff;
        toggle.knobOnX = 42f;
        toggle.knobOffX = -42f;
        if (offSprite != null)
        {
            toggle.icon = iconImage;
            toggle.onIcon = iconSprite;
            toggle.offIcon = offSprite;
        }

        return toggle;
    }
}
