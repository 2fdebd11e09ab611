namespace Cogstack.Platform;

public interface IEndDragHandler
{
    /// <summary>The dragging pointer went up.</summary>
    void OnEndDrag(PointerEvent e);
}
