namespace Cogstack.Platform;

/// <summary>Haptic taps: on the desktop they are logged at debug level and counted.</summary>
public sealed class HapticsRecorder
{
}
