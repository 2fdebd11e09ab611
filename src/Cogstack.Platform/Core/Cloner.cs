using System.Collections;
using System.Reflection;

namespace Cogstack.Platform;

/// <summary>
/// Copies a template hierarchy. Component fields are copied; references to objects, transforms and components inside
/// the template are pointed at their copies; arrays and lists get new storage; delegates are never copied (a copy
/// starts with no listeners); other references (materials, meshes, sprites, clips, curves) are shared.
/// Creation steps of the copies run after every field is in place.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject template, Transform? parent, bool keepWorldPosition)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pending = new List<(Component Source, Component Copy)>();
        var copy = CopyTree(template, parent, map, pending, keepWorldPosition);

        foreach (var (source, target) in pending)
        {
            CopyFields(source, target, map);
        }

        // Register after every field is set: creations see a complete copy, parents before children.
        foreach (var (_, target) in pending)
        {
            target.RunCopied();
            target.SceneObject.AttachUnregistered(target);
        }

        foreach (var (_, target) in pending)
        {
            target.SceneObject.Engine.RegisterComponent(target);
        }

        return copy;
    }

    static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pending, bool keepWorld)
    {
        var isRect = source.Transform is RectTransform;
        var copy = isRect ? SceneObject.CreateUI(source.Name) : new SceneObject(source.Name);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;

        // Inactive while assembling, so nothing wakes before the whole copy exists.
        var wasActive = source.ActiveSelf;
        copy.SetActive(false);

        if (isRect)
        {
            ((RectTransform)copy.Transform).CopyLayoutFrom((RectTransform)source.Transform);
        }

        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        if (parent != null)
        {
            if (keepWorld)
            {
                copy.Transform.SetParent(parent, false);
                copy.Transform.Position = source.Transform.Position;
                copy.Transform.Rotation = source.Transform.Rotation;
            }
            else
            {
                copy.Transform.SetParent(parent, false);
            }
        }

        map[source] = copy;
        map[source.Transform] = copy.Transform;

        for (var i = 0; i < source.ComponentCount; i++)
        {
            var component = source.GetComponentAt(i);
            if (component.IsDestroyed)
            {
                continue;
            }

            var target = (Component)(Activator.CreateInstance(component.GetType()) ?? throw new InvalidOperationException($"Cannot copy {component.GetType()}."));
            target.Bind(copy);
            map[component] = target;
            pending.Add((component, target));
        }

        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            CopyTree(source.Transform.GetChild(i).SceneObject, copy.Transform, map, pending, false);
        }

        copy.SetActive(wasActive);
        return copy;
    }

    static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        target.SetEnabledSilently(source.Enabled);
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            field.SetValue(target, Remap(value, field.FieldType, map));
        }
    }

    static object? Remap(object? value, Type declared, Dictionary<object, object> map)
    {
        if (value == null)
        {
            return null;
        }

        if (map.TryGetValue(value, out var mapped))
        {
            return mapped;
        }

        if (value is Array array)
        {
            var elementType = array.GetType().GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(Remap(array.GetValue(i), elementType, map), i);
            }

            return copy;
        }

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            var elementType = type.GetGenericArguments()[0];
            foreach (var item in list)
            {
                copy.Add(Remap(item, elementType, map));
            }

            return copy;
        }

        return value;
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (typeof(Delegate).IsAssignableFrom(field.FieldType) || field.IsDefined(typeof(NotCopiedAttribute)) || field.IsInitOnly)
                    {
                        continue;
                    }

                    fields.Add(field);
                }
            }

            cached = fields.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}
