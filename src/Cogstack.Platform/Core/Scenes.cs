namespace Cogstack.Platform;

/// <summary>Scene loading of the running engine, for components.</summary>
public static class Scenes
{
    public static string ActiveName => Engine.Current.Scenes.ActiveName;

    /// <summary>Single-scene load by name, at the end of this frame.</summary>
    public static void Load(string name) => Engine.Current.Scenes.Load(name);

    /// <summary>For a scene's builder: runs the step now and again whenever a reload puts the kept scene back (see <see cref="SceneManager.EveryLoad"/>).</summary>
    public static void EveryLoad(Action step) => Engine.Current.Scenes.EveryLoad(step);

    /// <summary>Reloads the loaded scene by its name, at the end of this frame.</summary>
    public static void ReloadActive() => Engine.Current.Scenes.ReloadActive();
}
