using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// Sends a coin from every shattered cube to the coin counter (on the first idle coin emitter, none when all are
/// busy) and plays confetti when the word layer completes a level.
/// </summary>
public sealed class EffectsManager : Component
{
    public ParticleEmitter? confetti;
    public Transform coinParticlesParent = null!;
    public RectTransform coinTargetRect = null!;

    public void PlayConfetti() => confetti?.Play();

    public void PlayCoinParticle(Vector3 worldPos)
    {
        if (coinParticlesParent == null)
        {
            return;
        }

        for (var i = 0; i < coinParticlesParent.ChildCount; i++)
        {
            var child = coinParticlesParent.GetChild(i).SceneObject;
            var emitter = child.GetComponent<ParticleEmitter>();
            if (emitter == null || emitter.IsPlaying)
            {
                continue;
            }

            var camera = Camera.Main;
            var control = child.GetComponent<ParticleControl>();
            if (camera == null || control == null)
            {
                return;
            }

            var screen = camera.WorldToScreenPoint(worldPos);
            control.PlayControlledParticles(new Vector2(screen.X, screen.Y), coinTargetRect, 1);
            return;
        }
    }

    protected override void OnStart()
    {
        Subscribe(() => GameManager.OnLevelComplete += PlayConfetti, () => GameManager.OnLevelComplete -= PlayConfetti);
        Subscribe(() => LetterCube.OnShatter += PlayCoinParticle, () => LetterCube.OnShatter -= PlayCoinParticle);
    }
}
