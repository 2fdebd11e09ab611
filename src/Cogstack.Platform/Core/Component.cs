namespace Cogstack.Platform;

/// <summary>
/// Behaviour attached to a scene object. Steps: creation (once, when the object is first active; for a loaded scene,
/// after the whole scene is built and before any start), start (once, before the first per-frame step), per frame,
/// late per frame, and destruction (when its object is destroyed or its scene unloaded).
/// </summary>
public abstract class Component
{
    bool enabled = true;

    // The subscriptions made through Subscribe: their undo steps run when the component is destroyed (a kept scene
    // runs again the steps of those its builder made). Template copies do not copy it (the copier stops at this
    // class): a copy subscribes for itself when it is created.
    List<(Action Add, Action Remove)>? subscriptions;

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            SceneObject.Engine.RefreshComponent(this, SceneObject.ActiveInHierarchy);
        }
    }

    public bool IsActiveAndEnabled => EffectivelyActive;

    public bool IsDestroyed { get; internal set; }

    /// <summary>False once destroyed: a destroyed instance counts as absent.</summary>
    public bool IsAlive => !IsDestroyed && !SceneObject.IsDestroyed;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool EffectivelyActive { get; set; }

    internal bool StartQueued { get; set; }

    internal bool StepsWhilePausedCached { get; set; }

    /// <summary>Whether a kept copy with this component can be reused: 0 not yet asked, 1 plain data, 2 no, 3 through its fresh fields (a question of its type, asked once).</summary>
    internal byte KeptCopyKind { get; set; }

    /// <summary>True for components whose per-frame steps must go on while the game clock is paused (read once, when the component is added).</summary>
    protected internal virtual bool StepsWhilePaused => false;

    /// <summary>Index in the engine's per-frame list, or -1.</summary>
    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    protected Engine Engine => SceneObject.Engine;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first live component of the type on an active object of the loaded scenes, or null.</summary>
    public static T? FindAnyObjectByType<T>()
        where T : Component => Engine.Current.Scenes.FindFirst<T>();

    /// <summary>Starts a timed routine owned by this component; its first segment runs now.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => SceneObject.Engine.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => SceneObject.Engine.Routines.Stop(routine);

    public void StopAllRoutines() => SceneObject.Engine.Routines.StopAll(this);

    /// <summary>Delayed call owned by this component: runs once after <paramref name="delay"/> seconds of game time, unless the component is destroyed first.</summary>
    public void Invoke(Action call, float delay) => SceneObject.Engine.DelayedCalls.Schedule(this, call, delay);

    public void CancelInvokes() => SceneObject.Engine.DelayedCalls.CancelAll(this);


    public override string ToString() => $"{SceneObject.Name} ({GetType().Name})";

    /// <summary>
    /// Subscribes to an event that outlives this component (a static event, the event of a single instance):
    /// runs <paramref name="add"/> now, and the engine runs <paramref name="remove"/> when the component is destroyed,
    /// so no subscription outlives its owner. Call it from <see cref="OnCreate"/> or <see cref="OnStart"/>: it
    /// allocates, once per subscription.
    /// </summary>
    protected void Subscribe(Action add, Action remove)
    {
        add();
        (subscriptions ??= new List<(Action, Action)>(4)).Add((add, remove));
    }

    /// <summary>Undoes every subscription made through <see cref="Subscribe"/>, the last first.</summary>
    internal void RemoveSubscriptions()
    {
        if (subscriptions == null)
        {
            return;
        }

        for (var i = subscriptions.Count - 1; i >= 0; i--)
        {
            var remove = subscriptions[i].Remove;
            try
            {
                remove();
            }
            catch (Exception ex)
            {
                Engine.ReportError($"Unsubscribing {this} failed", ex);
            }
        }

        subscriptions.Clear();
    }

    /// <summary>The subscriptions made so far (for a kept scene: those its builder made), or null.</summary>
    internal (Action Add, Action Remove)[]? CopySubscriptions() => subscriptions is { Count: > 0 } list ? list.ToArray() : null;

    /// <summary>Makes the given subscriptions again, in order (a kept scene put back as its builder left it).</summary>
    internal void Resubscribe((Action Add, Action Remove)[] made)
    {
        for (var i = 0; i < made.Length; i++)
        {
            try
            {
                made[i].Add();
            }
            catch (Exception ex)
            {
                Engine.ReportError($"Subscribing {this} failed", ex);
            }

            (subscriptions ??= new List<(Action, Action)>(4)).Add(made[i]);
        }
    }

    internal void Bind(SceneObject owner) => SceneObject = owner;

    internal void SetEnabledSilently(bool value) => enabled = value;

    internal void RunCreate() => OnCreate();

    internal void RunStart() => OnStart();

    internal void RunUpdate() => OnUpdate();

    internal void RunLateUpdate() => OnLateUpdate();

    internal void RunEnabled() => OnEnabled();

    internal void RunDisabled() => OnDisabled();

    internal void RunDestroyed() => OnDestroyed();

    /// <summary>Called on the copy after a template's fields were copied into it.</summary>
    internal void RunCopied() => OnCopied();

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Lets engine components duplicate state that must not be shared with the template (buffers, instances).</summary>
    protected virtual void OnCopied()
    {
    }
}
