namespace Cogstack.Platform;

public interface IPointerDownHandler
{
    /// <summary>The pointer went down on this object's branch (the nearest handler up from the top-most graphic).</summary>
    void OnPointerDown(PointerEvent e);
}
