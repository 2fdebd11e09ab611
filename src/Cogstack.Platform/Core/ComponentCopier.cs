using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cogstack.Platform;

/// <summary>
/// How one component type is copied, worked out once per type. A copy starts as the template component's shallow copy
/// (every field at once, values and shared references: materials, sprites, clips); then the references that may
/// point into the template are remapped, arrays get new storage, lists are refilled in the copy's own, and the fields
/// a copy does not take (readonly, delegates, [NotCopied]) are set as a new instance has them, from one made by the
/// constructor. Only those fields go through reflection, over what the component base type keeps for it: no code is
/// generated at run time, so the game also runs where that is not allowed, and compiles ahead of time. Copies are
/// made when scenes load and play starts, never in a frame of steady play.
/// </summary>
internal sealed class ComponentCopier
{
    /// <summary>What every component type keeps for its copies, even in a trimmed build.</summary>
    internal const DynamicallyAccessedMemberTypes Kept =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields
        | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.NonPublicMethods;

    static readonly ConcurrentDictionary<Type, ComponentCopier> Cache = new();

    [DynamicallyAccessedMembers(Kept)]
    readonly Type type;

    // The fields the shallow copy got wrong: those a copy takes that need more than sharing, and those it does not take.
    readonly (FieldInfo Field, Carry How)[] mended;
    readonly FieldInfo[] fresh;
    readonly bool hasLists;

    ComponentCopier([DynamicallyAccessedMembers(Kept)] Type type)
    {
        this.type = type;
        var mend = new List<(FieldInfo, Carry)>();
        var own = new List<FieldInfo>();
        foreach (var field in Fields(type))
        {
            if (typeof(Delegate).IsAssignableFrom(field.FieldType) || field.IsDefined(typeof(NotCopiedAttribute)) || field.IsInitOnly)
            {
                own.Add(field);
                continue;
            }

            var how = CarryOf(field.FieldType);
            if (how != Carry.Share)
            {
                mend.Add((field, how));
            }
        }

        mended = mend.ToArray();
        fresh = own.ToArray();
        hasLists = Array.Exists(mended, m => m.How == Carry.List);
        if ((fresh.Length > 0 || hasLists) && type.GetConstructor(Type.EmptyTypes) == null)
        {
            throw new InvalidOperationException($"Cannot copy {type}: it has no public parameterless constructor.");
        }
    }

    enum Carry
    {
        /// <summary>A value, or a reference shared with the template (a material, a sprite, a clip).</summary>
        Share,

        /// <summary>An object, transform or component: its copy when it lies inside the template.</summary>
        Remap,

        /// <summary>An array: new storage, its references remapped.</summary>
        Array,

        /// <summary>A list: the copy's own list, refilled with the template's items remapped.</summary>
        List,

        /// <summary>Declared as object or an interface: by the value's own type.</summary>
        Any,
    }

    public static ComponentCopier For([DynamicallyAccessedMembers(Kept)] Type type)
    {
        if (!Cache.TryGetValue(type, out var copier))
        {
            copier = Cache.GetOrAdd(type, new ComponentCopier(type));
        }

        return copier;
    }

    /// <summary>The copy of a template component, for the object that holds the copy; its fields are mended by <see cref="CopyFields"/>.</summary>
    public Component Create(Component source, SceneObject owner) => source.ShallowCopy(owner);

    public void CopyFields(Component source, Component target, CloneContext context)
    {
        // A new instance, for what a copy does not take and the lists it fills: only when the type has such fields.
        var made = fresh.Length > 0 || hasLists ? (Component)Activator.CreateInstance(type)! : null;
        for (var i = 0; i < fresh.Length; i++)
        {
            fresh[i].SetValue(target, fresh[i].GetValue(made));
        }

        for (var i = 0; i < mended.Length; i++)
        {
            var (field, how) = mended[i];
            var value = field.GetValue(source);
            value = how switch
            {
                Carry.Remap => context.Remap(value),
                Carry.Array => context.RemapArray((Array?)value),
                Carry.List => Refill((IList?)value, (IList?)field.GetValue(made), field, context),
                _ => context.RemapAny(value),
            };
            field.SetValue(target, value);
        }
    }

    /// <summary>Every instance field below Component, most derived type first.</summary>
    // Every class from a component type up to Component derives from Component, whose annotation keeps the fields of
    // each of them, so walking the base types finds everything a trimmed build kept.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Each base type walked derives from Component, which keeps its fields.")]
    static List<FieldInfo> Fields([DynamicallyAccessedMembers(Kept)] Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return fields;
    }

    /// <summary>The copy's own list (made with it), emptied and filled with the template's items.</summary>
    IList? Refill(IList? from, IList? own, FieldInfo field, CloneContext context)
    {
        if (from == null)
        {
            return null;
        }

        if (own == null || ReferenceEquals(own, from))
        {
            throw new InvalidOperationException($"Cannot copy {type.Name}.{field.Name}: a list a copy takes must be made with the component (a field initializer).");
        }

        own.Clear();
        for (var i = 0; i < from.Count; i++)
        {
            own.Add(context.RemapAny(from[i]));
        }

        return own;
    }

    static Carry CarryOf(Type declared)
    {
        if (declared.IsValueType)
        {
            return Carry.Share;
        }

        if (declared.IsArray)
        {
            return Carry.Array;
        }

        if (declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Carry.List;
        }

        if (declared == typeof(object) || declared.IsInterface || declared == typeof(Array))
        {
            return Carry.Any;
        }

        // Only objects, transforms and components are ever copied with the template; other references are shared.
        return MayBeMapped(declared) ? Carry.Remap : Carry.Share;
    }

    static bool MayBeMapped(Type declared)
    {
        Type[] mapped = [typeof(SceneObject), typeof(Transform), typeof(Component)];
        foreach (var m in mapped)
        {
            if (m.IsAssignableFrom(declared) || declared.IsAssignableFrom(m))
            {
                return true;
            }
        }

        return false;
    }
}
