using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The game scene: flow hub, panels, play field.</summary>
public static class SampleSceneBuilder
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var refs = new SceneRefs();
        FlowScene.Build(refs);
    }
}
