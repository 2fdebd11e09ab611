namespace Cogstack.Platform;

/// <summary>Shapes of progress over a tween's normalised time; see <see cref="Easing.Evaluate"/>.</summary>
public enum Ease
{
    Linear,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,
    EaseInSine,
    EaseOutSine,
    EaseInOutSine,
    EaseInBack,
    EaseOutBack,
    EaseInOutBack,
    EaseOutElastic,
    EaseOutBounce,
    Punch,
    Spring,
}
