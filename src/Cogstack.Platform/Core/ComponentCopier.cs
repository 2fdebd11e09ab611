using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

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
        if (type.GetConstructor(Type.EmptyTypes) == null)
        {
            throw new InvalidOperationException($"Cannot copy {type}: it has no public parameterless constructor.");
        }

        create = Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(type), typeof(Component))).Compile();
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

    static Action<Component, Component, CloneContext> CompileCopy(Type type)
    {
        var source = Expression.Parameter(typeof(Component), "source");
        var target = Expression.Parameter(typeof(Component), "target");
        var context = Expression.Parameter(typeof(CloneContext), "context");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(source, type)),
            Expression.Assign(to, Expression.Convert(target, type)),
        };
        foreach (var field in CopiedFields(type))
        {
            body.Add(Expression.Assign(Expression.Field(to, field), CopiedValue(Expression.Field(from, field), field.FieldType, context)));
        }

        body.Add(Expression.Empty());
        var block = Expression.Block([from, to], body);
        return Expression.Lambda<Action<Component, Component, CloneContext>>(block, source, target, context).Compile();
    }

    static Expression CopiedValue(Expression value, Type declared, ParameterExpression context)
    {
        if (declared.IsValueType)
        {
            return value;
        }

        if (declared.IsArray && declared.GetArrayRank() == 1)
        {
            return Expression.Call(context, RemapArrayMethod.MakeGenericMethod(declared.GetElementType()!), value);
        }

        if (declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Expression.Call(context, RemapListMethod.MakeGenericMethod(declared.GetGenericArguments()[0]), value);
        }

        if (declared == typeof(object) || declared.IsInterface || declared == typeof(Array) || declared.IsArray)
        {
            return Expression.Convert(Expression.Call(context, RemapAnyMethod, value), declared);
        }

        // Only objects, transforms and components are ever copied with the template; other references are shared.
        if (MayBeMapped(declared))
        {
            return Expression.Call(context, RemapMethod.MakeGenericMethod(declared), value);
        }

        return value;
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
