using Cogstack.Platform;

/// <summary>Keeps the won level's confetti in step with the reduce-motion setting: a quarter of the pieces, spinning slower.</summary>
public sealed class ConfettiMotion : Component
{
    public ParticleEmitter? confetti;

    int fullBurst;
    float fullSpin;
    bool applied;
    bool reduced;

    protected override void OnStart()
    {
        confetti ??= FindAnyObjectByType<LevelCompleteManager>()?.confettiParticles;
        if (confetti != null)
        {
            fullBurst = confetti.BurstCount;
            fullSpin = confetti.StartSpin;
        }
    }

    protected override void OnUpdate()
    {
        if (confetti == null || (applied && reduced == MotionSettings.Reduced))
        {
            return;
        }

        applied = true;
        reduced = MotionSettings.Reduced;
        confetti.BurstCount = (int)(fullBurst * MotionSettings.ConfettiShare);
        confetti.StartSpin = reduced ? fullSpin * 0.3f : fullSpin;
    }
}
