using Cogstack.Platform;

/// <summary>A small collectable coin: collecting hides it, bursts its particles and removes it 3 s later.</summary>
public sealed class Coin : Component
{
    public MeshRenderer? renderer;
    public Collider? collider;
    public ParticleEmitter? explodeParticles;

    public bool IsCollected { get; private set; }

    public void Collect()
    {
        if (IsCollected)
        {
            return;
        }

        IsCollected = true;
        if (renderer != null)
        {
            renderer.Enabled = false;
        }

        if (collider != null)
        {
            collider.Enabled = false;
        }

        explodeParticles?.Play();
        SceneObject.Destroy(SceneObject, 3f);
    }
}
