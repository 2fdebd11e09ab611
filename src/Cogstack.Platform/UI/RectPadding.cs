namespace Cogstack.Platform;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public readonly record struct RectPadding(float Left, float Right, float Top, float Bottom)
{
    public static RectPadding All(float value) => new(value, value, value, value);

    /// <summary>Total along an axis: 0 horizontal (left + right), 1 vertical (top + bottom).</summary>
    public float Along(int axis) => axis == 0 ? Left + Right : Top + Bottom;

    /// <summary>The margin where placement starts on an axis: left, or top.</summary>
    public float Start(int axis) => axis == 0 ? Left : Top;
}
