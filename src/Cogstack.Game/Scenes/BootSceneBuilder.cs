using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The bootstrap scene: only the start-up component.</summary>
public static class BootSceneBuilder
{
    public static void Build(Scene scene)
    {
        _ = scene;
        new SceneObject("loader").AddComponent<loader>();
    }
}
