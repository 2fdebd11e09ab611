using System.Numerics;

namespace Cogstack.Desktop;

/// <summary>
/// Where the portrait game view sits in the window: the largest 9:16 rectangle that fits, centred, with bars at the
/// sides of a wide window or above and below a tall one. Window coordinates have their origin at the top-left;
/// view (engine screen) coordinates at the bottom-left.
/// </summary>
public readonly record struct ViewLayout(float X, float Y, float Width, float Height)
{
    public const float AspectWidth = 9f;
    public const float AspectHeight = 16f;

    public static ViewLayout Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var viewW = (float)w;
        var viewH = MathF.Round(w * AspectHeight / AspectWidth);
        if (viewH > h)
        {
            viewH = h;
            viewW = MathF.Round(h * AspectWidth / AspectHeight);
        }

        viewW = MathF.Max(1f, viewW);
        viewH = MathF.Max(1f, viewH);
        return new ViewLayout(MathF.Floor((w - viewW) * 0.5f), MathF.Floor((h - viewH) * 0.5f), viewW, viewH);
    }

    /// <summary>A window point (top-left origin) as a point of a view of the given pixel size (bottom-left origin).</summary>
    public Vector2 WindowToView(Vector2 window, int viewPixelsWide, int viewPixelsHigh)
    {
        var sx = viewPixelsWide / Width;
        var sy = viewPixelsHigh / Height;
        var x = (window.X - X) * sx;
        var yDown = (window.Y - Y) * sy;
        return new Vector2(x, viewPixelsHigh - yDown);
    }
}
