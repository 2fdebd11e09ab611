using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>Player data, the level map page with the Play button, and the daily-rewards page.</summary>
public static class ProgressScene
{
    // Enough levels that the map reads as a long road ahead; a player finishing them all sees every node done.
    const int LevelCount = 120;

    // Growing amounts over a week: the first days pay a little under one won level (20–60 coins), the seventh a few
    // levels' worth, so coming back daily is worth it but never outpays playing.
    static readonly int[] RewardAmounts = [10, 15, 20, 30, 40, 50, 100];

    // Room left for the top container (coin counter) above the pages and for the menu bar below them.
    const float TopInset = MenuScene.TopHeight + 40f;
    const float BottomInset = MenuScene.BarHeight + 20f;

    /// <summary>
    /// The strip above the bar where the buttons that start play sit (PLAY, and a second game's button above it):
    /// the map ends above it, so no cell is ever under a button.
    /// </summary>
    public const float MapButtonBand = 450f;

    // Map rows: a node every 200 units, swinging 260 units either side so the path winds across the page.
    const float NodeRowHeight = 180f;
    const float NodeSpacing = 20f;
    const float PathSwing = 260f;
    const float PathStep = 0.75f;

    // Reward rows: tall enough for a badge of 150 and a card beside it.
    const float RewardRowHeight = 190f;
    const float RewardSpacing = 26f;

    static readonly Color MapBack = Color.FromBytes(0xDF, 0xEE, 0xFB);
    static readonly Color RewardsBack = Color.FromBytes(0xFC, 0xF3, 0xE4);
    static readonly Color LockedGrey = Color.FromBytes(0xB4, 0xBC, 0xCC);
    static readonly Color LockedText = Color.FromBytes(0xEE, 0xF1, 0xF6);

    // What carries white text (a node's number, a day's badge) is deep enough for it to read at 4.5:1.
    static readonly Color LockedFace = Color.FromBytes(0x64, 0x6D, 0x82);
    static readonly Color Done = Color.FromBytes(0x2E, 0xB8, 0x6A);
    static readonly Color PathDone = Color.FromBytes(0x2E, 0xB8, 0x6A);
    static readonly Color PathLocked = Color.FromBytes(0xC4, 0xCC, 0xDA);
    static readonly Color DarkLink = Color.FromBytes(0x22, 0x2B, 0x45, 0x40);

    public static void Build(SceneRefs refs)
    {
        new SceneObject("DataManager").AddComponent<DataManager>();

        // The menu frame puts the pages in place first; without them the map goes on the menu panel itself.
        var mapPage = (Transform?)refs.pages[MenuPages.LevelMap] ?? refs.menuPanel.Transform;
        BuildLevelMap(refs, mapPage, refs.pages[MenuPages.LevelMap] != null);

        var rewardsPage = refs.pages[MenuPages.DailyRewards];
        if (rewardsPage != null)
        {
            BuildDailyRewards(rewardsPage);
        }
    }

    static void BuildLevelMap(SceneRefs refs, Transform page, bool onPage)
    {
        var top = onPage ? TopInset : 60f;
        Backdrop(page, MapBack);
        var mapBottom = BottomInset + MapButtonBand;
        var window = Ui.ScrollWindow("LevelMap", page, 0f, mapBottom, 0f, top);
        var list = Ui.ScrollList(window, "Content", NodeSpacing, new RectPadding(0f, 0f, 120f, 40f), out var placer, out var scroll);

        var template = BuildLevelNode(page);
        var manager = page.SceneObject.AddComponent<LevelMapManager>();
        manager.levelImageContainerTemplate = template;
        manager.levelImagesParent = list;
        manager.contentPlacer = placer;
        manager.scrollView = scroll;
        manager.levelCount = LevelCount;
        manager.pathAmplitude = PathSwing;
        manager.pathStep = PathStep;
        manager.rowPitch = NodeRowHeight + NodeSpacing;
        Covers(page, top, mapBottom, MapBack);
        if (onPage)
        {
            // The game's name on its start page, left of the coin counter.
            var title = Ui.Rect("Title", page, new Vector2(0f, 1f), new Vector2(50f, -MenuScene.TopHeight * 0.5f), new Vector2(600f, 120f), new Vector2(0f, 0.5f));
            Ui.Label(title, "COGSTACK", 84f, Palette.Ink, BoxAlignment.MiddleLeft);
        }

        // The Play button floats over the bottom of the map, right above the bar, with the level it starts.
        var play = Ui.Button("PlayButton", page, new Vector2(0.5f, 0f), new Vector2(0f, BottomInset + 150f), new Vector2(620f, 200f), "PLAY", Palette.PlayDeep, refs.hud.StartGame, 96f);
        var caption = play.Transform.GetChild(0) as RectTransform;
        if (caption != null)
        {
            caption.Stretch(16f, 62f, 16f, 8f);
        }

        // Below the caption, not under it: each grows with the text size inside its own band.
        var levelLabel = Ui.Rect("LevelLabel", play.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 37f), new Vector2(560f, 50f));
        manager.currentLevelText = Ui.Label(levelLabel, "", 44f, Palette.ButtonText);
        play.SceneObject.AddComponent<GUIBumper>();
        refs.playButton = play;
    }

    /// <summary>The node template: connector (drawn first, under the shapes), ring, shape with number, crown and badges.</summary>
    static LevelImageContainer BuildLevelNode(Transform page)
    {
        var row = Ui.ListRow("LevelNode", page, new Vector2(1080f, NodeRowHeight));

        var link = Ui.Rect("LinkToPrevious", row, Ui.Centre, Vector2.Zero, new Vector2(30f, NodeRowHeight + NodeSpacing));
        var linkImage = Ui.Picture(link, ProgressArt.Bar, PathLocked);

        var hex = Ui.Rect("Hex", row, Ui.Centre, Vector2.Zero, new Vector2(160f, 160f));
        var ring = Ui.Rect("CurrentRing", hex, Ui.Centre, Vector2.Zero, new Vector2(214f, 214f));
        Ui.Picture(ring, ProgressArt.HexRing, Palette.Gold);
        var shadow = Ui.Rect("Shadow", hex, Ui.Centre, new Vector2(0f, -8f), new Vector2(160f, 160f));
        Ui.Picture(shadow, ProgressArt.Hex, new Color(0f, 0f, 0f, 0.18f));
        var face = Ui.Rect("Face", hex, Ui.Centre, Vector2.Zero, new Vector2(160f, 160f));
        var hexImage = Ui.Picture(face, ProgressArt.Hex, LockedFace);
        var number = Ui.Rect("LevelText", hex, Ui.Centre, new Vector2(0f, -6f), new Vector2(150f, 90f));
        var text = Ui.Label(number, "1", 64f, Color.White);
        text.OutlineColor = new Color(0f, 0f, 0f, 0.25f);
        text.OutlineWidth = 3f;

        // The crown sits inside the shape, above the number: over the shape it never covers the path or a neighbour.
        var crown = Ui.Rect("Crown", hex, Ui.Centre, new Vector2(0f, 42f), new Vector2(54f, 40f));
        Ui.Picture(crown, SharedArt.Crown, Palette.Gold);
        var tickBadge = Ui.Rect("Tick", crown, Ui.Centre, new Vector2(56f, -96f), new Vector2(64f, 64f));
        Ui.Picture(tickBadge, GameArt.Circle, Color.White);
        var tickMark = Ui.Rect("Mark", tickBadge, Ui.Centre, Vector2.Zero, new Vector2(50f, 50f));
        Ui.Picture(tickMark, SharedArt.Tick, Done);

        var lockBadge = Ui.Rect("Lock", hex, Ui.Centre, new Vector2(56f, -54f), new Vector2(60f, 60f));
        Ui.Picture(lockBadge, GameArt.Circle, Palette.Ink);
        var lockMark = Ui.Rect("Padlock", lockBadge, Ui.Centre, new Vector2(0f, 1f), new Vector2(32f, 38f));
        Ui.Picture(lockMark, SharedArt.Padlock, Color.White);

        // A word level's badge: a letter tile at the shape's lower left.
        var wordBadge = Ui.Rect("WordBadge", hex, Ui.Centre, new Vector2(-60f, -54f), new Vector2(92f, 66f));
        Ui.Picture(wordBadge, GameArt.RoundedButton, Color.FromBytes(0xFF, 0xF1, 0xC9));
        var wordLetters = Ui.Rect("Letters", wordBadge, Ui.Centre, Vector2.Zero, new Vector2(92f, 66f));
        Ui.Label(wordLetters, "ABC", 34f, Palette.Ink);
        wordBadge.SceneObject.SetActive(false);

        var node = row.SceneObject.AddComponent<LevelImageContainer>();
        node.wordBadge = wordBadge.SceneObject;
        node.hex = hexImage;
        node.levelText = text;
        node.crown = crown.SceneObject;
        node.linkToPreviousImage = linkImage;
        node.lockIcon = lockBadge.SceneObject;
        node.currentRing = ring.SceneObject;
        node.pathAnchor = hex;
        node.lockedColor = LockedFace;
        node.completedColor = Palette.PlayDeep;
        node.currentColor = Palette.WarmDeep;
        node.linkColor = PathDone;
        node.lockedTextColor = LockedText;
        node.textColor = Color.White;
        row.SceneObject.SetActive(false);
        return node;
    }

    internal static void BuildDailyRewards(RectTransform page)
    {
        Backdrop(page, RewardsBack);
        var listTop = TopInset + 170f;
        var listBottom = BottomInset + 250f;
        var window = Ui.ScrollWindow("DailyRewards", page, 0f, listBottom, 0f, listTop);
        var list = Ui.ScrollList(window, "Content", RewardSpacing, new RectPadding(0f, 0f, 30f, 30f), out var placer, out var scroll);
        Covers(page, listTop, listBottom, RewardsBack);

        var heading = Ui.Rect("Heading", page, new Vector2(0.5f, 1f), new Vector2(0f, -TopInset - 35f), new Vector2(1000f, 100f));
        Ui.Label(heading, "DAILY REWARDS", 84f, Palette.Ink);
        var sub = Ui.Rect("Subheading", page, new Vector2(0.5f, 1f), new Vector2(0f, -TopInset - 120f), new Vector2(1000f, 60f));
        Ui.Label(sub, "come back every day for more coins", 44f, Palette.Ink, BoxAlignment.MiddleCenter, false);

        var template = BuildRewardRow(page);

        var manager = page.SceneObject.AddComponent<DailyRewardsManager>();
        manager.dailyRewardContainerTemplate = template;
        manager.dailyRewardsParent = list;
        manager.contentPlacer = placer;
        manager.scrollView = scroll;
        manager.dailyRewards = new DailyReward[RewardAmounts.Length];
        for (var i = 0; i < RewardAmounts.Length; i++)
        {
            var icon = i == RewardAmounts.Length - 1 ? ProgressArt.Chest : i >= 3 ? SharedArt.CoinPile : SharedArt.Coin;
            manager.dailyRewards[i] = new DailyReward(icon, RewardAmounts[i]);
        }

        BuildClaimArea(page, manager);
    }

    /// <summary>The row template: connector, day badge with its state marks, and the reward card.</summary>
    static DailyRewardContainer BuildRewardRow(Transform page)
    {
        var row = Ui.ListRow("RewardRow", page, new Vector2(1080f, RewardRowHeight));

        const float badgeX = -330f;
        var pitch = RewardRowHeight + RewardSpacing;
        var link = Ui.Rect("LinkToPrevious", row, Ui.Centre, new Vector2(badgeX, -pitch * 0.5f), new Vector2(40f, pitch));
        Ui.Picture(link, ProgressArt.Bar, DarkLink);
        var inside = Ui.Rect("Inside", link, Ui.Centre, Vector2.Zero, new Vector2(20f, pitch));
        var insideImage = Ui.Picture(inside, ProgressArt.Bar, PathLocked);

        var glow = Ui.Rect("Glow", row, Ui.Centre, new Vector2(badgeX, 0f), new Vector2(200f, 200f));
        Ui.Picture(glow, GameArt.Circle, Palette.Gold.WithAlpha(0.45f));
        var badge = Ui.Rect("Badge", row, Ui.Centre, new Vector2(badgeX, 0f), new Vector2(150f, 150f));
        var badgeImage = Ui.Picture(badge, GameArt.Circle, LockedFace);
        var dayCaption = Ui.Rect("DayCaption", badge, Ui.Centre, new Vector2(0f, 34f), new Vector2(140f, 40f));
        Ui.Label(dayCaption, "DAY", 34f, Color.White);
        var day = Ui.Rect("Day", badge, Ui.Centre, new Vector2(0f, -20f), new Vector2(140f, 68f));
        var dayText = Ui.Label(day, "1", 66f, Color.White);
        var tick = Ui.Rect("Tick", badge, Ui.Centre, new Vector2(54f, -54f), new Vector2(58f, 58f));
        Ui.Picture(tick, GameArt.Circle, Color.White);
        var tickMark = Ui.Rect("Mark", tick, Ui.Centre, Vector2.Zero, new Vector2(46f, 46f));
        Ui.Picture(tickMark, SharedArt.Tick, Done);

        var card = Ui.Rect("Card", row, Ui.Centre, new Vector2(110f, 0f), new Vector2(640f, RewardRowHeight - 10f));
        var cardImage = Ui.Picture(card, GameArt.RoundedPanel, Palette.Panel);
        var icon = Ui.Rect("RewardImage", card, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(150f, 130f));
        var iconImage = Ui.Picture(icon, SharedArt.Coin, Color.White);
        iconImage.PreserveAspect = true;
        var amount = Ui.Rect("Amount", card, new Vector2(0f, 0.5f), new Vector2(400f, 20f), new Vector2(360f, 90f));
        var amountText = Ui.Label(amount, "10", 80f, Palette.Ink, BoxAlignment.MiddleLeft);
        var unit = Ui.Rect("Coins", amount, new Vector2(0f, 0f), new Vector2(180f, -25f), new Vector2(360f, 50f));
        Ui.Label(unit, "coins", 38f, Palette.Ink, BoxAlignment.MiddleLeft, false);
        // The padlock of a day not reached sits at the card's end, beside the amount it keeps.
        var padlock = Ui.Rect("Lock", card, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(62f, 72f));
        Ui.Picture(padlock, SharedArt.Padlock, LockedGrey);

        var container = row.SceneObject.AddComponent<DailyRewardContainer>();
        container.rewardIndexText = dayText;
        container.rewardIndexContainer = badgeImage;
        container.linkToPreviousInside = insideImage;
        container.rewardImage = iconImage;
        container.rewardAmountText = amountText;
        container.rewardIndexContainerSprite = GameArt.Circle;
        container.rewardIndexContainerCompleteSprite = GameArt.Circle;
        container.linkToPreviousInsideColor = PathLocked;
        container.linkToPreviousInsideCompleteColor = Done;
        container.lockedFrameColor = LockedFace;
        container.completeFrameColor = Palette.PlayDeep;
        container.claimableFrameColor = Palette.WarmDeep;
        container.card = cardImage;
        container.lockedCardColor = Palette.Panel.WithAlpha(0.55f);
        container.claimableCardColor = Color.FromBytes(0xFF, 0xF4, 0xD6);
        container.completeCardColor = Palette.Panel;
        container.tick = tick.SceneObject;
        container.lockIcon = padlock.SceneObject;
        container.glow = glow.SceneObject;
        row.SceneObject.SetActive(false);
        return container;
    }

    /// <summary>Under the list: the claim button when a reward waits, else the countdown, or a note once all are claimed.</summary>
    static void BuildClaimArea(RectTransform page, DailyRewardsManager manager)
    {
        var area = Ui.Rect("ClaimArea", page, new Vector2(0.5f, 0f), new Vector2(0f, BottomInset + 125f), new Vector2(900f, 220f));

        var claim = Ui.Button("ClaimButton", area, Ui.Centre, Vector2.Zero, new Vector2(640f, 190f), "", Palette.PlayDeep, manager.CheckIfShouldReward, 80f);
        claim.SceneObject.AddComponent<GUIBumper>();
        var claimCaption = Ui.Rect("ClaimCaption", claim.Transform, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(300f, 120f));
        Ui.Label(claimCaption, "CLAIM", 80f, Palette.ButtonText);
        var coinIcon = Ui.Rect("Coin", claim.Transform, new Vector2(0f, 0.5f), new Vector2(410f, 0f), new Vector2(80f, 80f));
        Ui.Picture(coinIcon, SharedArt.Coin, Color.White);
        var claimAmount = Ui.Rect("ClaimAmount", claim.Transform, new Vector2(0f, 0.5f), new Vector2(530f, 0f), new Vector2(160f, 100f));
        manager.claimAmountText = Ui.Label(claimAmount, "", 72f, Palette.ButtonText, BoxAlignment.MiddleLeft);
        manager.claimButton = claim;
        var sound = page.SceneObject.AddComponent<AudioSource>();
        sound.Clip = SoundBank.Coin;
        manager.claimSound = sound;

        var countdown = Ui.Rect("Countdown", area, Ui.Centre, Vector2.Zero, new Vector2(900f, 200f));
        Ui.Picture(countdown, GameArt.RoundedPanel, Palette.Panel);
        var caption = Ui.Rect("Caption", countdown, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(800f, 60f));
        Ui.Label(caption, "next reward in", 46f, Palette.Ink, BoxAlignment.MiddleCenter, false);
        var clock = Ui.Rect("Clock", countdown, Ui.Centre, new Vector2(-250f, -30f), new Vector2(78f, 78f));
        Ui.Picture(clock, ProgressArt.Clock, Palette.Cool);
        manager.countdownHours = CountdownPart(countdown, "Hours", -110f);
        CountdownColon(countdown, -45f);
        manager.countdownMinutes = CountdownPart(countdown, "Minutes", 20f);
        CountdownColon(countdown, 85f);
        manager.countdownSeconds = CountdownPart(countdown, "Seconds", 150f);
        manager.countdown = countdown.SceneObject;

        var note = Ui.Rect("AllClaimed", area, Ui.Centre, Vector2.Zero, new Vector2(900f, 160f));
        Ui.Picture(note, GameArt.RoundedPanel, Palette.Panel);
        var noteText = Ui.Stretched("Text", note, 20f, 10f, 20f, 10f);
        Ui.Label(noteText, "all rewards collected!", 56f, Palette.PlayDeep);
        manager.allClaimedNote = note.SceneObject;
    }

    /// <summary>The page's own opaque ground, so the play field behind the menu does not show through the list.</summary>
    static void Backdrop(Transform page, Color color)
    {
        var back = Ui.Stretched("Backdrop", page);
        Ui.Picture(back, GameArt.White, color);
    }

    /// <summary>
    /// Bands of the page's ground over the list's ends: rows scrolled past the window are hidden whether or not
    /// the host clips, and a soft fade under the top band lets them slide out gently.
    /// </summary>
    static void Covers(Transform page, float top, float bottom, Color color)
    {
        Ui.Picture(Ui.TopBand("TopCover", page, top), GameArt.White, color);
        Ui.Picture(Ui.TopBand("TopFade", page, 70f, -top), ProgressArt.FadeDown, color);
        Ui.Picture(Ui.BottomBand("BottomCover", page, bottom), GameArt.White, color);
    }

    static Text CountdownPart(RectTransform parent, string name, float x)
    {
        var rect = Ui.Rect(name, parent, Ui.Centre, new Vector2(x, -30f), new Vector2(110f, 90f));
        return Ui.Label(rect, "00", 76f, Palette.Ink);
    }

    static void CountdownColon(RectTransform parent, float x)
    {
        var rect = Ui.Rect("Colon", parent, Ui.Centre, new Vector2(x, -26f), new Vector2(30f, 90f));
        Ui.Label(rect, ":", 76f, Palette.Ink);
    }
}
