/*
 * Creates the canvas, the game, menu and game-over panels and the shop, and connects them to one
 * hub that the Retry and Menu buttons call. Build runs from top to bottom, and what other builders
 * need is stored in the shared SceneRefs. The hub must exist before the card's buttons, which bind
 * to its methods, and receives its panels only after they are built. BuildShop returns its screen
 * switched off, and the HUD comes last because it points at both the menu panel and the hub.
 */
using System.Numerics;
using Cogstack.Platform;
using Korvane;

namespace Cogstack.Game;

/// <summary>The flow hub and its three panels, the kit's UI flow and the shop screen.</summary>
public static class FlowScene
{
    /// <summary>
    /// GridPuzzleScene.Build reads the canvas, panels, header, goals row and hud from refs, so this
    /// has to run before it.
    /// </summary>
    public static void Build(SceneRefs refs)
    {
        var canvasObj = SceneObject.CreateUI("Canvas");
        canvasObj.AddComponent<Canvas>();

        // A phone-sized reference canvas: the view always has the portrait 9:16 shape, so UI keeps its proportions.
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        refs.canvas = canvasObj.RectTransform!;

        refs.gamePanel = Ui.Panel("GamePanel", refs.canvas, false);
        refs.gameHeader = Ui.Rect("Header", refs.gamePanel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 200f), new Vector2(0.5f, 1f));
        Ui.Picture(refs.gameHeader, GameArt.RoundedPanel, Palette.Panel);

        refs.menuPanel = Ui.Panel("MenuPanel", refs.canvas, true);

        refs.gameoverPanel = Ui.Panel("GameoverPanel", refs.canvas, false);
        var shade = Ui.Stretched("Shade", refs.gameoverPanel.Transform);
        Ui.Picture(shade, GameArt.White, Palette.Shade, true);
        var card = Ui.Rect("Card", refs.gameoverPanel.Transform, Ui.Centre, new Vector2(0f, 60f), new Vector2(860f, 900f));
        Ui.Picture(card, GameArt.RoundedPanel, Palette.Card);
        // GridPuzzleScene looks up this name and GoalsLeftCaption among the children of the card.
        // A renamed child is not found there, and the mode switch then goes without it.
        var heading = Ui.Rect("Heading", card, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(800f, 140f));
        Ui.Label(heading, "Out of moves", 96f, Palette.Ink);
        var left = Ui.Rect("GoalsLeftCaption", card, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(800f, 80f));
        Ui.Label(left, "goals left", 50f, Palette.Ink, BoxAlignment.MiddleCenter, false);
        refs.gameoverGoals = Ui.Rect("GameoverGoals", card, new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(760f, 180f));

        // The hub sits on its own object, outside the panels, so switching a panel off cannot
        // switch the hub off with it.
        var hubObj = new SceneObject("FlowHub");
        var hub = hubObj.AddComponent<UIManager>();
        refs.hub = hub;
        refs.retryButton = Ui.Button("RetryButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(600f, 170f), "Retry", Palette.PlayDeep, hub.Retry);
        refs.menuButton = Ui.Button("MenuButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(600f, 150f), "Menu", Palette.CoolDeep, hub.SetMenu, 56f);

        refs.shop = BuildShop(refs.canvas);
        hub.menuPanel = refs.menuPanel;
        hub.gamePanel = refs.gamePanel;
        hub.gameoverPanel = refs.gameoverPanel;
        hub.shop = refs.shop;

        new SceneObject("UIFlow").AddComponent<UIFlowManager>();

        // The HUD exists before the pages so their buttons can bind to it; its page references are set as they are built.
        var hud = new SceneObject("HUD").AddComponent<Ostrel.UIManager>();
        hud.uiCanvasGroup = refs.menuPanel;
        hud.uiManager = hub;
        refs.hud = hud;
    }

    /// <summary>The shop screen: inactive until the hub opens it; its own close button hides it again.</summary>
    static SceneObject BuildShop(RectTransform canvas)
    {
        var shop = Ui.Stretched("Shop", canvas);
        Ui.Picture(shop, GameArt.White, Palette.Shade, true);
        var card = Ui.Rect("Card", shop, Ui.Centre, Vector2.Zero, new Vector2(900f, 1200f));
        Ui.Picture(card, GameArt.RoundedPanel, Palette.Card);
        var heading = Ui.Rect("Heading", card, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(800f, 140f));
        Ui.Label(heading, "Shop", 96f, Palette.Ink);
        // The close handler keeps this object and switches off the whole screen, shade included,
        // not just the card.
        var shopObj = shop.SceneObject;
        Ui.Button("CloseButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(500f, 150f), "Close", Palette.CoolDeep, () => shopObj.SetActive(false), 56f);
        shopObj.SetActive(false);
        return shopObj;
    }
}
