using EColor = Cogstack.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Cogstack.Desktop;

/// <summary>Engine colours (floats 0..1) as Raylib's bytes.</summary>
public static class RlColors
{
    public static RColor From(in EColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>With its alpha multiplied (canvas groups, fades).</summary>
    public static RColor From(in EColor c, float alpha) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    public static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
