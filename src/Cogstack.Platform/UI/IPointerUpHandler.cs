namespace Cogstack.Platform;

public interface IPointerUpHandler
{
    /// <summary>The pointer that went down on this object's branch went up (wherever it is now).</summary>
    void OnPointerUp(PointerEvent e);
}
