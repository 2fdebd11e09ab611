namespace Cogstack.Platform;

/// <summary>One of nine positions in a box: text alignment and where a layout group places its children.</summary>
public enum BoxAlignment
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
