namespace Cogstack.Platform;

/// <summary>Tells listeners when the pointer goes down on this object's branch of UI.</summary>
public sealed class PointerDownNotifier : Component, IPointerDownHandler
{
    public event Action<PointerEvent>? PointerWentDown;

    public void OnPointerDown(PointerEvent e) => PointerWentDown?.Invoke(e);
}
