namespace Cogstack.Platform;

/// <summary>An object of a scene: a transform, a list of components, a name, a layer and an activation flag.</summary>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;

    /// <summary>Creates an object at the root of the engine's active scene.</summary>
    public SceneObject(string name = "Object")
        : this(name, false)
    {
    }

    SceneObject(string name, bool rectTransform)
    {
        Name = name;
        Transform = rectTransform ? new RectTransform(this) : new Transform(this);
        Engine = Engine.Current;
        Scene = Engine.Scenes.SceneForNewObjects;
        Scene.AddRoot(this);
    }

    /// <summary>Creates an object whose transform is a UI rectangle.</summary>
    public static SceneObject CreateUI(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, true);
        if (parent != null)
        {
            obj.Transform.SetParent(parent, false);
        }

        return obj;
    }

    public static SceneObject Create(string name, Transform? parent)
    {
        var obj = new SceneObject(name);
        if (parent != null)
        {
            obj.Transform.SetParent(parent, false);
        }

        return obj;
    }

    public string Name { get; set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "";

    public Transform Transform { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public Engine Engine { get; }

    /// <summary>The scene that owns this object (the persistent scene once marked persistent).</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor is active and the object is not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed)
            {
                return false;
            }

            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>True once the object has actually been destroyed (at the end of the frame of the request).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the destroy request on.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Live: not destroyed yet. A destroyed object counts as absent.</summary>
    public bool IsAlive => !IsDestroyed;

    internal int RootIndex => Transform.Parent == null ? Scene.IndexOfRoot(this) : -1;

    public int ComponentCount => components.Count;

    /// <summary>While a template holding this object is copied: its copy (references to it are pointed there).</summary>
    internal SceneObject? CopyTarget { get; set; }

    public Component GetComponentAt(int index) => components[index];

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        Engine.RefreshActivation(this);
        Transform.LaidOutChildChanged(Transform.Parent);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var component = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException($"Cannot create {type}."));
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>This object's component of the type, else the first one found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        return includeInactive || ActiveInHierarchy ? FindInTree<T>(includeInactive) : null;
    }

    // Below an object known to count, each child is judged by its own flag alone.
    T? FindInTree<T>(bool includeInactive)
        where T : class
    {
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if ((includeInactive || child.activeSelf) && child.FindInTree<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Collects components of the type on this object and its descendants, depth-first, into <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            CollectInTree(results, includeInactive);
        }
    }

    void CollectInTree<T>(List<T> results, bool includeInactive)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (includeInactive || child.activeSelf)
            {
                child.CollectInTree(results, includeInactive);
            }
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void MarkPersistent()
    {
        if (Transform.Parent != null)
        {
            Transform.SetParent(null, true);
        }

        Engine.Scenes.MoveToPersistent(this);
    }

    /// <summary>Requests destruction at the end of the current frame (with its children and components).</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyRequested || obj.IsDestroyed)
        {
            return;
        }

        obj.IsDestroyRequested = true;
        obj.Engine.QueueDestroy(obj);
    }

    /// <summary>Timed destruction: the object is destroyed <paramref name="delay"/> seconds of game time from now.</summary>
    public static void Destroy(SceneObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        if (delay <= 0f)
        {
            Destroy(obj);
            return;
        }

        obj.Engine.ScheduleDestroy(obj, delay);
    }

    /// <summary>Copies a template (and its descendants and components) under a parent; references inside the copy point into the copy.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool keepWorldPosition = false) =>
        Cloner.Clone(template, parent, keepWorldPosition);

    public static T Instantiate<T>(T templateComponent, Transform? parent = null)
        where T : Component
    {
        var copy = Cloner.Clone(templateComponent.SceneObject, parent, false);
        return (T)copy.GetComponentAt(templateComponent.SceneObject.IndexOfComponent(templateComponent));
    }

    public override string ToString() => Name;

    internal int IndexOfComponent(Component component) => components.IndexOf(component);

    internal void Attach(Component component)
    {
        component.Bind(this);
        components.Add(component);
        Engine.RegisterComponent(component);
    }

    internal void AttachUnregistered(Component component) => components.Add(component);

    internal void DestroyComponentsNow()
    {
        for (var i = 0; i < components.Count; i++)
        {
            Engine.DestroyComponentNow(components[i]);
        }
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Sets the flag alone, for an object with no components or children yet (a template copy being assembled).</summary>
    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal void RemoveDestroyedComponent(Component component) => components.Remove(component);

    internal void OnParentChanged()
    {
        var root = Transform;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        var ownerScene = root.SceneObject.Scene;
        if (Transform.Parent == null)
        {
            if (!Scene.ContainsRoot(this))
            {
                Scene.AddRoot(this);
            }
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        if (ownerScene != Scene)
        {
            SetSceneRecursive(ownerScene);
        }

        // Activation may change when the new chain of ancestors differs.
        Engine.RefreshActivation(this);
    }

    /// <summary>Moves this root object, with everything under it, into another scene's roots.</summary>
    internal void MoveRootTo(Scene scene)
    {
        Scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
        }
    }
}
