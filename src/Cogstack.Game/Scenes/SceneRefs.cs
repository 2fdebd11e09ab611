using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>What the parts of the game scene hand one another while it is built.</summary>
public sealed class SceneRefs
{
    public RectTransform canvas = null!;
    public Korvane.UIManager hub = null!;
    public CanvasGroup menuPanel = null!;
    public CanvasGroup gamePanel = null!;
    public CanvasGroup gameoverPanel = null!;
    public Button playButton = null!;
    public Button retryButton = null!;
    public Button menuButton = null!;
    public SceneObject shop = null!;
    public RectTransform gameHeader = null!;
    public RectTransform gameoverGoals = null!;
}
