namespace Cogstack.Platform;

/// <summary>A play that reached a <see cref="RecordingAudioBackend"/>.</summary>
public readonly record struct RecordedPlay(int Voice, string ClipName, float Volume, float Pitch, bool Loop);
