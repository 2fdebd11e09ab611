namespace Cogstack.Platform;

/// <summary>Haptic taps and the rate-the-game request: the desktop has neither, so they are logged at debug level and counted.</summary>
public sealed class HapticsRecorder
{
    public int LightCount { get; private set; }

    public int MediumCount { get; private set; }

    public int HeavyCount { get; private set; }

    public int RateDialogueRequests { get; private set; }

    public int TotalTaps => LightCount + MediumCount + HeavyCount;

    public void Light()
    {
        LightCount++;
        Log.Debug("haptic: light");
    }

    public void Medium()
    {
        MediumCount++;
        Log.Debug("haptic: medium");
    }

    public void Heavy()
    {
        HeavyCount++;
        Log.Debug("haptic: heavy");
    }

    public void RequestRateDialogue()
    {
        RateDialogueRequests++;
        Log.Debug("haptic: rate dialogue requested");
    }
}
