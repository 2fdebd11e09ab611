using System.Numerics;
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Kit;

namespace Cogstack.Tests.Meta;

/// <summary>
/// The real daily-rewards page (as the game builds it) on a canvas of its own with the player data, headless, on a
/// clock the test sets. "Visiting" the page is the page-shown call the menu strip makes.
/// </summary>
internal sealed class DailyRewardsFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Local);

    public const string SceneName = "RewardsOnly";

    public DailyRewardsFixture(string? dataFolder = null, Action<PreferencesStore>? seed = null)
    {
        Now = Start;
        LocalClock.Override(() => Now);
        Log = new LogCapture();
        Host = new HeadlessHost(
            engine =>
            {
                seed?.Invoke(engine.Prefs);
                engine.Scenes.Register(SceneName, _ => Build());
            },
            SceneName,
            dataFolder: dataFolder);
        Host.Step(3);
        Manager = Component.FindAnyObjectByType<DailyRewardsManager>()!;
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public DateTime Now { get; set; }

    public DailyRewardsManager Manager { get; private set; }

    public DataManager Data => DataManager.instance!;

    public PreferencesStore Prefs => Host.Engine.Prefs;

    public int Coins => Prefs.GetInt(DataManager.CoinsKey, 0);

    public int RewardLevel => Prefs.GetInt(DailyRewardsManager.RewardKey, -1);

    public string? LastConnection => Prefs.HasKey(DailyRewardsManager.LastConnectionKey) ? Prefs.GetString(DailyRewardsManager.LastConnectionKey, "") : null;

    public int RowCount => Manager.dailyRewardsParent.ChildCount;

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);

    /// <summary>The page comes into view, then a frame passes.</summary>
    public void Visit()
    {
        Manager.PageSetCallback(MenuPages.DailyRewards);
        Host.Step();
    }

    /// <summary>Visits the page; true when that visit paid a reward.</summary>
    public bool VisitPays()
    {
        var before = Coins;
        Visit();
        return Coins != before;
    }

    /// <summary>Presses the claim button where it is drawn (it shows when a wait runs out with the page open); false when it is not shown.</summary>
    public bool ClickClaim()
    {
        var button = Manager.claimButton!;
        if (!button.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        Host.Click((RectTransform)button.Transform);
        return true;
    }

    /// <summary>Row state by day number (1 = bottom row).</summary>
    public DailyRewardContainer Day(int day) => Manager.Row(RowCount - day)!;

    /// <summary>True while a day's card shows its reward (amount and picture).</summary>
    public static bool RewardShown(DailyRewardContainer day) => day.rewardAmountText.SceneObject.ActiveSelf && day.rewardImage.SceneObject.ActiveSelf;

    public void Reload()
    {
        Host.Engine.Scenes.ReloadActive();
        Host.Step(3);
        Manager = Component.FindAnyObjectByType<DailyRewardsManager>()!;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        LocalClock.Override(null);
    }

    static void Build()
    {
        var canvasObj = SceneObject.CreateUI("Canvas");
        canvasObj.AddComponent<Canvas>();
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        new SceneObject("DataManager").AddComponent<DataManager>();
        var page = Ui.Stretched("Page", canvasObj.Transform);
        ProgressScene.BuildDailyRewards(page);
    }
}
