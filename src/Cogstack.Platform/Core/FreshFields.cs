using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Cogstack.Platform;

/// <summary>
/// Puts back, in place, the fields of a component that template copies do not carry (readonly, [NotCopied],
/// delegates) as a new instance has them: values and empty references as the constructor leaves them, lists,
/// stacks, queues, sets, dictionaries and click events emptied, arrays cleared; [Scratch] fields stay as they are. Compiled once per type, from one
/// instance made by the constructor; a type whose constructor leaves such a field holding anything else (a
/// delegate, a filled list, an object of its own) has none, and its copies are never reused.
/// </summary>
internal sealed class FreshFields
{
    static readonly ConcurrentDictionary<Type, FreshFields?> Cache = new();
    static readonly Func<Type, FreshFields?> Build = Compile;

    readonly object prototype;
    readonly Action<object, object> reset;

    FreshFields(object prototype, Action<object, object> reset)
    {
        this.prototype = prototype;
        this.reset = reset;
    }

    /// <summary>The reset of the type, or null when a new instance cannot be matched in place.</summary>
    public static FreshFields? For(Type type) => Cache.GetOrAdd(type, Build);

    public void Apply(Component component) => reset(prototype, component);

    static FreshFields? Compile(Type type)
    {
        var prototype = ComponentCopier.For(type).Create();
        var method = new DynamicMethod("fresh " + type.Name, null, [typeof(object), typeof(object)], typeof(FreshFields).Module, true);
        var il = method.GetILGenerator();
        var (from, to) = ComponentCopier.TypedArguments(il, type);
        var copied = ComponentCopier.CopiedFields(type);
        foreach (var field in FieldCopier.Fields(type, typeof(Component)))
        {
            // Working buffers and caches of the instance itself are left as they are.
            if (copied.Contains(field) || field.IsDefined(typeof(ScratchAttribute)))
            {
                continue;
            }

            var value = field.GetValue(prototype);
            if (field.FieldType.IsValueType || value == null)
            {
                // As the constructor leaves it.
                il.Emit(OpCodes.Ldloc, to);
                il.Emit(OpCodes.Ldloc, from);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Stfld, field);
                continue;
            }

            var empty = EmptyingOf(value);
            if (empty == null)
            {
                return null;
            }

            // The instance's own storage, emptied.
            var skip = il.DefineLabel();
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Brfalse, skip);
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldfld, field);
            if (empty.IsStatic)
            {
                il.Emit(OpCodes.Call, empty);
            }
            else
            {
                il.Emit(OpCodes.Callvirt, empty);
            }

            il.MarkLabel(skip);
        }

        il.Emit(OpCodes.Ret);
        return new FreshFields(prototype, method.CreateDelegate<Action<object, object>>());
    }

    /// <summary>The method that empties a container the constructor made empty; null for anything else.</summary>
    static MethodInfo? EmptyingOf(object value)
    {
        var type = value.GetType();
        if (value is Array array)
        {
            // Empty means every item its type's default (a reference type may have no constructor to ask).
            var element = type.GetElementType()!;
            var empty = element.IsValueType ? Activator.CreateInstance(element) : null;
            foreach (var item in array)
            {
                if (item != null && !item.Equals(empty))
                {
                    return null;
                }
            }

            return typeof(Array).GetMethod(nameof(Array.Clear), [typeof(Array)]);
        }

        if (value is ClickEvent click)
        {
            return click.ListenerCount == 0 ? typeof(ClickEvent).GetMethod(nameof(ClickEvent.RemoveAllListeners)) : null;
        }

        if (!type.IsGenericType || type.Namespace != "System.Collections.Generic")
        {
            return null;
        }

        var definition = type.GetGenericTypeDefinition();
        Type[] containers = [typeof(List<>), typeof(Stack<>), typeof(Queue<>), typeof(HashSet<>), typeof(Dictionary<,>)];
        return Array.IndexOf(containers, definition) >= 0 && (int)type.GetProperty("Count")!.GetValue(value)! == 0
            ? type.GetMethod("Clear", Type.EmptyTypes)
            : null;
    }
}
