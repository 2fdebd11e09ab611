namespace Cogstack.Platform;

/// <summary>
/// Behaviour attached to a scene object. Steps: creation (once, when the object is first active; for a loaded scene,
/// after the whole scene is built and before any start), start (once, before the first per-frame step), per frame,
/// late per frame, and destruction (when its object is destroyed or its scene unloaded).
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentCopier.Kept)]
public abstract class Component
{
    bool enabled = true;

    // The undo steps of the subscriptions made through Subscribe, run by the engine when the component is destroyed.
    // Template copies do not copy it (the copier stops at this class): a copy subscribes for itself when it is created.
    List<Action>? unsubscribes;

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

    /// <summary>Added while its scene is built: created with the whole scene, after the build.</summary>
    internal bool CreationDeferred { get; set; }

    /// <summary>While a template holding this component is copied: its copy (references to it are pointed there).</summary>
    internal Component? CopyTarget { get; set; }

    internal bool StepsWhilePausedCached { get; set; }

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
        (unsubscribes ??= new List<Action>(4)).Add(remove);
    }

    /// <summary>Undoes every subscription made through <see cref="Subscribe"/>, the last first.</summary>
    internal void RemoveSubscriptions()
    {
        if (unsubscribes == null)
        {
            return;
        }

        for (var i = unsubscribes.Count - 1; i >= 0; i--)
        {
            var remove = unsubscribes[i];
            try
            {
                remove();
            }
            catch (Exception ex)
            {
                Engine.ReportError($"Unsubscribing {this} failed", ex);
            }
        }

        unsubscribes.Clear();
    }

    internal void Bind(SceneObject owner) => SceneObject = owner;

    /// <summary>
    /// A template copy's start: every field of this component as it stands (values and references alike, in one
    /// step), with the engine's own state of a component as a new one has it. The copier then mends the fields a copy
    /// must not share. Every field this class declares is set here.
    /// </summary>
    internal Component ShallowCopy(SceneObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.enabled = enabled;
        copy.unsubscribes = null;
        copy.SceneObject = owner;
        copy.IsDestroyed = false;
        copy.Created = false;
        copy.Started = false;
        copy.EffectivelyActive = false;
        copy.StartQueued = false;
        copy.CreationDeferred = false;
        copy.CopyTarget = null;
        copy.StepsWhilePausedCached = false;
        copy.UpdateSlot = -1;
        copy.LateUpdateSlot = -1;
        return copy;
    }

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
