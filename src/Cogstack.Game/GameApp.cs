using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>The game's entry for every host: registers the scenes and names the first one.</summary>
public static class GameApp
{
    public const string BootScene = "Boot";
    public const string GameScene = "SampleScene";

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        StoredKeys.Declare(engine.Prefs);

        // While the boot scene shows the title, the pictures and sounds of the game scene are made on other threads
        // (started first: the game scene's build waits for them).
        engine.Scenes.Register(BootScene, static scene =>
        {
            AssetWarmUp.Start();
            BootSceneBuilder.Build(scene);
        });
        engine.Scenes.Register(GameScene, static scene =>
        {
            AssetWarmUp.Wait();
            SampleSceneBuilder.Build(scene);
        });
        IntText.Warm(-100, 3000);
    }

    /// <summary>
    /// True when the game scene's first load in this data folder will paint the pictures that later starts load
    /// (a first start, or the first of a new build): that load is long, so a host shows the title before it.
    /// </summary>
    public static bool PaintsPictures(string dataFolder) => !File.Exists(PictureCache.FilePath(dataFolder));
}
