namespace Cogstack.Platform;

/// <summary>Scenes registered by name and built in code; single-scene loads and reloads run at the end of the frame.</summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly List<SceneObject> scratchRoots = new();
    readonly HashSet<string> reloaded = new(StringComparer.Ordinal);
    readonly HashSet<string> refused = new(StringComparer.Ordinal);
    readonly HashSet<string> warmed = new(StringComparer.Ordinal);
    readonly List<Action> everyLoad = new();
    readonly Engine engine;
    Scene? building;
    string? pendingLoad;
    KeptScene? kept;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene("(persistent)");
        Active = new Scene("(empty)");
        Kept = new KeptCopies(engine);
    }

    /// <summary>Copies of templates kept across loads (see <see cref="SceneObject.InstantiateKept"/>).</summary>
    internal KeptCopies Kept { get; }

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

    /// <summary>
    /// Whether a scene that is reloaded is kept: built and taken down at its first reload, and put back at the later
    /// ones instead of being built again (see <see cref="KeptScene"/>). On unless switched off (to compare).
    /// </summary>
    internal bool KeepsScenes { get; set; } = true;

    /// <summary>Reloads that put a kept scene back instead of building it (for tests and diagnostics).</summary>
    internal int PutBackCount { get; private set; }

    /// <summary>
    /// For a scene's builder: runs the step now and again at every load that puts the scene back, for what the build
    /// reads of the moment (saved data, the screen's size); outside a build it just runs it.
    /// </summary>
    public void EveryLoad(Action step)
    {
        if (building != null)
        {
            everyLoad.Add(step);
        }

        step();
    }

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
        kept = null;
        DestroyRoots(Active);
        DestroyRoots(Persistent);
        Kept.DestroyAll();
    }

    internal void RunPendingLoad()
    {
        if (pendingLoad == null)
        {
            return;
        }

        var name = pendingLoad;
        pendingLoad = null;

        // Unload: every object of the old scene is destroyed now, with its components' destruction steps, but for
        // the kept copies of templates, which wait for the next load's copies, and a kept scene's own objects.
        Kept.TakeOutOf(Active);
        var reload = name == Active.Name;
        if (reload && KeepsScenes && !refused.Contains(name))
        {
            reloaded.Add(name);
        }

        if (reload && KeepsScenes && kept != null && kept.Scene == Active && kept.CanPutBack())
        {
            kept.PutBack();
            PutBackCount++;
            LoadCount++;
            return;
        }

        kept = null;
        DestroyRoots(Active);

        var scene = new Scene(name);
        Active = scene;
        building = scene;
        everyLoad.Clear();
        try
        {
            builders[name](scene);
        }
        finally
        {
            building = null;
        }

        if (KeepsScenes && reloaded.Contains(name) && !refused.Contains(name))
        {
            kept = KeptScene.Take(engine, scene, engine.DeferredCreations, everyLoad.ToArray(), out var why);
            if (why != null)
            {
                Log.Warn($"scene \"{name}\" is built again at every load: {why}");
                refused.Add(name);
            }
        }

        if (KeepsScenes && kept == null && !refused.Contains(name) && warmed.Add(name))
        {
            KeptScene.WarmUp(scene);
        }

        // All creations of the new scene run before any of its starts.
        engine.RunDeferredCreations();
        kept?.LeaveOutDeparted();
        LoadCount++;
    }

    void DestroyRoots(Scene scene)
    {
        scene.CopyRoots(scratchRoots);
        for (var i = 0; i < scratchRoots.Count; i++)
        {
            engine.DestroyNow(scratchRoots[i]);
        }

        scratchRoots.Clear();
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
