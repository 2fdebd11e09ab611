namespace Cogstack.Platform;

/// <summary>
/// The running engine: scenes, the frame loop and every service components use. One engine is current at a time
/// (<see cref="Current"/>); hosts create it, feed it input and step it.
/// </summary>
public sealed class Engine : IDisposable
{
    static readonly Dictionary<Type, (bool Update, bool Late)> StepKinds = new();
    static Engine? current;

    readonly List<Component?> updateList = new();
    readonly List<Component?> lateList = new();
    readonly List<Component> startQueue = new();
    readonly List<Component> deferredCreations = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<(SceneObject Obj, double Due)> timedDestroys = new();
    int nullSlots;

    // While a whole scene is unloaded: what its components had running is dropped in one pass afterwards, not
    // looked for at each component.
    bool unloading;

    public Engine(EngineOptions options)
    {
        current = this;
        Options = options;
        Clock = new FrameClock();
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(Clock);
        DelayedCalls = new DelayedCallQueue(Clock);
        Tweens = new Tweener();
        Input = new InputState(options.ScreenWidth, options.ScreenHeight, options.SystemLanguage);
        Random = new RandomSource(options.Seed ?? Environment.TickCount);
        Directory.CreateDirectory(options.DataFolder);
        Prefs = new PreferencesStore(Path.Combine(options.DataFolder, DataFolder.PreferencesFileName), options.Files, readOnly: options.ReadOnlyData);
        Physics = new PhysicsWorld();
        Rendering = new RenderRegistry();
        Particles = new ParticleWorld();
        Audio = new AudioSystem(options.AudioBackend);
        UI = new UISystem(this);
        Haptics = new HapticsRecorder();
        PublisherSdk.Load(options.DataFolder, writable: options.ReadOnlyData == null);
    }

    /// <summary>The engine components run in. Set when an engine is created.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running.");

    public static bool HasCurrent => current != null;

    /// <summary>Errors caught from components, routines and callbacks since start (they are logged, and play goes on).</summary>
    public static int ErrorCount { get; private set; }

    public EngineOptions Options { get; }

    public FrameClock Clock { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public DelayedCallQueue DelayedCalls { get; }

    public Tweener Tweens { get; }

    public InputState Input { get; }

    public RandomSource Random { get; }

    public PreferencesStore Prefs { get; }

    public PhysicsWorld Physics { get; }

    public RenderRegistry Rendering { get; }

    public ParticleWorld Particles { get; }

    public AudioSystem Audio { get; }

    public UISystem UI { get; }

    public HapticsRecorder Haptics { get; }

    /// <summary>Components that take a per-frame step (for benchmarks and diagnostics).</summary>
    public int UpdatingComponentCount => updateList.Count - nullSlots;

    public static void ReportError(string what, Exception ex)
    {
        ErrorCount++;
        Log.Error($"{what}: {ex}");
    }

    /// <summary>
    /// One frame: physics, starts, UI pointer handling, per-frame steps, routines, delayed calls, tweens, particles,
    /// late steps, audio, then destructions and scene loads. While the clock is paused no game time passes: physics,
    /// routines, delayed calls, tweens and particles hold, and only components that ask to
    /// (<see cref="Component.StepsWhilePaused"/>, such as a pause panel and the buttons) take their per-frame steps.
    /// </summary>
    public void Step(float dt)
    {
        current = this;
        Clock.Advance(dt);
        var paused = Clock.Paused;
        if (!paused)
        {
            Physics.Step(dt);
        }

        RunStarts();
        UI.ProcessPointer();
        RunList(updateList, false, paused);
        if (!paused)
        {
            Routines.Step();
            DelayedCalls.Step();
            Tweens.Step(dt);
            Particles.Step(dt);
        }

        RunList(lateList, true, paused);
        Audio.Update();
        EndOfFrame();
        Input.EndFrame();
    }

    /// <summary>Set once something asked the program to end (the game's quit button); the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the program after the current frame (it saves on the way out).</summary>
    public void RequestQuit()
    {
        if (!QuitRequested)
        {
            Log.Info("quit requested");
        }

        QuitRequested = true;
    }

    /// <summary>Quits: every object is destroyed with its destruction steps (so static events lose their listeners), then the store is flushed.</summary>
    public void Dispose()
    {
        current = this;
        Scenes.UnloadAll();
        Prefs.Dispose();
        PublisherSdk.Instance?.Flush();
        Audio.Dispose();
        if (current == this)
        {
            current = null;
        }
    }

    internal void RegisterComponent(Component component)
    {
        var kinds = StepKindsOf(component.GetType());
        component.StepsWhilePausedCached = component.StepsWhilePaused;
        if (kinds.Update)
        {
            component.UpdateSlot = updateList.Count;
            updateList.Add(component);
        }

        if (kinds.Late)
        {
            component.LateUpdateSlot = lateList.Count;
            lateList.Add(component);
        }

        if (Scenes.IsBuilding)
        {
            component.CreationDeferred = true;
            deferredCreations.Add(component);
            return;
        }

        RefreshComponent(component, component.SceneObject.ActiveInHierarchy);
    }

    internal void RunDeferredCreations()
    {
        for (var i = 0; i < deferredCreations.Count; i++)
        {
            var component = deferredCreations[i];
            component.CreationDeferred = false;
            if (!component.IsDestroyed)
            {
                RefreshComponent(component, component.SceneObject.ActiveInHierarchy);
            }
        }

        deferredCreations.Clear();
    }

    /// <summary>Brings a component's creation, enable and disable steps in line with its object's activation.</summary>
    internal void RefreshComponent(Component component, bool objectActive)
    {
        if (component.IsDestroyed || component.SceneObject.IsDestroyed)
        {
            return;
        }

        if (objectActive && !component.Created)
        {
            if (component.CreationDeferred && Scenes.IsBuilding)
            {
                return;
            }

            component.Created = true;
            try
            {
                component.RunCreate();
            }
            catch (Exception ex)
            {
                ReportError($"Creation of {component} failed", ex);
            }

            if (component.IsDestroyed)
            {
                return;
            }

            objectActive = component.SceneObject.ActiveInHierarchy;
        }

        var effective = objectActive && component.Enabled && component.Created;
        if (effective == component.EffectivelyActive)
        {
            return;
        }

        component.EffectivelyActive = effective;
        if (effective)
        {
            if (!component.Started && !component.StartQueued)
            {
                component.StartQueued = true;
                startQueue.Add(component);
            }

            Guard(component, static c => c.RunEnabled(), "Enable");
        }
        else
        {
            Guard(component, static c => c.RunDisabled(), "Disable");
        }
    }

    internal void RefreshActivation(SceneObject obj) => RefreshTree(obj, obj.ActiveInHierarchy);

    internal void QueueDestroy(SceneObject obj) => destroyQueue.Add(obj);

    internal void ScheduleDestroy(SceneObject obj, float delay) => timedDestroys.Add((obj, Clock.TimeAsDouble + delay));

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        RunDestructionSteps(component);
        if (!unloading)
        {
            Routines.StopAll(component);
            DelayedCalls.CancelAll(component);
        }

        if (component.UpdateSlot >= 0)
        {
            updateList[component.UpdateSlot] = null;
            component.UpdateSlot = -1;
            nullSlots++;
        }

        if (component.LateUpdateSlot >= 0)
        {
            lateList[component.LateUpdateSlot] = null;
            component.LateUpdateSlot = -1;
        }
    }

    /// <summary>What a destroyed component goes through: its disable and destruction steps, its subscriptions undone.</summary>
    static void RunDestructionSteps(Component component)
    {
        if (component.EffectivelyActive)
        {
            component.EffectivelyActive = false;
            Guard(component, static c => c.RunDisabled(), "Disable");
        }

        if (component.Created)
        {
            Guard(component, static c => c.RunDestroyed(), "Destruction");
        }

        component.RemoveSubscriptions();
        component.IsDestroyed = true;
    }

    /// <summary>
    /// Unloads a scene: every root is destroyed with its descendants, as <see cref="DestroyNow"/> does, and then, in
    /// one pass each, the routines, delayed calls, tweens (without their completion calls) and timed destructions of
    /// what was destroyed are dropped, so nothing the engine runs still holds the old scene.
    /// </summary>
    internal void Unload(Scene scene, List<SceneObject> roots)
    {
        scene.CopyRoots(roots);
        unloading = true;
        try
        {
            for (var i = 0; i < roots.Count; i++)
            {
                if (!roots[i].IsDestroyed)
                {
                    DestroySubtree(roots[i]);
                }
            }
        }
        finally
        {
            unloading = false;
        }

        scene.RemoveRoots(roots);
        Routines.DropDeadOwners();
        DelayedCalls.DropDeadOwners();
        Tweens.DropDeadTargets();
        for (var i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].Obj.IsDestroyed)
            {
                timedDestroys.RemoveAt(i);
            }
        }

        // A reference to one of its objects that outlives the scene (a single instance's static until its successor
        // starts) then holds that object, not the whole old scene.
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].Transform.TakeApartDestroyed();
        }

        roots.Clear();
    }

    /// <summary>Destroys an object and its descendants at once (end of frame and scene unload).</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        DestroySubtree(obj);
        var parent = obj.Transform.Parent;
        if (parent != null)
        {
            obj.Transform.DetachFromParentForDestroy();
        }
        else
        {
            obj.Scene.RemoveRoot(obj);
        }
    }

    static (bool Update, bool Late) StepKindsOf([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentCopier.Kept)] Type type)
    {
        lock (StepKinds)
        {
            if (!StepKinds.TryGetValue(type, out var kinds))
            {
                kinds = (Overrides(type, "OnUpdate"), Overrides(type, "OnLateUpdate"));
                StepKinds[type] = kinds;
            }

            return kinds;
        }
    }

    // The steps are protected, so a type's own or inherited override is among its non-public methods.
    static bool Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentCopier.Kept)] Type type, string method)
    {
        var info = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        return info != null && info.DeclaringType != typeof(Component);
    }

    static void Guard(Component component, Action<Component> step, string what)
    {
        try
        {
            step(component);
        }
        catch (Exception ex)
        {
            ReportError($"{what} of {component} failed", ex);
        }
    }

    void RefreshTree(SceneObject obj, bool active)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            RefreshComponent(obj.GetComponentAt(i), active);
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            RefreshTree(child, active && child.ActiveSelf);
        }
    }

    void DestroySubtree(SceneObject obj)
    {
        // Children go first so that a parent's destruction step still sees a consistent object.
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroySubtree(obj.Transform.GetChild(i).SceneObject);
        }

        obj.IsDestroyRequested = true;
        obj.DestroyComponentsNow();
        if (!unloading)
        {
            Tweens.CancelAllOf(obj, false);
        }

        obj.MarkDestroyed();
    }

    void RunStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var component = startQueue[i];
            component.StartQueued = false;
            // An object whose destruction is already requested (a duplicate single instance) never starts.
            if (component.IsDestroyed || !component.EffectivelyActive || component.Started || component.SceneObject.IsDestroyRequested)
            {
                continue;
            }

            component.Started = true;
            Guard(component, static c => c.RunStart(), "Start");
        }

        startQueue.Clear();
    }

    void RunList(List<Component?> list, bool late, bool paused)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (component == null || !component.Started || !component.EffectivelyActive || (paused && !component.StepsWhilePausedCached))
            {
                continue;
            }

            try
            {
                if (late)
                {
                    component.RunLateUpdate();
                }
                else
                {
                    component.RunUpdate();
                }
            }
            catch (Exception ex)
            {
                ReportError($"Frame step of {component} failed", ex);
            }
        }
    }

    void EndOfFrame()
    {
        var now = Clock.TimeAsDouble;
        for (var i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].Due <= now)
            {
                SceneObject.Destroy(timedDestroys[i].Obj);
                timedDestroys.RemoveAt(i);
            }
        }

        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
        Scenes.RunPendingLoad();
        if (nullSlots > 64)
        {
            CompactLists();
        }
    }

    void CompactLists()
    {
        Compact(updateList, static (c, s) => c.UpdateSlot = s);
        Compact(lateList, static (c, s) => c.LateUpdateSlot = s);
        nullSlots = 0;
    }

    static void Compact(List<Component?> list, Action<Component, int> setSlot)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var component = list[read];
            if (component == null)
            {
                continue;
            }

            setSlot(component, write);
            list[write++] = component;
        }

        list.RemoveRange(write, list.Count - write);
    }
}
