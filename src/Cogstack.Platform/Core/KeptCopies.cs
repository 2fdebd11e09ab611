using System.Reflection;

namespace Cogstack.Platform;

/// <summary>
/// Copies of a template that outlive a scene load, for the long lists a scene fills with the same rows every time it
/// loads (the level map's 120 nodes, the shop's cards, the block board's cells). At the unload, a kept copy is taken
/// out of the scene instead of being destroyed: its components go through their disable and destruction steps and
/// lose their subscriptions, routines, delayed calls and timed destructions, as destroyed ones do. The next load's
/// copy of the same pool gets it back with every object, transform and component field set again from the new
/// template, the fields a copy does not take (readonly, [NotCopied], delegates) as a new instance has them
/// (<see cref="FreshFields"/>), and its components created and started again, so it is the same as a new copy,
/// without making its objects again. Only copies that a new copy cannot differ from are kept: every component is
/// plain data or has such a reset, the shape (children, components) is the template's, and nothing of it is
/// destroyed; any other copy is destroyed as usual and a new one made.
/// </summary>
internal sealed class KeptCopies
{
    static readonly Dictionary<Type, bool> PlainTypes = new();

    readonly Engine engine;
    readonly Scene store = new("(kept)");
    readonly Dictionary<string, Pool> pools = new(StringComparer.Ordinal);
    readonly List<SceneObject> stack = new();
    readonly CloneContext context = new();

    public KeptCopies(Engine engine) => this.engine = engine;

    /// <summary>Copies handed back by a load, reused since the engine started (for tests and diagnostics).</summary>
    public int Reused { get; private set; }

    /// <summary>A copy of the template under the parent: a kept one when the pool has one of the template's shape, else a new one.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent, string poolName)
    {
        if (!pools.TryGetValue(poolName, out var pool))
        {
            pool = new Pool();
            pools[poolName] = pool;
        }

        SceneObject? copy = null;
        while (pool.Free.Count > 0 && copy == null)
        {
            var kept = pool.Free[^1];
            pool.Free.RemoveAt(pool.Free.Count - 1);
            if (!kept.IsDestroyed && SameShape(template, kept))
            {
                copy = kept;
            }
            else
            {
                DestroyKept(kept);
            }
        }

        if (copy == null)
        {
            copy = Cloner.Clone(template, parent, false);
        }
        else
        {
            Reset(template, copy, parent);
            Reused++;
        }

        pool.Live.Add(copy);
        return copy;
    }

    /// <summary>A kept copy that will not be used again is destroyed as any object (its components were unloaded: alive again first).</summary>
    void DestroyKept(SceneObject kept)
    {
        Revive(kept);
        engine.DestroyNow(kept);
    }

    static void Revive(SceneObject obj)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            Engine.ReviveKeptComponent(obj.GetComponentAt(i));
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Revive(obj.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>At the unload of the active scene: the live copies that can be kept leave it, inactive, before it is destroyed.</summary>
    public void TakeOutOf(Scene scene)
    {
        foreach (var pool in pools.Values)
        {
            // Kept in the order they were made, handed out last first: the next load gets them in the same order.
            for (var i = pool.Live.Count - 1; i >= 0; i--)
            {
                var copy = pool.Live[i];
                if (copy.IsDestroyed || copy.IsDestroyRequested || copy.Scene != scene || !CanKeep(copy))
                {
                    continue;
                }

                copy.SetActive(false);
                // A copy leaving the scene goes through its components' destruction steps (it is inactive already).
                engine.UnloadKeptTree(copy, markDestroyed: false);
                copy.Transform.SetParent(null, false);
                copy.MoveRootTo(store);
                pool.Free.Add(copy);
            }

            pool.Live.Clear();
        }

        // What the copies had running stops, for all of them at once.
        engine.StopEverythingIn(store);
    }

    /// <summary>When the engine stops: the kept copies are destroyed too.</summary>
    public void DestroyAll()
    {
        foreach (var pool in pools.Values)
        {
            pool.Free.Clear();
            pool.Live.Clear();
        }

        store.CopyRoots(stack);
        for (var i = 0; i < stack.Count; i++)
        {
            DestroyKept(stack[i]);
        }

        stack.Clear();
    }

    /// <summary>Whether every component of the type is plain data, so setting its fields again gives a new copy.</summary>
    internal static bool IsPlain(Type type)
    {
        lock (PlainTypes)
        {
            if (!PlainTypes.TryGetValue(type, out var plain))
            {
                plain = ComputePlain(type);
                PlainTypes[type] = plain;
            }

            return plain;
        }
    }

    static bool ComputePlain(Type type)
    {
        // A copy step of its own is fine: a reset copy runs it, as a new copy does.
        string[] steps = ["OnCreate", "OnStart", "OnDestroyed"];
        foreach (var step in steps)
        {
            var method = type.GetMethod(step, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            if (method == null || method.DeclaringType != typeof(Component))
            {
                return false;
            }
        }

        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly field is made by the constructor and never set by a copy; a delegate is never copied.
                if (field.IsInitOnly || typeof(Delegate).IsAssignableFrom(field.FieldType) || field.IsDefined(typeof(NotCopiedAttribute)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    static bool CanKeep(SceneObject obj)
    {
        if (obj.IsDestroyRequested)
        {
            return false;
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            if (component.KeptCopyKind == 0)
            {
                var type = component.GetType();
                component.KeptCopyKind = IsPlain(type) ? (byte)1 : FreshFields.For(type) != null ? (byte)3 : (byte)2;
            }

            if (component.IsDestroyed || component.KeptCopyKind == 2)
            {
                return false;
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            if (!CanKeep(obj.Transform.GetChild(i).SceneObject))
            {
                return false;
            }
        }

        return true;
    }

    static bool SameShape(SceneObject template, SceneObject copy)
    {
        if (template.ComponentCount != copy.ComponentCount
            || template.Transform.ChildCount != copy.Transform.ChildCount
            || (template.Transform is RectTransform) != (copy.Transform is RectTransform))
        {
            return false;
        }

        for (var i = 0; i < template.ComponentCount; i++)
        {
            var a = template.GetComponentAt(i);
            if (a.IsDestroyed || a.GetType() != copy.GetComponentAt(i).GetType())
            {
                return false;
            }
        }

        for (var i = 0; i < template.Transform.ChildCount; i++)
        {
            if (!SameShape(template.Transform.GetChild(i).SceneObject, copy.Transform.GetChild(i).SceneObject))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The kept copy becomes what a new copy of the template would be, under the parent, in the active scene.</summary>
    void Reset(SceneObject template, SceneObject copy, Transform? parent)
    {
        MapTree(template, copy);
        ResetTree(template, copy);
        RunCopied(copy);

        // Under a parent of the active scene, the copy leaves the store for that scene; without one, it becomes a
        // root of the scene new objects go to.
        if (parent != null)
        {
            copy.Transform.SetParent(parent, false);
        }
        else
        {
            copy.MoveRootTo(engine.Scenes.SceneForNewObjects);
        }

        copy.SetActive(template.ActiveSelf);
        context.Clear();
    }

    void MapTree(SceneObject template, SceneObject copy)
    {
        context.Map[template] = copy;
        context.Map[template.Transform] = copy.Transform;
        for (var i = 0; i < template.ComponentCount; i++)
        {
            context.Map[template.GetComponentAt(i)] = copy.GetComponentAt(i);
        }

        for (var i = 0; i < template.Transform.ChildCount; i++)
        {
            MapTree(template.Transform.GetChild(i).SceneObject, copy.Transform.GetChild(i).SceneObject);
        }
    }

    void ResetTree(SceneObject template, SceneObject copy)
    {
        copy.Name = template.Name;
        copy.Layer = template.Layer;
        copy.Tag = template.Tag;
        if (template.Transform is RectTransform rect)
        {
            ((RectTransform)copy.Transform).CopyLayoutFrom(rect);
        }

        copy.Transform.LocalScale = template.Transform.LocalScale;
        copy.Transform.LocalRotation = template.Transform.LocalRotation;
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        for (var i = 0; i < template.ComponentCount; i++)
        {
            var source = template.GetComponentAt(i);
            var target = copy.GetComponentAt(i);
            Engine.ReviveKeptComponent(target);
            ComponentCopier.For(source.GetType()).CopyFields(source, target, context);
            if (target.KeptCopyKind == 3)
            {
                FreshFields.For(target.GetType())!.Apply(target);
            }

            target.Enabled = source.Enabled;
        }

        for (var i = 0; i < template.Transform.ChildCount; i++)
        {
            var child = template.Transform.GetChild(i).SceneObject;
            var copyChild = copy.Transform.GetChild(i).SceneObject;
            ResetTree(child, copyChild);
            copyChild.SetActive(child.ActiveSelf);
        }
    }

    static void RunCopied(SceneObject copy)
    {
        for (var i = 0; i < copy.ComponentCount; i++)
        {
            copy.GetComponentAt(i).RunCopied();
        }

        for (var i = 0; i < copy.Transform.ChildCount; i++)
        {
            RunCopied(copy.Transform.GetChild(i).SceneObject);
        }
    }

    sealed class Pool
    {
        public List<SceneObject> Free { get; } = new();

        public List<SceneObject> Live { get; } = new();
    }
}
