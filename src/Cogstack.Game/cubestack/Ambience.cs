using Cogstack.Platform;

/// <summary>One colour theme of the play field.</summary>
public readonly record struct Ambience(Color groundColor, Color cogColor, Color limitCircleColor);
