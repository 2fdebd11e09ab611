using Cogstack.Platform;

namespace Cogstack.Tests.UI;

/// <summary>The rectangle around all of a frame record's damage rectangles (pixels from the top-left).</summary>
internal static class DamageUnion
{
    public static (int X, int Y, int Width, int Height) Of(UIFrameSignature record)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        for (var i = 0; i < record.DamageCount; i++)
        {
            var (x, y, w, h) = record.DamageRectangle(i);
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x + w), Math.Max(y1, y + h));
        }

        return record.DamageCount == 0 ? default : (x0, y0, x1 - x0, y1 - y0);
    }
}
