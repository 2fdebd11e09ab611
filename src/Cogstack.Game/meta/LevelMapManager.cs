using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// The level map page: a column of level nodes, the highest at the top, each drawn as completed, current or locked.
/// The nodes show a window of levels that always holds the player's (<see cref="LevelMapWindow"/>), so the map
/// works at any stored level. Owns the player's level in the colour-goal game: a reached goal advances the stored
/// "level".
/// </summary>
public sealed class LevelMapManager : Component
{
    public const string LevelKey = LevelProgress.Key;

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

    /// <summary>The node the player is on.</summary>
    internal LevelImageContainer? currentNode;

    /// <summary>0-based index of the level the bottom node shows (0 until the player nears the top of the map).</summary>
    internal int firstLevel;
    int labelledLevel = -1;
    float pulseTime;

    /// <summary>
    /// The state of the node at a child index (0 = top) for a stored level and a map of a number of levels, its
    /// bottom node showing the level of index <paramref name="firstLevel"/>.
    /// </summary>
    public static LevelState StateOf(int childIndex, int level, int count, int firstLevel = 0) =>
        LevelMapWindow.StateOf(LevelIndexOf(childIndex, count, firstLevel), level);

    /// <summary>0-based level index shown by the node at a child index (0 = top).</summary>
    static long LevelIndexOf(int childIndex, int count, int firstLevel) => (long)firstLevel + count - 1 - childIndex;

    /// <summary>The stored level: the number of completed levels, which is the 0-based index of the one being played.</summary>
    public static int GetLevel() => LevelProgress.Current();

    /// <summary>Sideways offset of a level's node on the path (level numbers from 1; in double, so high levels keep their swing).</summary>
    public float PathOffset(long levelNumber) => pathAmplitude * (float)Math.Sin(levelNumber * (double)pathStep);

    public void CreateLevelMap()
    {
        firstLevel = LevelMapWindow.FirstLevel(GetLevel(), levelCount);
        for (var i = 0; i < levelCount; i++)
        {
            CreateLevelImage(i);
        }

        ShowLowestLink();
        ShowLevelLabel();
    }

    public void CreateLevelImage(int index)
    {
        var node = SceneObject.Instantiate(levelImageContainerTemplate, levelImagesParent);
        node.SceneObject.Name = NodeName(levelCount - index);
        node.SceneObject.SetActive(true);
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
        var first = LevelMapWindow.FirstLevel(level, levelCount);
        var moved = first != firstLevel;
        firstLevel = first;
        currentNode = null;
        for (var i = 0; i < levelImagesParent.ChildCount; i++)
        {
            ReconfigureLevelImage(i, level);
        }

        if (moved)
        {
            ShowLowestLink();
        }

        ShowLevelLabel();
    }

    public void ReconfigureLevelImage(int index) => ReconfigureLevelImage(index, GetLevel());

    /// <summary>Stores one more completed level and redraws the map. Subscribed to the goals being reached.</summary>
    public void IncreaseLevel()
    {
        LevelProgress.Advance();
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
        contentPlacer.ShowButton(Math.Max(LevelMapWindow.PlayedLevel(GetLevel()) - firstLevel - 1, 0));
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

    /// <summary>
    /// Level 1 has no connector below it; a window that starts higher shows the lowest node's connector running on
    /// down, toward the levels out of view.
    /// </summary>
    void ShowLowestLink()
    {
        if (Node(levelImagesParent.ChildCount - 1) is { } lowest)
        {
            if (firstLevel == 0)
            {
                lowest.HideLinkToPrevious();
            }
            else
            {
                lowest.linkToPreviousImage.SceneObject.SetActive(true);
            }
        }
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
        var levelIndex = LevelIndexOf(index, levelCount, firstLevel);
        var levelNumber = levelIndex + 1;
        var state = LevelMapWindow.StateOf(levelIndex, level);
        node.PlaceOnPath(PathOffset(levelNumber), PathOffset(levelNumber - 1), rowPitch);
        node.Configure(IntText.Of((int)levelNumber), state);
        node.SetWordLevel(WordsManager.IsWordLevel((int)levelIndex));
        if (state == LevelState.Current)
        {
            currentNode = node;
        }
    }
}
