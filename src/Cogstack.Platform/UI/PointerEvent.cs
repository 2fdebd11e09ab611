using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// The primary pointer as UI handlers see it. One instance is reused for every event: read it during the call,
/// do not keep it.
/// </summary>
public sealed class PointerEvent
{
    internal PointerEvent()
    {
    }

    /// <summary>Screen pixels, origin at the bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>True once the current press has turned into a drag.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Screen pixels per canvas unit on the canvas that took the press (1 when none).</summary>
    public float ScaleFactor { get; internal set; } = 1f;
}
