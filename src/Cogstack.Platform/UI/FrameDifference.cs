namespace Cogstack.Platform;

/// <summary>How a frame's drawing differs from the previous frame's.</summary>
public enum FrameDifference
{
    /// <summary>Not at all: the last picture can be shown again.</summary>
    None,

    /// <summary>Only inside the rectangles of <see cref="UIFrameSignature.DamageRectangle"/>: the rest of the last picture stands.</summary>
    Area,

    /// <summary>Anywhere.</summary>
    Whole,
}
