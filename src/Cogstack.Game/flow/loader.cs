using Cogstack.Platform;

#pragma warning disable CS8981 // The start-up component keeps its historical lower-case name.

/// <summary>Start-up: frame rate, social SDK, launch counting, then the game scene 0.1 s later.</summary>
public sealed class loader : Component
{
    public const string LaunchCountKey = "numTimesPlayed";
    public const string GameSceneName = "SampleScene";

    public void LoadALevel() => Scenes.Load(GameSceneName);

    public void OnInitComplete()
    {
        Log.Debug(string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "OnInitCompleteCalled IsLoggedIn='{0}' IsInitialized='{1}'",
            SocialSdk.IsLoggedIn,
            SocialSdk.IsInitialized));

        // Activation is reported whatever the flags say.
        SocialSdk.ActivateApp();
    }

    // The desktop never hides the game: nothing to pause or resume.
    public void OnHideGame(bool isGameShown)
    {
    }

    protected override void OnStart()
    {
        Time.TargetFrameRate = 60;

        // Scheduled before the SDK call, so a failing SDK can never hold the game back.
        Invoke(LoadALevel, 0.1f);
        SocialSdk.Init(OnInitComplete, OnHideGame, null);
        SceneObject.MarkPersistent();

        Prefs.SetInt(LaunchCountKey, Saturating.Next(Prefs.GetInt(LaunchCountKey, 0)));
        var launches = Prefs.GetInt(LaunchCountKey, 0);
        if (launches is 5 or 15 or 30 or 50 or 100)
        {
            Haptics.Instance.RequestRateDialogue();
        }
    }
}
