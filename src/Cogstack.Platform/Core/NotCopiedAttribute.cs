namespace Cogstack.Platform;

/// <summary>Marks a component field that a copy of a template must not take over (it keeps the copy's own initial value).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
