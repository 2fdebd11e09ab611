namespace Cogstack.Platform;

/// <summary>
/// A working buffer whose content is written before every read (a pool of spare parts, a buffer refilled before
/// use): no state of a round. A kept scene leaves it as it is across reloads instead of setting it back, so a reload
/// does not make it again.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ScratchAttribute : Attribute
{
}
