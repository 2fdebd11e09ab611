namespace Cogstack.Desktop;

/// <summary>One GPU copy of an engine object: the object's version it was made from and the frame it was last drawn in.</summary>
internal abstract class GpuCopy
{
    public int Version;
    public long LastUsed;
}
