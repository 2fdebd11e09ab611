using Cogstack.Platform;

/// <summary>Keeps a background object on a target's position (the sky follows the camera).</summary>
public sealed class Sky : Component
{
    public Transform? target;

    protected override void OnUpdate()
    {
        if (target != null && target.SceneObject.IsAlive)
        {
            Transform.Position = target.Position;
        }
    }
}
