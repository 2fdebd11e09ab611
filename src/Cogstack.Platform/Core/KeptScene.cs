using System.Reflection;
using System.Runtime.CompilerServices;

namespace Cogstack.Platform;

/// <summary>
/// A scene's objects as its builder left them, taken down before any of them was created, so that a reload puts the
/// same objects back instead of building them again. At the reload everything the old round made is destroyed (the
/// objects and components it added), every kept component goes through its disable and destruction steps and loses
/// its subscriptions, routines, delayed calls and tweens, as if destroyed, and then every field of every kept
/// object, transform and component, and of the plain objects and containers they reach (materials, curves, pools,
/// lists, arrays), is set back to what the builder left, in place; the builder's own subscriptions are made again,
/// the steps the builder asked to run at every load run, and the components are created and started again as in a
/// new scene. Shared assets (pictures, meshes, sounds, texts) are never touched.
/// A scene is put back only when nothing of it was destroyed or moved to another scene; otherwise it is destroyed
/// and built again as usual, and taken down anew.
/// </summary>
internal sealed class KeptScene
{
    static readonly Type[] SharedTypes = [typeof(Sprite), typeof(Mesh), typeof(AudioClip), typeof(TextAsset), typeof(Scene), typeof(Engine)];

    // The engine's own classes that are plain data and may be set back; any other engine class reached from a kept
    // field (a system, a routine) means the scene cannot be kept.
    static readonly Type[] PlainEngineTypes = [typeof(Material), typeof(AnimationCurve), typeof(ClickEvent)];

    static readonly Dictionary<Type, FieldInfo[]> ReferenceFields = new();

    readonly Engine engine;
    readonly HashSet<SceneObject> objects = new();
    readonly HashSet<Component> components = new();

    // Objects depth-first, parents first; components in the order they were added (their creation order).
    readonly List<SceneObject> order = new();
    readonly List<Component> created = new();
    readonly List<bool> enabled = new();
    readonly List<Saved> saved = new();
    readonly HashSet<object> reached = new(ReferenceEqualityComparer.Instance);
    readonly List<(Component Owner, (Action Add, Action Remove)[] Made)> builderSubscriptions = new();
    readonly Action[] everyLoad;
    readonly List<SceneObject> scratch = new();
    readonly List<Component> scratchComponents = new();
    readonly List<List<Transform>?> childLists = new();
    SceneObject? owner;

    KeptScene(Engine engine, Scene scene, Action[] everyLoad)
    {
        this.engine = engine;
        Scene = scene;
        this.everyLoad = everyLoad;
    }

    public Scene Scene { get; }

    /// <summary>
    /// Takes down the scene just built, before any creation step: <paramref name="added"/> are its components in the
    /// order they were added. Null (and why) when something it reaches cannot be set back.
    /// </summary>
    public static KeptScene? Take(Engine engine, Scene scene, List<Component> added, Action[] everyLoad, out string? why)
    {
        var kept = new KeptScene(engine, scene, everyLoad);
        why = kept.TakeDown(added);
        return why == null ? kept : null;
    }

    /// <summary>
    /// After a scene's first build, on another thread: the copiers of its types are compiled and run once (on
    /// objects of their own), so the first reload, which takes the scene down, does not compile them.
    /// </summary>
    public static void WarmUp(Scene scene)
    {
        var types = new HashSet<Type> { typeof(Scene), typeof(SceneObject) };
        for (var i = 0; i < scene.RootCount; i++)
        {
            AddTypes(scene.GetRoot(i), types);
        }

        Task.Run(() =>
        {
            foreach (var type in types)
            {
                try
                {
                    var stopAt = typeof(Component).IsAssignableFrom(type) ? typeof(Component) : null;
                    ReferenceFieldsOf(type, stopAt);
                    FieldCopier.For(type, stopAt)(RuntimeHelpers.GetUninitializedObject(type), RuntimeHelpers.GetUninitializedObject(type));
                }
                catch (Exception ex)
                {
                    Log.Warn($"kept scene: warming {type.Name} failed: {ex.Message}");
                }
            }
        });
    }

    static void AddTypes(SceneObject obj, HashSet<Type> types)
    {
        types.Add(obj.Transform.GetType());
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            types.Add(obj.GetComponentAt(i).GetType());
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            AddTypes(obj.Transform.GetChild(i).SceneObject, types);
        }
    }

    /// <summary>
    /// After the load's creations: objects that left the scene at once (a second copy of a single instance that
    /// destroys itself, one that moves itself to the persistent scene) are not the scene's to keep.
    /// </summary>
    public void LeaveOutDeparted()
    {
        HashSet<object>? gone = null;
        foreach (var obj in order)
        {
            if (obj.IsDestroyRequested || obj.IsDestroyed || obj.Scene != Scene)
            {
                gone ??= new HashSet<object>(ReferenceEqualityComparer.Instance);
                AddTree(obj, gone);
            }
        }

        if (gone == null)
        {
            return;
        }

        order.RemoveAll(o => gone.Contains(o));
        objects.RemoveWhere(o => gone.Contains(o));
        for (var i = created.Count - 1; i >= 0; i--)
        {
            if (gone.Contains(created[i].SceneObject))
            {
                components.Remove(created[i]);
                created.RemoveAt(i);
                enabled.RemoveAt(i);
            }
        }

        builderSubscriptions.RemoveAll(s => gone.Contains(s.Owner.SceneObject));
        saved.RemoveAll(s => s.Owner != null && gone.Contains(s.Owner));
        foreach (var s in saved)
        {
            s.LeaveOut(gone);
        }
    }

    /// <summary>Whether the scene can be put back: none of its objects or components destroyed or moved away.</summary>
    public bool CanPutBack()
    {
        foreach (var obj in order)
        {
            if (obj.IsDestroyed || obj.IsDestroyRequested || obj.Scene != Scene)
            {
                return false;
            }
        }

        foreach (var component in created)
        {
            if (component.IsDestroyed || component.SceneObject.IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The reload: the old round's objects go, the kept ones are set back and created again (see the class).</summary>
    public void PutBack()
    {
        DestroyWhatTheRoundMade();
        Scene.CopyRoots(scratch);
        for (var i = 0; i < scratch.Count; i++)
        {
            // The destruction steps of a kept tree, children first, as a destroyed scene runs them.
            engine.UnloadKeptTree(scratch[i], markDestroyed: true);
        }

        scratch.Clear();
        engine.StopEverythingIn(Scene);
        engine.UI.ForgetTargetsIn(Scene);

        // Lists of children made in play are handed back emptied, with their room, to transforms built without one.
        childLists.Clear();
        for (var i = 0; i < order.Count; i++)
        {
            childLists.Add(order[i].Transform.ChildList);
        }

        // The builder's subscriptions first: those to events of kept components are then set back with their fields
        // (which hold them once, as the builder left them), those to static events stay made.
        foreach (var (subscriber, made) in builderSubscriptions)
        {
            subscriber.Resubscribe(made);
        }

        for (var i = 0; i < saved.Count; i++)
        {
            saved[i].Restore();
        }

        for (var i = 0; i < order.Count; i++)
        {
            var transform = order[i].Transform;
            if (transform.ChildList == null && childLists[i] is { } list)
            {
                list.Clear();
                transform.ChildList = list;
            }
        }

        childLists.Clear();
        for (var i = 0; i < created.Count; i++)
        {
            var component = created[i];
            Engine.ReviveKeptComponent(component);
            component.SetEnabledSilently(enabled[i]);
        }

        for (var i = 0; i < everyLoad.Length; i++)
        {
            try
            {
                everyLoad[i]();
            }
            catch (Exception ex)
            {
                Engine.ReportError("A scene's load step failed", ex);
            }
        }

        engine.QueueCreations(created);
    }

    static void AddTree(SceneObject obj, HashSet<object> into)
    {
        into.Add(obj);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            AddTree(obj.Transform.GetChild(i).SceneObject, into);
        }
    }

    string? TakeDown(List<Component> added)
    {
        saved.Capacity = 4 * added.Count;
        for (var i = 0; i < Scene.RootCount; i++)
        {
            Walk(Scene.GetRoot(i));
        }

        foreach (var component in added)
        {
            if (component.IsDestroyed || !objects.Contains(component.SceneObject))
            {
                continue;
            }

            components.Add(component);
            created.Add(component);
            enabled.Add(component.Enabled);
            if (component.CopySubscriptions() is { } made)
            {
                builderSubscriptions.Add((component, made));
            }
        }

        var why = Save(Scene, null);
        foreach (var obj in order)
        {
            owner = obj;
            why ??= Save(obj, null);
            why ??= Save(obj.Transform, null);
            for (var i = 0; i < obj.ComponentCount && why == null; i++)
            {
                var component = obj.GetComponentAt(i);
                if (!components.Contains(component))
                {
                    return $"{component} is not one of the scene's new components";
                }

                why = Save(component, typeof(Component));
            }

            if (why != null)
            {
                return why;
            }
        }

        owner = null;
        return null;
    }

    void Walk(SceneObject obj)
    {
        objects.Add(obj);
        order.Add(obj);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Walk(obj.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>Saves an object's fields, and everything they reach that may change.</summary>
    string? Save(object live, Type? stopAt)
    {
        var type = live.GetType();
        var shadow = RuntimeHelpers.GetUninitializedObject(type);
        var copy = FieldCopier.For(type, stopAt);
        copy(live, shadow);
        // Scene objects, transforms and components are never reached through fields (they are the graph itself), so
        // they need no entry among the reached objects.
        saved.Add(new SavedObject(live, shadow, copy) { Owner = owner });
        return Reach(shadow, stopAt);
    }

    string? Reach(object holder, Type? stopAt)
    {
        foreach (var field in ReferenceFieldsOf(holder.GetType(), stopAt))
        {
            if (ReachValue(field.GetValue(holder), $"{holder.GetType().Name}.{field.Name}") is { } why)
            {
                return why;
            }
        }

        return null;
    }

    string? ReachValue(object? value, string where)
    {
        if (value == null || value is string || value is Delegate || value is MemberInfo
            || value is SceneObject || value is Transform || value is Component || reached.Contains(value))
        {
            return null;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            // A struct held by value: what its references reach.
            return Reach(value, null);
        }

        foreach (var shared in SharedTypes)
        {
            if (shared.IsAssignableFrom(type))
            {
                return null;
            }
        }

        reached.Add(value);
        if (value is Array array)
        {
            saved.Add(new SavedArray(array) { Owner = owner });
            return ReachItems(array, where);
        }

        if (type.IsGenericType && type.Namespace == "System.Collections.Generic")
        {
            var definition = type.GetGenericTypeDefinition();
            Type? state = definition == typeof(List<>) ? typeof(SavedList<>)
                : definition == typeof(Stack<>) ? typeof(SavedStack<>)
                : definition == typeof(Queue<>) ? typeof(SavedQueue<>)
                : definition == typeof(HashSet<>) ? typeof(SavedSet<>)
                : null;
            // The lists every object has (components, children) without reflection.
            Saved? container = value switch
            {
                List<Component> components => new SavedList<Component>(components),
                List<Transform> children => new SavedList<Transform>(children),
                List<SceneObject> objects => new SavedList<SceneObject>(objects),
                _ => null,
            };
            container ??= state != null ? (Saved)Activator.CreateInstance(state.MakeGenericType(type.GetGenericArguments()), value)!
                : definition == typeof(Dictionary<,>) ? (Saved)Activator.CreateInstance(typeof(SavedDictionary<,>).MakeGenericType(type.GetGenericArguments()), value)!
                : null;

            if (container == null)
            {
                return $"{where}: a {type.Name} cannot be kept";
            }

            container.Owner = owner;
            saved.Add(container);
            return ReachItems((System.Collections.IEnumerable)value, where);
        }

        var engineType = type.Assembly == typeof(KeptScene).Assembly;
        if ((engineType && Array.IndexOf(PlainEngineTypes, type) < 0) || (type.Namespace ?? "").StartsWith("System", StringComparison.Ordinal))
        {
            return $"{where}: a {type.Name} cannot be kept";
        }

        var plain = new SavedObject(value, null, FieldCopier.For(type)) { Owner = owner };
        plain.TakeShadow();
        saved.Add(plain);
        return Reach(plain.Shadow!, null);
    }

    string? ReachItems(System.Collections.IEnumerable items, string where)
    {
        foreach (var item in items)
        {
            if (item != null && !IsSimple(item.GetType()) && ReachValue(item, where + "[]") is { } why)
            {
                return why;
            }
        }

        return null;
    }

    static bool IsSimple(Type type) => !HoldsReferences(type);

    /// <summary>The fields of a type that may hold a reference (directly or inside a struct).</summary>
    static FieldInfo[] ReferenceFieldsOf(Type type, Type? stopAt)
    {
        lock (ReferenceFields)
        {
            if (!ReferenceFields.TryGetValue(type, out var fields))
            {
                var list = new List<FieldInfo>();
                foreach (var field in FieldCopier.KeptFields(type, stopAt))
                {
                    var t = field.FieldType;
                    if (HoldsReferences(t))
                    {
                        list.Add(field);
                    }
                }

                fields = list.ToArray();
                ReferenceFields[type] = fields;
            }

            return fields;
        }
    }

    static bool HoldsReferences(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer)
        {
            return false;
        }

        if (!type.IsValueType)
        {
            return true;
        }

        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.FieldType != type && HoldsReferences(field.FieldType))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Destroys the objects and components the old round added to the kept ones.</summary>
    void DestroyWhatTheRoundMade()
    {
        Scene.CopyRoots(scratch);
        for (var i = 0; i < scratch.Count; i++)
        {
            if (!objects.Contains(scratch[i]))
            {
                engine.DestroyNow(scratch[i]);
            }
        }

        scratch.Clear();
        foreach (var obj in order)
        {
            for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = obj.Transform.GetChild(i).SceneObject;
                if (!objects.Contains(child))
                {
                    scratch.Add(child);
                }
            }

            for (var i = 0; i < obj.ComponentCount; i++)
            {
                var component = obj.GetComponentAt(i);
                if (!components.Contains(component))
                {
                    scratchComponents.Add(component);
                }
            }
        }

        for (var i = 0; i < scratch.Count; i++)
        {
            engine.DestroyNow(scratch[i]);
        }

        for (var i = 0; i < scratchComponents.Count; i++)
        {
            var component = scratchComponents[i];
            engine.DestroyComponentNow(component);
            component.SceneObject.RemoveDestroyedComponent(component);
        }

        scratch.Clear();
        scratchComponents.Clear();
    }

    /// <summary>One saved state, put back in place.</summary>
    abstract class Saved
    {
        /// <summary>The kept object whose fields reached this state first.</summary>
        public SceneObject? Owner { get; set; }

        public abstract void Restore();

        /// <summary>Drops objects that are no longer the scene's from a saved list of them.</summary>
        public virtual void LeaveOut(HashSet<object> gone)
        {
        }
    }

    sealed class SavedObject : Saved
    {
        readonly object live;
        readonly Action<object, object> copy;

        public SavedObject(object live, object? shadow, Action<object, object> copy)
        {
            this.live = live;
            Shadow = shadow;
            this.copy = copy;
        }

        public object? Shadow { get; private set; }

        public void TakeShadow()
        {
            Shadow = RuntimeHelpers.GetUninitializedObject(live.GetType());
            copy(live, Shadow);
        }

        public override void Restore() => copy(Shadow!, live);
    }

    sealed class SavedArray(Array live) : Saved
    {
        readonly Array items = (Array)live.Clone();

        public override void Restore() => Array.Copy(items, live, items.Length);
    }

    sealed class SavedList<T>(List<T> live) : Saved
    {
        T[] items = live.ToArray();

        public override void Restore()
        {
            live.Clear();
            live.AddRange(items);
        }

        public override void LeaveOut(HashSet<object> gone)
        {
            if (typeof(T).IsValueType)
            {
                return;
            }

            items = Array.FindAll(items, item => item is not { } o || !gone.Contains(o is Transform t ? t.SceneObject : o));
        }
    }

    sealed class SavedStack<T>(Stack<T> live) : Saved
    {
        readonly T[] items = live.ToArray();

        public override void Restore()
        {
            live.Clear();
            for (var i = items.Length - 1; i >= 0; i--)
            {
                live.Push(items[i]);
            }
        }
    }

    sealed class SavedQueue<T>(Queue<T> live) : Saved
    {
        readonly T[] items = live.ToArray();

        public override void Restore()
        {
            live.Clear();
            for (var i = 0; i < items.Length; i++)
            {
                live.Enqueue(items[i]);
            }
        }
    }

    sealed class SavedSet<T>(HashSet<T> live) : Saved
    {
        readonly T[] items = [.. live];

        public override void Restore()
        {
            live.Clear();
            for (var i = 0; i < items.Length; i++)
            {
                live.Add(items[i]);
            }
        }
    }

    sealed class SavedDictionary<TKey, TValue>(Dictionary<TKey, TValue> live) : Saved
        where TKey : notnull
    {
        readonly KeyValuePair<TKey, TValue>[] items = [.. live];

        public override void Restore()
        {
            live.Clear();
            for (var i = 0; i < items.Length; i++)
            {
                live.Add(items[i].Key, items[i].Value);
            }
        }
    }
}
