namespace Cogstack.Platform;

/// <summary>How a <see cref="ScrollView"/> keeps its content within range.</summary>
public enum ScrollViewMovement
{
    /// <summary>The content may be pulled past an end with growing resistance and springs back on release.</summary>
    Elastic,

    /// <summary>The content stops hard at both ends.</summary>
    Clamped,

    /// <summary>No limits.</summary>
    Unrestricted,
}
