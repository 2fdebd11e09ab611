using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// Scales a canvas with the screen: the factor blends, on a logarithmic scale, between fitting the reference width
/// (match 0) and the reference height (match 1), so a half-way match treats a wide and a tall screen alike.
/// </summary>
public sealed class CanvasScaler : Component
{
    float match;

    /// <summary>The resolution the layout is laid out at; may be changed while running (the next frame re-scales).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = Math.Clamp(value, 0f, 1f);
    }

    public float ComputeScaleFactor(float screenWidth, float screenHeight) =>
        ComputeScaleFactor(screenWidth, screenHeight, ReferenceResolution, match);

    /// <summary>exp(lerp(log(W / refW), log(H / refH), match)); 1 when any size is not positive.</summary>
    public static float ComputeScaleFactor(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        if (screenWidth <= 0f || screenHeight <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        var logWidth = MathF.Log(screenWidth / reference.X);
        var logHeight = MathF.Log(screenHeight / reference.Y);
        return MathF.Exp(logWidth + ((logHeight - logWidth) * Math.Clamp(match, 0f, 1f)));
    }
}
