using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The simulated leaderboard page and the skins shop page.</summary>
public static class SocialScene
{
    // Room the menu frame keeps on every page: the top container with the coin counter and the bar at the bottom.
    const float TopInset = 250f;
    /// <summary>
    /// Both insets are distances from the page's edges, and the positions of headers, tabs, lists
    /// and backing cards derive from them, so a change here moves the layout of both pages
    /// together.
    /// </summary>
    const float BottomInset = 270f;

    // Forty rows: a screen of rows above and below the player, enough to feel like a crowd while scrolling.
    const int LeaderboardLength = 40;

    // Row height and gap: the list's window holds nine whole rows, the player's in the middle.
    const float RowHeight = 122f;
    const float RowSpacing = 12f;

    // The canvas is always the 1080 × 1920 reference (the view keeps its portrait shape).
    const float CanvasHeight = 1920f;

    /// <summary>
    /// The fourth byte is the opacity: 0x8C of 0xFF is about 55 percent, so the play field shows
    /// through, while the rows at 0xF2 are about 95 percent and nearly solid.
    /// </summary>
    static readonly Color PageBackColor = Color.FromBytes(0xFF, 0xFF, 0xFF, 0x8C);
    static readonly Color RowColor = Color.FromBytes(0xFF, 0xFF, 0xFF, 0xF2);
    static readonly Color PlayerRowColor = Color.FromBytes(0xFF, 0xD8, 0x5C);

    // A warm red that reads on the white card: the price is out of reach.
    static readonly Color NeedColor = Color.FromBytes(0xD6, 0x3B, 0x3B);
    static readonly Color TabSelected = Palette.Cool;
    // Deep enough for the tab's white caption to read at 4.5:1.
    static readonly Color TabDeselected = Color.FromBytes(0x5A, 0x64, 0x80);

    // Crown tints of places one to three: gold, silver, bronze.
    static readonly Color[] CrownColors =
    {
        Color.FromBytes(0xFF, 0xC8, 0x3A),
        Color.FromBytes(0xC9, 0xD1, 0xDB),
        Color.FromBytes(0xD9, 0x8C, 0x4A),
    };

    // A backdrop tint per tab behind each skin's cube, so the rarity shows on every card.
    static readonly Color CommonTint = Color.FromBytes(0xD6, 0xEA, 0xFF);
    static readonly Color RareTint = Color.FromBytes(0xE4, 0xD6, 0xFF);
    static readonly Color EpicTint = Color.FromBytes(0xFF, 0xE2, 0xB8);

    /// <summary>
    /// Needs a non-null refs.pages. Call it once per set of pages, because it adds widgets and
    /// managers without looking for earlier ones.
    /// </summary>
    public static void Build(SceneRefs refs)
    {
        // The length test comes before the index, so an array too short for this page gives null
        // instead of throwing. An empty slot gives null too, and either way the page is skipped
        // and refs.leaderboard keeps its value.
        var leaderboardPage = refs.pages.Length > MenuPages.Leaderboard ? refs.pages[MenuPages.Leaderboard] : null;
        if (leaderboardPage != null)
        {
            refs.leaderboard = BuildLeaderboard(leaderboardPage);
        }

        var shopPage = refs.pages.Length > MenuPages.Shop ? refs.pages[MenuPages.Shop] : null;
        if (shopPage != null)
        {
            BuildShop(shopPage);
        }
    }

    // ---- leaderboard -------------------------------------------------------------------------------------------

    static LeaderboardManager BuildLeaderboard(RectTransform page)
    {
        PageBack(page);
        var header = Ui.Rect("LeaderboardHeader", page, new Vector2(0.5f, 1f), new Vector2(0f, -TopInset - 80f), new Vector2(1000f, 150f));
        var trophy = Ui.Rect("Trophy", header, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(120f, 120f));
        Ui.Picture(trophy, MenuArt.Trophy, Palette.Gold);
        var title = Ui.Rect("Title", header, Ui.Centre, new Vector2(40f, 0f), new Vector2(760f, 150f));
        Ui.Label(title, "Leaderboard", 96f, Palette.Ink);

        // The window is cut to a whole number of rows: the list rests with its bottom row on the window's bottom
        // edge, so its top row is whole too, never cut in half.
        var listTop = TopInset + 180f;
        var listBottom = BottomInset + 20f;
        var room = CanvasHeight - listTop - listBottom;
        var pitch = RowHeight + RowSpacing;
        var wholeRows = MathF.Floor((room + RowSpacing) / pitch);
        listBottom += room - ((wholeRows * pitch) - RowSpacing);
        var window = Ui.ScrollWindow("LeaderboardScroll", page, 40f, listBottom, 40f, listTop);
        var content = Ui.ScrollList(window, "Rows", RowSpacing, new RectPadding(8f, 8f, 0f, 0f), out var placer, out _);

        var template = BuildRowTemplate(page);

        var manager = page.SceneObject.AddComponent<LeaderboardManager>();
        manager.leaderboardElementTemplate = template;
        manager.leaderboardElementsParent = content;
        manager.contentPlacer = placer;
        manager.length = LeaderboardLength;
        manager.flags = FlagArt.Flags;
        manager.defaultFlag = FlagArt.WorldFlag;
        manager.regionDatas = RegionTable();
        return manager;
    }

    /// <summary>The player's flag by device language; languages spoken in several countries take the most populous one.</summary>
    static RegionData[] RegionTable()
    {
        (string Language, string Country)[] table =
        {
            ("French", "France"),
            ("German", "Germany"),
            ("Italian", "Italy"),
            ("Spanish", "Spain"),
            ("Portuguese", "Portugal"),
            ("Dutch", "Netherlands"),
            ("Swedish", "Sweden"),
            ("Norwegian", "Norway"),
            ("Danish", "Denmark"),
            ("Finnish", "Finland"),
            ("Polish", "Poland"),
            ("Ukrainian", "Ukraine"),
            ("Russian", "Russia"),
            ("Hungarian", "Hungary"),
            ("Greek", "Greece"),
            ("Turkish", "Turkey"),
            ("Japanese", "Japan"),
            ("Chinese", "China"),
            ("ChineseSimplified", "China"),
            ("ChineseTraditional", "China"),
            ("Indonesian", "Indonesia"),
            ("English", "United States"),
        };

        var regions = new RegionData[table.Length];
        for (var i = 0; i < table.Length; i++)
        {
            // Country names are plain strings, so the compiler cannot catch one that
            // FlagArt.FlagOf does not know. Check the spelling there when adding a language.
            regions[i] = new RegionData(table[i].Language, FlagArt.FlagOf(table[i].Country));
        }

        return regions;
    }

    /// <summary>One leaderboard row, kept inactive under the page: rank (with a crown for the first three), flag, name, score.</summary>
    static LeaderboardElementContainer BuildRowTemplate(RectTransform page)
    {
        var row = Ui.ListRow("LeaderboardRow", page, new Vector2(1000f, RowHeight));
        var background = Ui.Picture(row, GameArt.RoundedPanel, RowColor);

        // The rank sits on the same line as the name; the crown of the first three rides above the number.
        var crown = Ui.Rect("Crown", row, new Vector2(0f, 0.5f), new Vector2(80f, 40f), new Vector2(48f, 38f));
        var crownImage = Ui.Picture(crown, SharedArt.Crown, CrownColors[0]);
        var rank = Ui.Rect("Position", row, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(130f, 90f));
        var rankText = Ui.Label(rank, "999", 50f, Palette.Ink);
        rankText.OutlineColor = Color.White;
        rankText.OutlineWidth = 3f;

        var flag = Ui.Rect("Flag", row, new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(90f, 60f));
        var flagImage = Ui.Picture(flag, FlagArt.WorldFlag, Color.White);
        var name = Ui.Rect("Name", row, new Vector2(0f, 0.5f), new Vector2(275f, 0f), new Vector2(430f, 90f), new Vector2(0f, 0.5f));
        var nameText = Ui.Label(name, "You", 52f, Palette.Ink, BoxAlignment.MiddleLeft);
        nameText.WordWrap = false;

        var star = Ui.Rect("Star", row, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(56f, 56f));
        Ui.Picture(star, SharedArt.Star, Palette.Warm);
        var score = Ui.Rect("Score", row, new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(230f, 90f), new Vector2(1f, 0.5f));
        var scoreText = Ui.Label(score, "0", 50f, Palette.Ink, BoxAlignment.MiddleRight);

        var container = row.SceneObject.AddComponent<LeaderboardElementContainer>();
        container.positionText = rankText;
        container.flagImage = flagImage;
        container.playerNameText = nameText;
        container.scoreText = scoreText;
        container.containerImage = background;
        container.playerContainer = GameArt.RoundedPanel;
        container.playerContainerColor = PlayerRowColor;
        container.crownImage = crownImage;
        container.crownColors = CrownColors;
        row.SceneObject.SetActive(false);
        return container;
    }

    // ---- skins shop --------------------------------------------------------------------------------------------

    /// <summary>One tab's skins from the catalogue, each with its picture on the tab's backdrop.</summary>
    static Skin[] Skins(int tab, Color backdrop)
    {
        // The tab must be a valid index into SkinCatalog.Tabs. The result keeps the catalogue's
        // order, and each name serves both as the skin's name and as the key for its picture, so
        // renaming a skin affects both.
        var table = SkinCatalog.Tabs[tab];
        var skins = new Skin[table.Length];
        for (var i = 0; i < table.Length; i++)
        {
            skins[i] = new Skin(table[i].Name, SkinCardArt.SkinPicture(table[i].Name, backdrop), table[i].Price);
        }

        return skins;
    }

    static void BuildShop(RectTransform page)
    {
        PageBack(page);
        var header = Ui.Rect("ShopHeader", page, new Vector2(0.5f, 1f), new Vector2(0f, -TopInset - 80f), new Vector2(1000f, 150f));
        Ui.Label(header, "Skins", 96f, Palette.Ink);

        // Tab bar: three buttons in a row; the tab bar carries the page manager.
        var tabs = Ui.Rect("SkinTabs", page, new Vector2(0.5f, 1f), new Vector2(0f, -TopInset - 220f), new Vector2(1000f, 120f));
        var tabNames = new[] { "Common", "Rare", "Epic" };
        for (var i = 0; i < tabNames.Length; i++)
        {
            var tab = Ui.Rect(tabNames[i] + "Tab", tabs, new Vector2(0f, 0.5f), new Vector2(170f + (i * 330f), 0f), new Vector2(310f, 110f));
            var tabImage = Ui.Picture(tab, GameArt.RoundedButton, TabDeselected, true);
            var tabButton = tab.SceneObject.AddComponent<Button>();
            tabButton.TargetGraphic = tabImage;
            tab.SceneObject.AddComponent<GUIBumper>();
            var caption = Ui.Stretched("Caption", tab, 10f, 6f, 10f, 6f);
            Ui.Label(caption, tabNames[i], 54f, Palette.ButtonText);
        }

        // Scroll views, one per tab (what is bought is kept by the catalogue's ids, not by these names).
        var viewsTop = TopInset + 300f;
        var views = Ui.Stretched("SkinScrollViews", page, 30f, BottomInset + 10f, 30f, viewsTop);
        var common = BuildSkinList(views, "CommonSkins");
        var rare = BuildSkinList(views, "RareSkins");
        var epic = BuildSkinList(views, "EpicSkins");

        var pages = tabs.SceneObject.AddComponent<SkinsPageManager>();
        pages.buttonsParent = tabs;
        pages.scrollViewsParent = views;
        pages.buttonSelectedColor = TabSelected;
        pages.buttonDeselectedColor = TabDeselected;

        var manager = page.SceneObject.AddComponent<SkinsManager>();
        manager.skinContainerTemplate = BuildCardTemplate(page);
        manager.commonSkinsParent = common;
        manager.rareSkinsParent = rare;
        manager.epicSkinsParent = epic;
        manager.commonSkins = Skins(0, CommonTint);
        manager.rareSkins = Skins(1, RareTint);
        manager.epicSkins = Skins(2, EpicTint);
    }

    /// <summary>Scroll view → viewport → card list; returns the card list.</summary>
    static RectTransform BuildSkinList(RectTransform parent, string name)
    {
        // The name becomes the scene object's name and so part of the unlock keys. Renaming a view
        // in SkinCatalog changes those keys.
        var view = Ui.Stretched(name, parent);
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var viewport = Ui.ScrollWindow("Viewport", view);
        scroll.Viewport = viewport;

        // The band starts with no height, as it holds no cards yet.
        var list = Ui.TopBand("Cards", viewport, 0f);
        var grid = list.SceneObject.AddComponent<SkinsGrid>();
        grid.columns = 2;
        // Equal to the height of the card template, so change the two together.
        grid.cellHeight = 540f;
        grid.spacing = 30f;
        grid.padding = 20f;
        scroll.Content = list;
        return list;
    }

    /// <summary>A shop card, kept inactive under the page: picture, name, and the buy / select / selected pills.</summary>
    static SkinContainer BuildCardTemplate(RectTransform page)
    {
        var card = Ui.Rect("SkinCard", page, Ui.Centre, Vector2.Zero, new Vector2(480f, 540f));
        var background = Ui.Picture(card, GameArt.RoundedPanel, Palette.Panel, true);
        var button = card.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        card.SceneObject.AddComponent<GUIBumper>();

        var icon = Ui.Rect("Icon", card, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(300f, 300f));
        var iconImage = Ui.Picture(icon, null, Color.White);
        iconImage.PreserveAspect = true;
        var name = Ui.Rect("Name", card, new Vector2(0.5f, 0f), new Vector2(0f, 175f), new Vector2(440f, 80f));
        var nameText = Ui.Label(name, "Skin", 54f, Palette.Ink);
        var need = Ui.Rect("Need", card, new Vector2(0.5f, 0f), new Vector2(0f, 175f), new Vector2(460f, 80f));
        var needText = Ui.Label(need, "", 44f, NeedColor);
        need.SceneObject.SetActive(false);

        var purchase = Pill(card, "Purchase", Palette.WarmDeep);
        var coin = Ui.Rect("Coin", purchase, new Vector2(0.5f, 0.5f), new Vector2(-75f, 0f), new Vector2(64f, 64f));
        Ui.Picture(coin, SharedArt.Coin, Color.White);
        var price = Ui.Rect("Price", purchase, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(200f, 80f));
        var priceText = Ui.Label(price, "0", 54f, Palette.ButtonText);

        var select = Pill(card, "Select", Palette.Cool);
        Ui.Label(Ui.Stretched("Caption", select, 10f, 4f, 10f, 4f), "SELECT", 48f, Palette.ButtonText);

        var selected = Ui.Stretched("Selected", card);
        var frame = Ui.Stretched("Frame", selected, -6f, -6f, -6f, -6f);
        Ui.Picture(frame, SkinCardArt.CardFrame, Palette.Play);
        var selectedPill = Pill(selected, "Pill", Palette.Play);
        var tick = Ui.Rect("Tick", selectedPill, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(60f, 60f));
        Ui.Picture(tick, SharedArt.TickBadge, Color.White);
        Ui.Label(Ui.Stretched("Caption", selectedPill, 80f, 4f, 10f, 4f), "SELECTED", 44f, Palette.ButtonText);

        var container = card.SceneObject.AddComponent<SkinContainer>();
        container.name = nameText;
        container.image = iconImage;
        container.priceText = priceText;
        container.purchaseButton = purchase.SceneObject;
        container.selectButton = select.SceneObject;
        container.selectedButton = selected.SceneObject;
        container.button = button;
        container.needText = needText;
        container.shakeTarget = purchase;
        card.SceneObject.SetActive(false);
        return container;
    }

    /// <summary>A soft frosted card behind the page's content, so titles and rows read over the play field.</summary>
    static void PageBack(RectTransform page)
    {
        // The card reaches a little into the menu frame's room: it starts 230 below the top and
        // ends 240 above the bottom, which leaves 25 above the header, whose top edge is at 255.
        var back = Ui.Stretched("PageBack", page, 20f, BottomInset - 30f, 20f, TopInset - 20f);
        Ui.Picture(back, GameArt.RoundedPanel, PageBackColor);
    }

    /// <summary>A coloured pill at the bottom of a card; presses go through to the card.</summary>
    static RectTransform Pill(Transform card, string name, Color color)
    {
        // The pill covers 30 to 130 above the card's bottom edge, just under the name, which
        // starts at 135. Making it taller or moving it up would run it into the name.
        var pill = Ui.Rect(name, card, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(360f, 100f));
        Ui.Picture(pill, GameArt.RoundedButton, color);
        return pill;
    }
}
