using System.Globalization;
using Cogstack.Platform;

/// <summary>
/// The daily-rewards page: a fixed sequence of coin rewards, the first at the bottom. Once 24 hours have passed
/// since the last claim (or since the first visit of the page), the next reward can be claimed; its coins are paid
/// through <see cref="OnPlayerRewarded"/>.
/// </summary>
public sealed class DailyRewardsManager : Component
{
    public const string RewardKey = "dailyReward";
    public const string LastConnectionKey = "lastConnection";

    /// <summary>Time between two rewards, in seconds.</summary>
    public const double RewardInterval = DailyRewardRule.Interval;

    public DailyRewardContainer dailyRewardContainerTemplate = null!;
    public RectTransform dailyRewardsParent = null!;
    public ContentPlacer? contentPlacer;

    /// <summary>The list's scroll view: its glide is stopped when the list scrolls to the last claim, so it stays there.</summary>
    public ScrollView? scrollView;
    public DailyReward[] dailyRewards = Array.Empty<DailyReward>();

    /// <summary>The claim control and what shows in its place: a countdown while waiting, a note once all are claimed.</summary>
    public Button? claimButton;
    public Text? claimAmountText;
    public SceneObject? countdown;
    public Text? countdownHours;
    public Text? countdownMinutes;
    public Text? countdownSeconds;
    public SceneObject? allClaimedNote;

    /// <summary>Optional feedback of a paid claim: a sound, and a pop of the claimed row's frame by this much.</summary>
    public AudioSource? claimSound;
    public float claimPop = 0.3f;

    // The stored clock, read once per page visit or claim rather than parsed every frame.
    DateTime clockTime;
    bool clockKnown;
    bool due;
    bool pageShown;
    int shownSecondsLeft = -1;

    public delegate void OnPlayerRewardedHandler(int amount);

    public static event OnPlayerRewardedHandler? OnPlayerRewarded;

    /// <summary>What the stored clock holds.</summary>
    public enum ClockState
    {
        Absent = 0,
        Unreadable = 1,
        Read = 2,
    }

    /// <summary>The state of the row at a child index (0 = top): claimed up to the stored index, the next one claimable when due.</summary>
    public static DailyRewardState StateOf(int childIndex, int rewardLevel, int count, bool rewardDue)
    {
        var rewardIndex = count - childIndex - 1;
        if (rewardIndex <= rewardLevel)
        {
            return DailyRewardState.Completed;
        }

        return rewardDue && rewardIndex == rewardLevel + 1 ? DailyRewardState.Claimable : DailyRewardState.Locked;
    }

    /// <summary>Index of the last claimed reward; −1 when none was.</summary>
    public static int GetRewardLevel() => Prefs.GetInt(RewardKey, -1);

    /// <summary>Reads the stored time of the last claim (or of the first visit).</summary>
    public static ClockState ReadClock(out DateTime time)
    {
        time = DateTime.MinValue;
        if (!Prefs.HasKey(LastConnectionKey))
        {
            return ClockState.Absent;
        }

        return LocalClock.TryParse(Prefs.GetString(LastConnectionKey, "null"), out time) ? ClockState.Read : ClockState.Unreadable;
    }

    /// <summary>True while a reward is waiting for the player: the clock runs, 24 hours have passed, and one is left.</summary>
    public bool IsRewardDue() => due;

    /// <summary>True once every reward of the sequence has been claimed.</summary>
    public bool AllClaimed => GetRewardLevel() + 1 >= dailyRewards.Length;

    /// <summary>Whole seconds until the next reward is due (0 when it is), or −1 when the clock has not started.</summary>
    public int SecondsUntilNextReward() => DailyRewardRule.SecondsUntilNext(Clock, LocalClock.Now);

    public void GenerateRewards()
    {
        for (var i = 0; i < dailyRewards.Length; i++)
        {
            GenerateReward(i);
        }

        if (dailyRewardsParent.ChildCount > 0)
        {
            Row(dailyRewardsParent.ChildCount - 1)?.HideLinkToPrevious();
        }
    }

    public void GenerateReward(int index)
    {
        var row = SceneObject.Instantiate(dailyRewardContainerTemplate, dailyRewardsParent);
        row.SceneObject.Name = "Day" + IntText.Of(dailyRewards.Length - index);
        row.SceneObject.SetActive(true);
        Configure(row, index, GetRewardLevel());
    }

    public void Reconfigure()
    {
        var level = GetRewardLevel();
        for (var i = 0; i < dailyRewardsParent.ChildCount; i++)
        {
            var row = Row(i);
            if (row != null)
            {
                Configure(row, i, level);
            }
        }
    }

    public void ReconfigureDailyReward(int index)
    {
        var row = Row(index);
        if (row != null)
        {
            Configure(row, index, GetRewardLevel());
        }
    }

    /// <summary>Marks one more reward as claimed and redraws the rows.</summary>
    public void IncreaseLevel()
    {
        var level = GetRewardLevel();
        if (level < int.MaxValue)
        {
            Prefs.SetInt(RewardKey, level + 1);
        }

        RefreshDue();
        Reconfigure();
        RefreshClaimControls();
    }

    /// <summary>Claims the next reward: counts it, then pays it while the sequence lasts. Past its end nothing is paid.</summary>
    public void RewardPlayer()
    {
        IncreaseLevel();
        var level = GetRewardLevel();
        if (level >= 0 && level < dailyRewards.Length)
        {
            OnPlayerRewarded?.Invoke(dailyRewards[level].rewardAmount);
            Celebrate(level);
        }
    }

    /// <summary>The claim: what <see cref="DailyRewardRule"/> says a visit now does, carried out.</summary>
    public void CheckIfShouldReward()
    {
        var now = LocalClock.Now;
        var check = DailyRewardRule.Check(ReadStoredClock(), now, GetRewardLevel() + 1, dailyRewards.Length);
        if (check.Outcome != DailyRewardOutcome.StartClock)
        {
            Log.Info("Duration in seconds : " + check.Elapsed.ToString(CultureInfo.InvariantCulture));
        }

        switch (check.Outcome)
        {
            case DailyRewardOutcome.StartClock:
                StoreClock(now);
                break;
            case DailyRewardOutcome.RestartClock:
                Log.Warn("lastConnection is more than a day ahead of the clock: taken as damaged, the clock restarts now");
                StoreClock(now);
                break;
            case DailyRewardOutcome.Claim:
                RewardPlayer();
                StoreClock(now);
                break;
        }

        RefreshDue();
        Reconfigure();
        RefreshClaimControls();
    }

    /// <summary>
    /// On showing the rewards: scrolls to the last claimed row and claims the next reward when 24 hours have passed
    /// (the first visit only starts the clock). A wait that runs out while the page stays open offers the claim button.
    /// </summary>
    public void PageSetCallback(int pageIndex)
    {
        pageShown = pageIndex == MenuPages.DailyRewards;
        if (!pageShown)
        {
            return;
        }

        scrollView?.StopMovement();
        contentPlacer?.ShowButton(GetRewardLevel());
        CheckIfShouldReward();
    }

    /// <summary>Developer aid: moves the stored clock one day back, so the next reward comes a day sooner.</summary>
    public void AddOneDay()
    {
        if (ReadClock(out var time) != ClockState.Read)
        {
            Log.Info("AddOneDay: no readable lastConnection to move");
            return;
        }

        Log.Info(time.ToString("D", CultureInfo.InvariantCulture));
        var earlier = time.AddDays(-1);
        Log.Info(earlier.ToString("D", CultureInfo.InvariantCulture));
        StoreClock(earlier);
        RefreshDue();
        Reconfigure();
        RefreshClaimControls();
    }

    /// <summary>The row at a child index of the list, or null.</summary>
    public DailyRewardContainer? Row(int index) =>
        index >= 0 && index < dailyRewardsParent.ChildCount ? dailyRewardsParent.GetChild(index).SceneObject.GetComponent<DailyRewardContainer>() : null;

    protected override void OnCreate()
    {
        Subscribe(() => PageSwiper.OnPageSet += PageSetCallback, () => PageSwiper.OnPageSet -= PageSetCallback);
    }

    protected override void OnStart()
    {
        // Reads the clock without starting it: only a visit of the page does that.
        clockKnown = ReadClock(out clockTime) == ClockState.Read;
        RefreshDue();
        GenerateRewards();
        RefreshClaimControls();
    }

    protected override void OnUpdate()
    {
        if (Input.DevKeyDown(Key.D))
        {
            IncreaseLevel();
        }

        // Only the countdown of an open page ticks, and only when its second changes.
        if (!pageShown || !clockKnown || due || AllClaimed)
        {
            return;
        }

        var left = SecondsUntilNextReward();
        if (left == shownSecondsLeft)
        {
            return;
        }

        if (left == 0)
        {
            // The wait ran out while the page is open.
            RefreshDue();
            Reconfigure();
            RefreshClaimControls();
            return;
        }

        shownSecondsLeft = left;
        ShowCountdown(left);
    }

    /// <summary>The stored clock, or null when it is absent or unreadable (an unreadable one is said in the log).</summary>
    DateTime? ReadStoredClock()
    {
        var state = ReadClock(out clockTime);
        clockKnown = state == ClockState.Read;
        if (state == ClockState.Unreadable)
        {
            Log.Warn("lastConnection " + LogText.Quote(Prefs.GetString(LastConnectionKey, "")) + " is not a readable time: treated as a first visit");
        }

        return Clock;
    }

    DateTime? Clock => clockKnown ? clockTime : null;

    void StoreClock(DateTime time)
    {
        Prefs.SetString(LastConnectionKey, LocalClock.Format(time));

        // Kept as stored (whole seconds), so the countdown matches what the next check will read.
        clockKnown = LocalClock.TryParse(Prefs.GetString(LastConnectionKey, ""), out clockTime);
        shownSecondsLeft = -1;
    }

    void RefreshDue() => due = DailyRewardRule.IsDue(Clock, LocalClock.Now, GetRewardLevel() + 1, dailyRewards.Length);

    void Configure(DailyRewardContainer row, int index, int level)
    {
        var n = dailyRewards.Length;
        var rewardIndex = n - index - 1;
        if (rewardIndex < 0 || rewardIndex >= n)
        {
            return;
        }

        var reward = dailyRewards[rewardIndex];
        row.Configure(IntText.Of(n - index), StateOf(index, level, n, due), reward.icon, reward.rewardAmount);
    }

    void RefreshClaimControls()
    {
        var allClaimed = AllClaimed;
        claimButton?.SceneObject.SetActive(due);
        if (claimButton != null && claimAmountText != null && due)
        {
            claimAmountText.Value = IntText.Of(dailyRewards[GetRewardLevel() + 1].rewardAmount);
        }

        countdown?.SetActive(!due && !allClaimed);
        allClaimedNote?.SetActive(allClaimed);
        shownSecondsLeft = -1;
        if (!due && !allClaimed)
        {
            ShowCountdown(clockKnown ? SecondsUntilNextReward() : (int)RewardInterval);
        }
    }

    void ShowCountdown(int secondsLeft)
    {
        if (secondsLeft < 0)
        {
            secondsLeft = (int)RewardInterval;
        }

        // Two-digit pieces from a cache: the countdown ticks without making strings.
        SetText(countdownHours, secondsLeft / 3600);
        SetText(countdownMinutes, secondsLeft / 60 % 60);
        SetText(countdownSeconds, secondsLeft % 60);
    }

    void Celebrate(int rewardIndex)
    {
        claimSound?.Play();
        var row = Row(dailyRewards.Length - 1 - rewardIndex);
        if (row == null || claimPop <= 0f)
        {
            return;
        }

        var frame = row.rewardIndexContainer.SceneObject;
        Tweens.CancelAll(frame);
        frame.Transform.LocalScale = System.Numerics.Vector3.One;
        Tweens.Scale(frame, new System.Numerics.Vector3(1f + claimPop, 1f + claimPop, 1f), 0.6f).SetEase(Ease.Punch);
    }

    static void SetText(Text? label, int value)
    {
        if (label != null)
        {
            label.Value = TwoDigits.Of(value);
        }
    }
}
