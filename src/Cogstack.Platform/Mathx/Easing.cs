namespace Cogstack.Platform;

/// <summary>Easing functions: normalised time 0..1 to progress.</summary>
public static class Easing
{
    /// <summary>The usual back overshoot (about 10 % past the end for EaseOutBack).</summary>
    public const float BackOvershoot = 1.70158f;

    const float BackOvershootPlusOne = BackOvershoot + 1f;

    // In-out back scales the overshoot so each half overshoots about as much as the single-ended forms.
    const float InOutBackOvershoot = BackOvershoot * 1.525f;

    const float HalfPi = MathF.PI / 2f;
    const float ElasticAngularStep = 2f * MathF.PI / 3f;
    const float BounceScale = 7.5625f;
    const float BounceDivisor = 2.75f;

    // Punch: three full wobbles under a linear decay, so it kicks out to nearly the full amount and settles back.
    const float PunchAngularSpeed = 3f * 2f * MathF.PI;

    // Spring: 2.5 oscillations under an exponential and linear envelope, landing on exactly 1.
    const float SpringAngularSpeed = 5f * MathF.PI;
    const float SpringDecay = 6f;

    /// <summary>
    /// Progress for <paramref name="t"/>, clamped to 0..1 first. Every ease gives exactly 0 at t = 0 and 1 at t = 1,
    /// except <see cref="Ease.Punch"/>, which gives 0 at both ends: a punch is an offset that returns to the start
    /// (use it as <c>start + amount * Evaluate(Ease.Punch, t)</c>). Back, elastic and spring overshoot 0..1 inside.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return ease == Ease.Punch ? 0f : 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.EaseInQuad:
                return t * t;
            case Ease.EaseOutQuad:
                return t * (2f - t);
            case Ease.EaseInOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (Square((-2f * t) + 2f) / 2f);
            case Ease.EaseInCubic:
                return t * t * t;
            case Ease.EaseOutCubic:
                return 1f - Cube(1f - t);
            case Ease.EaseInOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (Cube((-2f * t) + 2f) / 2f);
            case Ease.EaseInSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.EaseOutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.EaseInOutSine:
                return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.EaseInBack:
                return (BackOvershootPlusOne * t * t * t) - (BackOvershoot * t * t);
            case Ease.EaseOutBack:
            {
                var u = t - 1f;
                return 1f + (BackOvershootPlusOne * u * u * u) + (BackOvershoot * u * u);
            }

            case Ease.EaseInOutBack:
            {
                var u = 2f * t;
                if (u < 1f)
                {
                    return u * u * (((InOutBackOvershoot + 1f) * u) - InOutBackOvershoot) / 2f;
                }

                u -= 2f;
                return ((u * u * (((InOutBackOvershoot + 1f) * u) + InOutBackOvershoot)) + 2f) / 2f;
            }

            case Ease.EaseOutElastic:
                return (MathF.Pow(2f, -10f * t) * MathF.Sin(((10f * t) - 0.75f) * ElasticAngularStep)) + 1f;
            case Ease.EaseOutBounce:
                return OutBounce(t);
            case Ease.Punch:
                return (1f - t) * MathF.Sin(t * PunchAngularSpeed);
            case Ease.Spring:
                return 1f - (MathF.Exp(-SpringDecay * t) * (1f - t) * MathF.Cos(t * SpringAngularSpeed));
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    /// <summary>Blends from <paramref name="from"/> to <paramref name="to"/> along <paramref name="ease"/> (not clamped to the pair: overshooting eases go past).</summary>
    public static float Interpolate(Ease ease, float from, float to, float t) => from + ((to - from) * Evaluate(ease, t));

    static float OutBounce(float t)
    {
        // Four parabolic arcs, each touching 1, with heights shrinking towards the end.
        if (t < 1f / BounceDivisor)
        {
            return BounceScale * t * t;
        }

        if (t < 2f / BounceDivisor)
        {
            t -= 1.5f / BounceDivisor;
            return (BounceScale * t * t) + 0.75f;
        }

        if (t < 2.5f / BounceDivisor)
        {
            t -= 2.25f / BounceDivisor;
            return (BounceScale * t * t) + 0.9375f;
        }

        t -= 2.625f / BounceDivisor;
        return (BounceScale * t * t) + 0.984375f;
    }

    static float Square(float x) => x * x;

    static float Cube(float x) => x * x * x;
}
