using Cogstack.Platform;

/// <summary>
/// The simulated leaderboard page: the player's row "You" sits in the middle of <see cref="length"/> rows whose
/// scores and ranks follow from the player's stored ones. The other players are a fixed, made-up field: the one
/// ranked r above the player (or r + 1 below, once the player has passed them) has the same name and flag on every
/// visit and every launch.
/// </summary>
public sealed class LeaderboardManager : Component
{
    public const string PlayerScoreKey = "playerScore";
    public const string PlayerPositionKey = "playerPosition";
    public const int DefaultPlayerPosition = 999;
    public const string PlayerName = "You";

    /// <summary>How much the player's row grows with each step of a climb.</summary>
    public const float ClimbGrowth = 0.005f;

    public LeaderboardElementContainer leaderboardElementTemplate = null!;
    public Transform leaderboardElementsParent = null!;
    public Sprite[] flags = Array.Empty<Sprite>();
    public ContentPlacer? contentPlacer;
    public int length = 1;
    public RegionData[] regionDatas = Array.Empty<RegionData>();
    public Sprite defaultFlag = null!;
    public List<FakeLeaderboardElement> fakeLeaderboardElements = new();
    public float playerElementScale = 1f;

    public string[] sampleNames =
    {
        "Roxanna", "Tenisha", "Laurene", "Indira", "Karly", "Edra", "Fredericka", "Ivan", "Buck", "Jackie",
        "Johna", "Roselle", "Romeo", "Devorah", "Ivey", "Librada", "Yuette", "Kam", "Frederick", "Miguel",
        "Jeanene", "Enrique", "Gail", "Katheleen", "Nila", "Celeste", "Eveline", "Kristen", "Corrin", "Mohammad",
        "Maria", "Virgina", "Lena", "Lili", "Marcelina", "Louanne", "Reatha", "Nubia", "Jalisa", "Patria",
        "Elizabeth", "Thalia", "Afton", "Ashleigh", "Gerri", "Ninfa", "Yadira", "Leon", "Jill", "Jack",
        "Liz", "Kittie", "Donn", "Tamiko", "Lynna", "Shirlee", "Kendall", "Genny", "Mara", "Marsha",
        "Mozelle", "Patrick", "Nereida", "Sabine", "Wesley", "Casey", "Kina", "Virgil", "Hobert", "Dianna",
        "Xiao", "Yahaira", "Palmira", "Gena", "Sharika", "Su", "Claude", "Elisabeth", "Jason", "Toi",
        "Albertina", "Cordie", "Neil", "Dwight", "Louis", "Josef", "Lavonia", "Karina", "Barney", "Kimberlee",
        "Domenic", "Allegra", "Floretta", "Reynaldo", "Chanelle", "Shawn", "Vena", "Glenn", "John", "Jacob",
        "Josh", "Justin", "Manie", "Emmanuel", "Gifty", "Curtis", "Kamila", "Paul", "Oswin", "Peter",
        "Julie", "Melanie", "Liam", "Noah", "William", "James", "Ethan", "Olivia", "Sophia", "Isabella",
        "Mia", "Evelyn",
    };

    /// <summary>The middle row, the player's own.</summary>
    int Half => length / 2;

    public void GenerateFakeLeaderboardElements()
    {
        var q = GetPlayerPosition();
        for (var k = 0; k < length; k++)
        {
            fakeLeaderboardElements.Add(RowPlayer(k, q));
        }
    }

    /// <summary>
    /// The simulated player who is <paramref name="order"/>-th among the others (1 = the best), drawn from the names
    /// and flags by a fixed rule of the number, so nothing about them depends on the random numbers of a session. The
    /// names step through the table by a stride prime to its length, so a whole table's worth of neighbours differ.
    /// </summary>
    public FakeLeaderboardElement SimulatedPlayer(int order)
    {
        var name = sampleNames.Length == 0 ? "" : sampleNames[LeaderboardRule.NameIndex(order, sampleNames.Length)];
        var flag = flags.Length == 0 ? defaultFlag : flags[LeaderboardRule.FlagIndex(order, flags.Length)];
        return new FakeLeaderboardElement(name, flag);
    }

    public void GenerateElements()
    {
        var p = GetPlayerScore();
        var q = GetPlayerPosition();
        for (var k = 0; k < length; k++)
        {
            var position = RowPosition(k, q);
            var row = SceneObject.Instantiate(leaderboardElementTemplate, leaderboardElementsParent);
            row.SceneObject.SetActive(position > 0);
            row.Configure(IntText.Of(position), RowFlag(k), RowName(k), IntText.Of(Math.Max(RowScore(k, p), 0)), k == Half);
            row.ShowCrown(position);
        }

        PlaceList();
    }

    public void UpdateElements()
    {
        var p = GetPlayerScore();
        var q = GetPlayerPosition();
        var rows = leaderboardElementsParent.ChildCount;
        for (var k = 0; k < length && k < rows; k++)
        {
            var child = leaderboardElementsParent.GetChild(k);
            if (k == Half)
            {
                child.LocalScale = new System.Numerics.Vector3(playerElementScale, playerElementScale, playerElementScale);
            }

            var score = RowScore(k, p);
            var position = RowPosition(k, q);
            var shown = LeaderboardRule.Shown(score, position);
            if (child.SceneObject.ActiveSelf != shown)
            {
                child.SceneObject.SetActive(shown);
            }

            var row = child.SceneObject.GetComponent<LeaderboardElementContainer>();
            if (!shown || row == null)
            {
                continue;
            }

            row.Configure(IntText.Of(position), RowFlag(k), RowName(k), IntText.Of(score), k == Half);
            row.ShowCrown(position);
        }

        PlaceList();
    }

    public int GetPlayerScore() => Prefs.GetInt(PlayerScoreKey, 0);

    public void SetPlayerScore(int score) => Prefs.SetInt(PlayerScoreKey, score);

    public int GetPlayerPosition() => Prefs.GetInt(PlayerPositionKey, DefaultPlayerPosition);

    public void SetPlayerPosition(int position) => Prefs.SetInt(PlayerPositionKey, position);

    public Sprite GetRegionFlag(string language)
    {
        for (var i = 0; i < regionDatas.Length; i++)
        {
            if (string.Equals(regionDatas[i].language, language, StringComparison.Ordinal))
            {
                return regionDatas[i].flag;
            }
        }

        return defaultFlag;
    }

    public Sprite GetPlayerFlag() => GetRegionFlag(Input.SystemLanguage);

    /// <summary>A big simulated jump (developer key P): 50 to 99 points and 5 to 9 places, never above first.</summary>
    public void Progress()
    {
        SetPlayerScore(Saturating.Add(GetPlayerScore(), Rand.Range(50, 100)));
        SetPlayerPosition(LeaderboardRule.PlacesUp(GetPlayerPosition(), Rand.Range(5, 10)));

        // The players jumped over now rank one place lower, below the player.
        RefillNames(GetPlayerPosition());
        UpdateElements();
    }

    /// <summary>
    /// The player passes one simulated row: the names move down one place, so the row just above the player slides
    /// into the hidden middle slot, and a new name appears at the top.
    /// </summary>
    public void GetOnePosition()
    {
        var before = GetPlayerPosition();
        var after = LeaderboardRule.OnePlaceUp(before);
        SetPlayerScore(GetPlayerScore() + 1);
        SetPlayerPosition(after);

        // Passing the row above shifts the names down one place: the player passed now shows just below, and the
        // next simulated player appears at the top. Already first, nobody is passed and nothing moves.
        if (after != before)
        {
            RefillNames(after);
        }

        UpdateElements();
    }

    /// <summary>One step of the level-complete climb: the player's row grows a little each step and is back to its size on the last.</summary>
    public void GetOnePosition(float animationPercent)
    {
        playerElementScale = animationPercent == 1f ? 1f : playerElementScale + ClimbGrowth;
        GetOnePosition();
    }

    public void PlaceContent(int pageIndex)
    {
        if (pageIndex == MenuPages.Leaderboard)
        {
            PlaceList();
        }
    }

    protected override void OnCreate()
    {
        Subscribe(() => PageSwiper.OnPageSet += PlaceContent, () => PageSwiper.OnPageSet -= PlaceContent);
    }

    protected override void OnStart()
    {
        GenerateFakeLeaderboardElements();
        GenerateElements();
    }

    protected override void OnUpdate()
    {
        if (Input.DevKeyDown(Key.P))
        {
            Progress();
        }

        if (Input.DevKeyDown(Key.O))
        {
            GetOnePosition();
        }
    }

    /// <summary>
    /// Scrolls the list so the player's row sits in the middle of the window: row <c>length / 2 − 5</c> counted from
    /// the bottom goes to the window's bottom edge. The list places rows from the bottom, so rows hidden below the
    /// player (their score would be negative) are taken off the count; otherwise, after the first won levels, the
    /// window would end above the player's row. The layout is brought up to date first, so the list's height is the
    /// height of the rows shown now, and any glide of the scroll view is ended so the list rests where it is put.
    /// </summary>
    void PlaceList()
    {
        if (contentPlacer == null || !contentPlacer.IsAlive)
        {
            return;
        }

        var hiddenBelow = 0;
        var rows = leaderboardElementsParent.ChildCount;
        for (var k = Half + 1; k < length && k < rows; k++)
        {
            if (!leaderboardElementsParent.GetChild(k).SceneObject.ActiveSelf)
            {
                hiddenBelow++;
            }
        }

        SceneObject.Engine.UI.RunLayout();
        contentPlacer.ShowButton(Half - 5 - hiddenBelow);
        contentPlacer.SceneObject.GetComponentInParent<ScrollView>()?.StopMovement();
    }

    void RefillNames(int q)
    {
        for (var k = 0; k < fakeLeaderboardElements.Count; k++)
        {
            fakeLeaderboardElements[k] = RowPlayer(k, q);
        }
    }

    /// <summary>Who row k shows with the player ranked q: the others above keep their rank, those below are one down.</summary>
    FakeLeaderboardElement RowPlayer(int k, int q) => SimulatedPlayer(LeaderboardRule.OtherOrder(k, Half, q));

    int RowScore(int k, int playerScore) => LeaderboardRule.RowScore(k, Half, playerScore);

    int RowPosition(int k, int playerPosition) => LeaderboardRule.RowPosition(k, Half, playerPosition);

    string RowName(int k) => k == Half ? PlayerName : k < fakeLeaderboardElements.Count ? fakeLeaderboardElements[k].name : "";

    Sprite RowFlag(int k) => k == Half ? GetPlayerFlag() : k < fakeLeaderboardElements.Count ? fakeLeaderboardElements[k].flag : defaultFlag;
}
