using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>What the scene builders hand one another while the game scene is built (grouped in build order).</summary>
public sealed class SceneRefs
{
    // Flow: the canvas, the flow hub and its panels (FlowScene).
    public RectTransform canvas = null!;
    public Korvane.UIManager hub = null!;

    /// <summary>The menu layer: the flow hub's menu panel and the HUD's menu canvas group are this one group.</summary>
    public CanvasGroup menuPanel = null!;
    public CanvasGroup gamePanel = null!;
    public CanvasGroup gameoverPanel = null!;
    public Button retryButton = null!;
    public Button menuButton = null!;
    public SceneObject shop = null!;

    /// <summary>The in-game header (goal elements go in its goals container).</summary>
    public RectTransform gameHeader = null!;
    public RectTransform gameoverGoals = null!;

    // Play field (PlayfieldScene).
    public Camera camera = null!;
    public ControllablePivot pivot = null!;
    public Launcher launcher = null!;
    public SceneObject movesLabel = null!;
    public MovesManager movesManager = null!;
    public GoalManager goalManager = null!;
    public Material groundMaterial = null!;
    public Material cogMaterial = null!;
    public SpriteRenderer limitCircle = null!;
    public ViewBackdrop? backdrop;

    // HUD, created early so every page can bind its buttons to it (FlowScene).
    public Ostrel.UIManager hud = null!;

    // Menu frame: strip of pages, top container (MenuScene).
    public PageSwiper pageSwiper = null!;
    public CanvasGroup topContainer = null!;

    /// <summary>The five pages of the strip, in order: shop, settings, level map, leaderboard, daily rewards.</summary>
    public RectTransform[] pages = new RectTransform[MenuPages.Count];

    public System.Collections.Generic.List<Text> coinTexts = new();

    // Level map, daily rewards, player data (ProgressScene).
    public Button playButton = null!;

    // Leaderboard and skins shop (SocialScene).
    public LeaderboardManager leaderboard = null!;

    // Level complete, coin flights, presentation (RewardScene).
    public RectTransform coinTarget = null!;
    public Button? nextButton;
}
