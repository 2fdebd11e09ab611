namespace Cogstack.Platform;

public interface IPointerClickHandler
{
    /// <summary>Down and up on the same handler without a drag in between.</summary>
    void OnPointerClick(PointerEvent e);
}
