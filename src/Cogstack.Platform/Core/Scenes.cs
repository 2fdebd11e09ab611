namespace Cogstack.Platform;

/// <summary>Scene loading of the running engine, for components.</summary>
public static class Scenes
{
    public static string ActiveName => Engine.Current.Scenes.ActiveName;

    /// <summary>Single-scene load by name, at the end of this frame.</summary>
    public static void Load(string name) => Engine.Current.Scenes.Load(name);

    /// <summary>Reloads the loaded scene by its name, at the end of this frame.</summary>
    public static void ReloadActive() => Engine.Current.Scenes.ReloadActive();
}
