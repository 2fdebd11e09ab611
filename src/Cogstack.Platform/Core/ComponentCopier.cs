using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Cogstack.Platform;

/// <summary>
/// How one component type is created and copied, compiled once per type: every instance field that is not readonly,
/// a delegate or [NotCopied] is assigned directly (no boxing); references that may point into the template are
/// remapped, arrays and lists get new storage, everything else is shared.
/// </summary>
internal sealed class ComponentCopier
{
    static readonly ConcurrentDictionary<Type, ComponentCopier> Cache = new();
    static readonly Func<Type, ComponentCopier> Build = type => new ComponentCopier(type);

    static readonly MethodInfo RemapMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.Remap))!;
    static readonly MethodInfo RemapArrayMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.RemapArray))!;
    static readonly MethodInfo RemapListMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.RemapList))!;
    static readonly MethodInfo RemapAnyMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.RemapAny))!;

    readonly Func<Component> create;
    readonly Action<Component, Component, CloneContext> copy;

    ComponentCopier(Type type)
    {
        var constructor = type.GetConstructor(Type.EmptyTypes)
            ?? throw new InvalidOperationException($"Cannot copy {type}: it has no public parameterless constructor.");
        create = CompileCreate(type, constructor);
        copy = CompileCopy(type);
    }

    public static ComponentCopier For(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>The fields a copy carries over, most derived type first.</summary>
    public static List<FieldInfo> CopiedFields(Type type)
    {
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

        return fields;
    }

    public Component Create() => create();

    public void CopyFields(Component source, Component target, CloneContext context) => copy(source, target, context);

    // Straight IL rather than expression trees: the same assignments, made in a fraction of the time at start-up
    // (the first copies of each type come during the first scene's start) and without the expression compiler.
    static Func<Component> CompileCreate(Type type, ConstructorInfo constructor)
    {
        var method = new DynamicMethod("create " + type.Name, typeof(Component), Type.EmptyTypes, typeof(ComponentCopier).Module, true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<Component>>();
    }

    static Action<Component, Component, CloneContext> CompileCopy(Type type)
    {
        var method = new DynamicMethod(
            "copy " + type.Name,
            null,
            [typeof(Component), typeof(Component), typeof(CloneContext)],
            typeof(ComponentCopier).Module,
            true);
        var il = method.GetILGenerator();
        var (from, to) = TypedArguments(il, type);
        foreach (var field in CopiedFields(type))
        {
            il.Emit(OpCodes.Ldloc, to);
            var remap = RemapOf(field.FieldType);
            if (remap != null)
            {
                il.Emit(OpCodes.Ldarg_2);
            }

            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, field);
            if (remap != null)
            {
                il.Emit(OpCodes.Call, remap);
                if (remap.ReturnType != field.FieldType)
                {
                    il.Emit(OpCodes.Castclass, field.FieldType);
                }
            }

            il.Emit(OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component, CloneContext>>();
    }

    /// <summary>The start of a compiled copy: its first two arguments cast to the type, in two locals (from, to).</summary>
    internal static (LocalBuilder From, LocalBuilder To) TypedArguments(ILGenerator il, Type type)
    {
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        return (from, to);
    }

    /// <summary>How a field's value is carried into the copy: null to share it, else the context's method that remaps it.</summary>
    static MethodInfo? RemapOf(Type declared)
    {
        if (declared.IsValueType)
        {
            return null;
        }

        if (declared.IsArray && declared.GetArrayRank() == 1)
        {
            return RemapArrayMethod.MakeGenericMethod(declared.GetElementType()!);
        }

        if (declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>))
        {
            return RemapListMethod.MakeGenericMethod(declared.GetGenericArguments()[0]);
        }

        if (declared == typeof(object) || declared.IsInterface || declared == typeof(Array) || declared.IsArray)
        {
            return RemapAnyMethod;
        }

        // Only objects, transforms and components are ever copied with the template; other references are shared.
        return MayBeMapped(declared) ? RemapMethod.MakeGenericMethod(declared) : null;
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
