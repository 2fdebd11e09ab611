using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Cogstack.Platform;

/// <summary>
/// Copies every instance field of an object into another of the same type, readonly, delegate and [NotCopied]
/// fields included (but [Scratch] buffers), as they are (references shared), compiled once per type. A kept scene uses it to take down
/// the state its builder left and to put it back at every reload.
/// </summary>
internal static class FieldCopier
{
    static readonly ConcurrentDictionary<(Type, Type?), Action<object, object>> Cache = new();
    static readonly Func<(Type, Type?), Action<object, object>> Build = key => Compile(key.Item1, key.Item2);

    /// <summary>The copier of the fields declared on <paramref name="type"/> and its bases, up to (not including) <paramref name="stopAt"/>.</summary>
    public static Action<object, object> For(Type type, Type? stopAt = null) => Cache.GetOrAdd((type, stopAt), Build);

    /// <summary>The fields such a copier carries, most derived first.</summary>
    public static List<FieldInfo> Fields(Type type, Type? stopAt)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return fields;
    }

    /// <summary>The fields a kept scene sets back: all but [Scratch] buffers.</summary>
    public static List<FieldInfo> KeptFields(Type type, Type? stopAt)
    {
        var fields = Fields(type, stopAt);
        fields.RemoveAll(f => f.IsDefined(typeof(ScratchAttribute)));
        return fields;
    }

    static Action<object, object> Compile(Type type, Type? stopAt)
    {
        var method = new DynamicMethod("keep " + type.Name, null, [typeof(object), typeof(object)], typeof(FieldCopier).Module, true);
        var il = method.GetILGenerator();
        var (from, to) = ComponentCopier.TypedArguments(il, type);
        foreach (var field in KeptFields(type, stopAt))
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
