namespace Cogstack.Platform;

public interface IDragHandler
{
    /// <summary>A frame in which a dragging pointer moved.</summary>
    void OnDrag(PointerEvent e);
}
