namespace Cogstack.Platform;

/// <summary>Scenes registered by name and built in code; single-scene loads and reloads run at the end of the frame.</summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly List<SceneObject> scratchRoots = new();
    readonly Engine engine;
    Scene? building;
    string? pendingLoad;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene("(persistent)");
        Active = new Scene("(empty)");
    }

    /// <summary>The loaded scene (the one new objects go into).</summary>
    public Scene Active { get; private set; }

    /// <summary>Objects marked persistent live here.</summary>
    public Scene Persistent { get; }

    public string ActiveName => Active.Name;

    /// <summary>Counts completed loads; handy for tests that wait for a reload.</summary>
    public int LoadCount { get; private set; }

    public bool IsLoadPending => pendingLoad != null;

    internal bool IsBuilding => building != null;

    internal Scene SceneForNewObjects => building ?? Active;

    /// <summary>Registers the code that builds a scene's objects.</summary>
    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the loaded scene by the named one at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        }

        pendingLoad = name;
    }

    /// <summary>Reloads the loaded scene by its name at the end of this frame.</summary>
    public void ReloadActive() => Load(Active.Name);

    /// <summary>Loads a scene at once (start-up and tests); later loads go through <see cref="Load"/>.</summary>
    public void LoadNow(string name)
    {
        pendingLoad = name;
        RunPendingLoad();
    }

    public T? FindFirst<T>()
        where T : Component
    {
        var found = FindIn<T>(Active);
        return found ?? FindIn<T>(Persistent);
    }

    internal void MoveToPersistent(SceneObject obj)
    {
        if (obj.Scene == Persistent)
        {
            return;
        }

        obj.MoveRootTo(Persistent);
    }

    internal void UnloadAll()
    {
        pendingLoad = null;
        engine.Unload(Active, scratchRoots);
        engine.Unload(Persistent, scratchRoots);
    }

    internal void RunPendingLoad()
    {
        if (pendingLoad == null)
        {
            return;
        }

        var name = pendingLoad;
        pendingLoad = null;

        // Unload: every object of the old scene is destroyed now, with its components' destruction steps; a reload
        // builds the scene again from its builder (the pictures, meshes, sounds and texts it uses are made once per
        // run and shared), so nothing of the old round can come back.
        engine.Unload(Active, scratchRoots);
        // The old scene is garbage now and the new one not made yet: a young-generation collection here costs
        // little (almost nothing survives it), and it leaves the new scene the whole allowance of the youngest
        // generation, so the scene's objects are collected young when it is unloaded in turn instead of being
        // carried into the oldest generation, whose full collections are slow.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);

        var scene = new Scene(name);
        Active = scene;
        building = scene;
        try
        {
            builders[name](scene);
        }
        finally
        {
            building = null;
        }

        // All creations of the new scene run before any of its starts.
        engine.RunDeferredCreations();
        LoadCount++;
    }

    static T? FindIn<T>(Scene scene)
        where T : Component
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (root.IsDestroyed)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>();
            if (found != null && found.IsAlive)
            {
                return found;
            }
        }

        return null;
    }
}
