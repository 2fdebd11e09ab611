namespace Cogstack.Platform;

/// <summary>The running engine's haptics, for components.</summary>
public static class Haptics
{
    /// <summary>The shared recorder of the running engine.</summary>
    public static HapticsRecorder Instance => Engine.Current.Haptics;

    public static void Light() => Instance.Light();

    public static void Medium() => Instance.Medium();

    public static void Heavy() => Instance.Heavy();

    public static void RequestRateDialogue() => Instance.RequestRateDialogue();
}
