namespace Cogstack.Platform;

/// <summary>Hue/saturation/value colour conversion.</summary>
public static class ColorHsv
{
    /// <summary>
    /// Converts HSV to an opaque RGB colour. Hue is in turns and wraps (0 and 1 are both red). Results are not
    /// clamped, so a value above 1 gives channels above 1 (used for over-bright flashes).
    /// </summary>
    public static Color HsvToRgb(float h, float s, float v)
    {
        var turn = h - MathF.Floor(h);
        var scaled = turn * 6f;
        var sectorFloor = MathF.Floor(scaled);
        var f = scaled - sectorFloor;

        // A hue a hair below a whole turn can round up to exactly 6: that is sector 0 again (red).
        var sector = (int)sectorFloor % 6;

        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));

        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
