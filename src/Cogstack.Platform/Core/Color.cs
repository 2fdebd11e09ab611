/*
 * Holds an immutable colour as four floats and works channel by channel, alpha included, returning
 * a new value each time. Nothing here clamps the channels, so products and extrapolated blends can
 * leave 0..1. Both Equals methods and != go through ==, which compares SquaredDistance with a
 * small threshold instead of testing the floats exactly.
 */
using System.Numerics;

namespace Cogstack.Platform;

/// <summary>An RGBA colour of single-precision channels, nominally 0..1 (not clamped).</summary>
public readonly struct Color : IEquatable<Color>
{
    /// <summary>Squared distance under which two colours count as the same.</summary>
    public const float EqualityEpsilon = 9.99999944e-11f;

    public readonly float r;
    public readonly float g;
    public readonly float b;
    public readonly float a;

    /// <summary>
    /// Alpha defaults to 1 here, but default(Color) skips this constructor and equals Clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Dividing by 255 maps 255 to exactly 1 and 128 to about 0.502.
    /// </summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(from, to, t);
    }

    /// <summary>
    /// A t outside 0..1 extrapolates: 0.2 to 0.6 at t = 1.5 gives 0.2 + 0.4 * 1.5 = 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) =>
        new(from.r + ((to.r - from.r) * t), from.g + ((to.g - from.g) * t), from.b + ((to.b - from.b) * t), from.a + ((to.a - from.a) * t));

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Alpha is scaled too, so White * 0.5f is half transparent; WithAlpha can restore it.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    /// <summary>
    /// One byte step in one channel gives (1/255)², about 1.5e-5, far above EqualityEpsilon, so
    /// such colours stay distinct.
    /// </summary>
    public float SquaredDistance(Color other)
    {
        var dr = r - other.r;
        var dg = g - other.g;
        var db = b - other.b;
        var da = a - other.a;
        return (dr * dr) + (dg * dg) + (db * db) + (da * da);
    }

    /// <summary>Tolerant equality: squared RGBA distance below <see cref="EqualityEpsilon"/>.</summary>
    public static bool operator ==(Color x, Color y) => x.SquaredDistance(y) < EqualityEpsilon;

    /// <summary>
    /// A NaN channel makes the distance NaN and == false, so that colour differs even from itself.
    /// </summary>
    public static bool operator !=(Color x, Color y) => !(x == y);

    public bool Equals(Color other) => this == other;

    public override bool Equals(object? obj) => obj is Color other && Equals(other);

    // Tolerant equality cannot have a consistent hash; colours are not used as keys.
    public override int GetHashCode() => 0;

    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>
    /// Rounds to three decimals, so unequal colours can print alike; the invariant culture keeps
    /// the decimal point.
    /// </summary>
    public override string ToString() => FormattableString.Invariant($"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
