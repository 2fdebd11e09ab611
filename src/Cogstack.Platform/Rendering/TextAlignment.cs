namespace Cogstack.Platform;

/// <summary>Where a line of world-space text sits relative to its object's origin.</summary>
public enum TextAlignment
{
    /// <summary>The text starts at the origin and runs to +x.</summary>
    Left,

    /// <summary>The text is centred on the origin.</summary>
    Center,

    /// <summary>The text ends at the origin.</summary>
    Right,
}
