/// <summary>
/// The reduce-motion setting, read where motion is made: fewer and calmer confetti, softer shatters. The game has
/// no screen shake and no screen-wide flash in any setting.
/// </summary>
public static class MotionSettings
{
    /// <summary>1 reduce motion, 0 full motion (the default).</summary>
    public const string Key = "settingReduceMotion";

    public static bool Reduced { get; set; }

    /// <summary>Share of the shatter impulse the fragments get.</summary>
    public static float ShatterStrength => Reduced ? 0.35f : 1f;

    /// <summary>Share of the confetti pieces thrown.</summary>
    public static float ConfettiShare => Reduced ? 0.25f : 1f;
}
