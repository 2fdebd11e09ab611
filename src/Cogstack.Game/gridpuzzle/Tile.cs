using System.Numerics;

namespace Korvane;

/// <summary>One tile of a shape: its offset in cells from the shape's origin, now and as the shape gives it.</summary>
public sealed class Tile
{
    public Vector2 localPosition;
    public Vector2 initialLocalPosition;

    public Tile(Vector2 localPosition)
    {
        this.localPosition = localPosition;
        initialLocalPosition = localPosition;
    }

    public Vector2 GetLocalPosition() => localPosition;

    public Vector2 GetInitialLocalPosition() => initialLocalPosition;

    public void SetLocalPosition(Vector2 localPosition) => this.localPosition = localPosition;
}
