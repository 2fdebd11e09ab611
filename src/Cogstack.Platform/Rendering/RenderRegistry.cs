namespace Cogstack.Platform;

/// <summary>
/// Everything a host draws in the world: cameras, lights, mesh and sprite renderers and text labels of enabled
/// components on active objects, each list in registration order. Hosts iterate by index (no allocation).
/// Canvases live in the UI system and particles in <see cref="ParticleWorld"/>.
/// </summary>
public sealed class RenderRegistry
{
    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> meshRenderers = new();
    readonly List<SpriteRenderer> spriteRenderers = new();
    readonly List<TextLabel3D> textLabels = new();
    readonly List<DirectionalLight> directionalLights = new();

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => spriteRenderers;

    public IReadOnlyList<TextLabel3D> TextLabels => textLabels;

    public IReadOnlyList<DirectionalLight> DirectionalLights => directionalLights;

    /// <summary>Light reaching every lit surface from all sides (its colour times the material's).</summary>
    public Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.45f, 1f);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].SceneObject.Tag == Camera.MainCameraTag)
                {
                    return cameras[i];
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    internal void Add(Camera camera) => Registration.AddOnce(cameras, camera);

    internal void Remove(Camera camera) => Registration.Remove(cameras, camera);

    internal void Add(MeshRenderer renderer) => Registration.AddOnce(meshRenderers, renderer);

    internal void Remove(MeshRenderer renderer) => Registration.Remove(meshRenderers, renderer);

    internal void Add(SpriteRenderer renderer) => Registration.AddOnce(spriteRenderers, renderer);

    internal void Remove(SpriteRenderer renderer) => Registration.Remove(spriteRenderers, renderer);

    internal void Add(TextLabel3D label) => Registration.AddOnce(textLabels, label);

    internal void Remove(TextLabel3D label) => Registration.Remove(textLabels, label);

    internal void Add(DirectionalLight light) => Registration.AddOnce(directionalLights, light);

    internal void Remove(DirectionalLight light) => Registration.Remove(directionalLights, light);
}
