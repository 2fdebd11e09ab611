namespace Cogstack.Platform;

public interface IBeginDragHandler
{
    /// <summary>The press moved past the drag threshold; sent to the object that handles the drag.</summary>
    void OnBeginDrag(PointerEvent e);
}
