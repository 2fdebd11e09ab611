using Cogstack.Platform;

namespace Ostrel;

/// <summary>
/// The game HUD between menu and play: shows and hides the menu layer, starts play, keeps the coin labels in step
/// with the balance, hides the top container on a won level, and tells the page swiper whether it may move.
/// </summary>
public sealed class UIManager : Component
{
    public static UIManager? instance;

    public CanvasGroup uiCanvasGroup = null!;
    public Text[] coinTexts = Array.Empty<Text>();
    public Korvane.UIManager uiManager = null!;
    public PageSwiper pageSwiper = null!;
    public LeaderboardManager leaderboardManager = null!;
    public CanvasGroup topCanvasGroup = null!;

    public void StartGame()
    {
        Panels.Hide(uiCanvasGroup);
        uiManager?.SetGame(Korvane.UIManager.GameMode.Cubes);
    }

    /// <summary>The block puzzle's entry: as <see cref="StartGame"/>, in the block mode.</summary>
    public void StartGridGame()
    {
        Panels.Hide(uiCanvasGroup);
        uiManager?.SetGame(Korvane.UIManager.GameMode.Grid);
    }

    public void HideUI() => Panels.Hide(uiCanvasGroup);

    public void ShowUI() => Panels.Show(uiCanvasGroup);

    public bool CanMove() => uiCanvasGroup != null && uiCanvasGroup.Alpha > 0f && Korvane.UIManager.IsMenu();

    // A scene without the menu pages skips these requests of the level-complete sequence.
    public void ShowLeaderboard() => pageSwiper?.GoToPage(MenuPages.Leaderboard, true);

    public void GetLeaderboardPosition(float animationPercent) => leaderboardManager?.GetOnePosition(animationPercent);

    public void HideTopContainer() => Panels.Hide(topCanvasGroup);

    public void UpdateCoins()
    {
        var data = DataManager.instance;
        var coins = data != null && data.IsAlive ? data.GetCoins() : 0;
        for (var i = 0; i < coinTexts.Length; i++)
        {
            if (coinTexts[i] != null)
            {
                coinTexts[i].SetNumber(coins);
            }
        }
    }

    protected override void OnStart()
    {
        if (instance != null && instance.IsAlive && instance != this)
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            instance = this;
        }

        Subscribe(() => DataManager.OnCoinsUpdated += UpdateCoins, () => DataManager.OnCoinsUpdated -= UpdateCoins);
        Subscribe(() => Korvane.UIManager.onMenuSet += ShowUI, () => Korvane.UIManager.onMenuSet -= ShowUI);
        Subscribe(
            () => GoalManager.OnGoalReached += HideTopContainer,
            () => GoalManager.OnGoalReached -= HideTopContainer);
        Subscribe(
            () => GameManager.OnLevelComplete += HideTopContainer,
            () => GameManager.OnLevelComplete -= HideTopContainer);
        UpdateCoins();
    }
}
