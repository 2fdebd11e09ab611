using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The game's entry for every host: registers the scenes and names the first one.</summary>
public static class GameApp
{
    public const string BootScene = "Boot";
    public const string GameScene = "SampleScene";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(BootScene, BootSceneBuilder.Build);
        engine.Scenes.Register(GameScene, SampleSceneBuilder.Build);
        IntText.Warm(-100, 3000);
    }
}
