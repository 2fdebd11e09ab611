using System.Reflection;
using System.Text;
using Cogstack.Platform;

namespace Cogstack.Tests;

/// <summary>
/// Counts the subscribers of events by reading their delegate fields, so the game itself carries no counting code.
/// A static event's backing field has the event's name; a static delegate field counts the same way.
/// </summary>
internal static class Listeners
{
    const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Subscribers of one static event (or static delegate field) of <paramref name="type"/>.</summary>
    public static int Of(Type type, string name) => Count(Field(type, name, StaticFields).GetValue(null));

    /// <summary>Subscribers of one event of <paramref name="owner"/>.</summary>
    public static int Of(object owner, string name) => Count(Field(owner.GetType(), name, InstanceFields).GetValue(owner));

    /// <summary>Subscribers of every static event and delegate field of <paramref name="type"/>, together.</summary>
    public static int OfAll(Type type)
    {
        var n = 0;
        foreach (var field in DelegateFields(type))
        {
            n += Count(field.GetValue(null));
        }

        return n;
    }

    /// <summary>
    /// One line per static event or delegate field of the game and the engine that has subscribers now, with their
    /// number: two censuses taken around a reload are equal exactly when no class kept an extra subscriber.
    /// </summary>
    public static string Census()
    {
        var lines = new List<string>();
        foreach (var assembly in new[] { typeof(Engine).Assembly, typeof(Cogstack.Game.GameApp).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var field in DelegateFields(type))
                {
                    var n = Count(field.GetValue(null));
                    if (n > 0)
                    {
                        lines.Add($"{type.FullName}.{field.Name} {n}");
                    }
                }
            }
        }

        lines.Sort(StringComparer.Ordinal);
        var text = new StringBuilder();
        foreach (var line in lines)
        {
            text.AppendLine(line);
        }

        return text.ToString();
    }

    static IEnumerable<FieldInfo> DelegateFields(Type type)
    {
        foreach (var field in type.GetFields(StaticFields))
        {
            // Compiler-made caches of lambdas sit in nested classes; literal and init-only delegates are no subscriptions.
            if (typeof(Delegate).IsAssignableFrom(field.FieldType) && !field.IsInitOnly && !field.IsLiteral)
            {
                yield return field;
            }
        }
    }

    static FieldInfo Field(Type type, string name, BindingFlags flags)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var field = t.GetField(name, flags | BindingFlags.DeclaredOnly);
            if (field != null && typeof(Delegate).IsAssignableFrom(field.FieldType))
            {
                return field;
            }
        }

        throw new ArgumentException($"{type.FullName} has no event or delegate field named {name}");
    }

    static int Count(object? value) => value is Delegate d ? d.GetInvocationList().Length : 0;
}
