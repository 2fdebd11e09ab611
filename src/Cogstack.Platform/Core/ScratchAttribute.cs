namespace Cogstack.Platform;

/// <summary>
/// A working buffer whose content is written before every read (a pool of spare parts, a buffer refilled before
/// use) or a cache of the instance's own (a delegate to one of its methods): no state of a round. A kept scene, and a
/// kept copy taken into use again, leave it as it is instead of setting it back, so a reload does not make it again.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ScratchAttribute : Attribute
{
}
