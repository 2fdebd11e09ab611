namespace Cogstack.Platform;

/// <summary>One accepted play request, kept for tests and diagnostics.</summary>
public readonly record struct AudioPlayRecord(string ClipName, float Volume, float Pitch, bool Loop, bool Muted, float Time);
