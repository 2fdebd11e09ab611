namespace Cogstack.Platform;

/// <summary>
/// Desktop stand-in for the social network SDK: initialisation succeeds at once (the completion callback runs
/// inside <see cref="Init"/>), nobody is ever logged in, and the app activation report is only logged and counted.
/// </summary>
public static class SocialSdk
{
    public static bool IsInitialized { get; private set; }

    /// <summary>Always false on the desktop.</summary>
    public static bool IsLoggedIn => false;

    public static int InitCount { get; private set; }

    public static int ActivationCount { get; private set; }

    /// <summary>
    /// Initialises and calls <paramref name="onInitComplete"/> right away; <paramref name="onHideGame"/> (told whether
    /// the game is shown again after the network's own screens hid it) is never called: the desktop never hides the game.
    /// </summary>
    public static void Init(Action onInitComplete, Action<bool> onHideGame, object? authResponse = null)
    {
        InitCount++;
        IsInitialized = true;
        Log.Info("social: initialised (desktop stand-in, nobody logged in)");
        try
        {
            onInitComplete?.Invoke();
        }
        catch (Exception ex)
        {
            Engine.ReportError("social: init callback", ex);
        }
    }

    public static void ActivateApp()
    {
        ActivationCount++;
        Log.Info("social: app activation");
    }
}
