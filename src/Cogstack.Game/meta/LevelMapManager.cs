using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// The level map page: one node per level, the highest at the top, each drawn as completed, current or locked.
/// Owns the player's level in the colour-goal game: a reached goal advances the stored "level".
/// </summary>
public sealed class LevelMapManager : Component
{
    public const string LevelKey = GameManager.LevelKey;

    public LevelImageContainer levelImageContainerTemplate = null!;
    public RectTransform levelImagesParent = null!;
    public ContentPlacer? contentPlacer;

    /// <summary>The list's scroll view: its glide is stopped when the map scrolls to the player, so it stays there.</summary>
    public ScrollView? scrollView;
    public int levelCount = 100;

    /// <summary>Optional label naming the level the Play button starts.</summary>
    public Text? currentLevelText;

    /// <summary>The winding path: sideways swing of the nodes (canvas units), its step per level (radians) and the row pitch.</summary>
    public float pathAmplitude;
    public float pathStep = 0.8f;
    public float rowPitch = 200f;

    /// <summary>How much the current node's ring breathes, and how fast (radians per second).</summary>
    public float ringPulse = 0.08f;
    public float ringSpeed = 4f;

    /// <summary>The node the player is on, or null when every level on the map is completed.</summary>
    internal LevelImageContainer? currentNode;
    int labelledLevel = -1;
    float pulseTime;

    /// <summary>The state of the node at a child index (0 = top) for a stored level and a map of a number of levels.</summary>
    public static LevelState StateOf(int childIndex, int level, int count)
    {
        var levelIndex = count - 1 - childIndex;
        return levelIndex == level ? LevelState.Current : levelIndex < level ? LevelState.Completed : LevelState.Locked;
    }

    /// <summary>The stored level: the number of completed levels, which is the 0-based index of the one being played.</summary>
    public static int GetLevel() => Math.Max(0, Prefs.GetInt(LevelKey, 0));

    /// <summary>Sideways offset of a level's node on the path (level numbers from 1).</summary>
    public float PathOffset(int levelNumber) => pathAmplitude * MathF.Sin(levelNumber * pathStep);

    public void CreateLevelMap()
    {
        for (var i = 0; i < levelCount; i++)
        {
            CreateLevelImage(i);
        }

        if (levelImagesParent.ChildCount > 0)
        {
            Node(levelImagesParent.ChildCount - 1)?.HideLinkToPrevious();
        }

        ShowLevelLabel();
    }

    public void CreateLevelImage(int index)
    {
        // The map's nodes are the same at every load: their objects are kept for the next one.
        var node = SceneObject.InstantiateKept(levelImageContainerTemplate, levelImagesParent, "level map");
        node.SceneObject.Name = NodeName(levelCount - index);
        node.SceneObject.SetActive(true);
        var levelNumber = levelCount - index;
        node.PlaceOnPath(PathOffset(levelNumber), PathOffset(levelNumber - 1), rowPitch);
        Configure(node, index, GetLevel());
    }

    // The nodes' names, made once: every load names its nodes again.
    static string[] nodeNames = Array.Empty<string>();

    static string NodeName(int levelNumber)
    {
        if (levelNumber < 0)
        {
            return "Level" + IntText.Of(levelNumber);
        }

        if (levelNumber >= nodeNames.Length)
        {
            var names = new string[Math.Max(levelNumber + 1, 128)];
            nodeNames.CopyTo(names, 0);
            nodeNames = names;
        }

        return nodeNames[levelNumber] ??= "Level" + IntText.Of(levelNumber);
    }

    public void Reconfigure()
    {
        var level = GetLevel();
        currentNode = null;
        for (var i = 0; i < levelImagesParent.ChildCount; i++)
        {
            ReconfigureLevelImage(i, level);
        }

        ShowLevelLabel();
    }

    public void ReconfigureLevelImage(int index) => ReconfigureLevelImage(index, GetLevel());

    /// <summary>Stores one more completed level and redraws the map. Subscribed to the goals being reached.</summary>
    public void IncreaseLevel()
    {
        var level = GetLevel();
        if (level < int.MaxValue)
        {
            Prefs.SetInt(LevelKey, level + 1);
        }

        Reconfigure();
    }

    /// <summary>On showing the map, scrolls it so the player's place is in view.</summary>
    public void PlaceContent(int pageIndex)
    {
        if (pageIndex != MenuPages.LevelMap || contentPlacer == null)
        {
            return;
        }

        scrollView?.StopMovement();
        contentPlacer.ShowButton(Math.Max(GetLevel() - 1, 0));
    }

    /// <summary>The node at a child index of the list, or null.</summary>
    public LevelImageContainer? Node(int index) =>
        index >= 0 && index < levelImagesParent.ChildCount ? levelImagesParent.GetChild(index).SceneObject.GetComponent<LevelImageContainer>() : null;

    protected override void OnStart()
    {
        CreateLevelMap();
        Subscribe(() => PageSwiper.OnPageSet += PlaceContent, () => PageSwiper.OnPageSet -= PlaceContent);
        Subscribe(() => GoalManager.OnGoalReached += IncreaseLevel, () => GoalManager.OnGoalReached -= IncreaseLevel);
        Subscribe(
            () => GameManager.OnLevelComplete += WordLevelCompleteCallback,
            () => GameManager.OnLevelComplete -= WordLevelCompleteCallback);
    }

    protected override void OnUpdate()
    {
        if (Input.DevKeyDown(Key.L))
        {
            IncreaseLevel();
        }

        // Only the current node breathes; one node, so nothing else runs per frame.
        if (currentNode?.currentRing is { } ring)
        {
            pulseTime += Time.DeltaTime;
            var s = 1f + (ringPulse * MathF.Sin(pulseTime * ringSpeed));
            ring.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>The level outcome stores the advanced level right after it announces the win: redraw the frame after.</summary>
    void WordLevelCompleteCallback() => Invoke(Reconfigure, 0f);

    void ShowLevelLabel()
    {
        var level = GetLevel();
        if (currentLevelText == null || level == labelledLevel)
        {
            return;
        }

        labelledLevel = level;
        // A word level says so on the button that starts it.
        currentLevelText.Value = (WordsManager.IsWordLevel(level) ? "WORD LEVEL " : "LEVEL ") + IntText.Of(level < int.MaxValue ? level + 1 : level);
    }

    void ReconfigureLevelImage(int index, int level)
    {
        var node = Node(index);
        if (node != null)
        {
            Configure(node, index, level);
        }
    }

    void Configure(LevelImageContainer node, int index, int level)
    {
        var state = StateOf(index, level, levelCount);
        node.Configure(IntText.Of(levelCount - index), state);
        node.SetWordLevel(WordsManager.IsWordLevel(levelCount - 1 - index));
        if (state == LevelState.Current)
        {
            currentNode = node;
        }
    }
}
