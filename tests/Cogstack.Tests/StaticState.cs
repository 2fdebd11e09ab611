using System.Reflection;
using Cogstack.Platform;

namespace Cogstack.Tests;

/// <summary>
/// Puts the engine's process-wide state back as a fresh process has it, for tests that share one process. It is done
/// here, by reflection, so that the shipped classes carry nothing that only tests call.
/// </summary>
internal static class StaticState
{
    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>No flow manager and no subscriber to its events (a test may leave an engine undisposed).</summary>
    public static void ResetFlowManager()
    {
        SetField(typeof(UIFlowManager), "current", null);
        SetField(typeof(UIFlowManager), nameof(UIFlowManager.OnPlayStarted), null);
        SetField(typeof(UIFlowManager), nameof(UIFlowManager.OnGameOver), null);
        SetField(typeof(UIFlowManager), nameof(UIFlowManager.OnLevelComplete), null);
    }

    /// <summary>The social stand-in not initialised, its counts at zero.</summary>
    public static void ResetSocial()
    {
        SetProperty(typeof(SocialSdk), nameof(SocialSdk.IsInitialized), false);
        SetProperty(typeof(SocialSdk), nameof(SocialSdk.InitCount), 0);
        SetProperty(typeof(SocialSdk), nameof(SocialSdk.ActivationCount), 0);
    }

    /// <summary>No publisher stand-in (what it logged so far is flushed first).</summary>
    public static void ResetPublisher()
    {
        PublisherSdk.Instance?.Flush();
        SetProperty(typeof(PublisherSdk), nameof(PublisherSdk.Instance), null);
    }

    /// <summary>The store page's count at zero and the logging opener back.</summary>
    public static void ResetStorePage()
    {
        SetProperty(typeof(StorePage), nameof(StorePage.OpenCount), 0);
        SetField(typeof(StorePage), "opener", new LogUrlOpener());
    }

    /// <summary>Successful file writes of a store so far (unchanged sets must cost no write).</summary>
    public static int CompletedWrites(PreferencesStore store) => store.CompletedWrites;

    static void SetField(Type type, string name, object? value) => Field(type, name, Statics).SetValue(null, value);

    static void SetProperty(Type type, string name, object? value) =>
        (type.GetProperty(name, Statics) ?? throw new MissingMemberException(type.FullName, name)).SetValue(null, value);

    static FieldInfo Field(Type type, string name, BindingFlags flags) =>
        type.GetField(name, flags) ?? throw new MissingFieldException(type.FullName, name);
}
