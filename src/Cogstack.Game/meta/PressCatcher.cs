using Cogstack.Platform;

/// <summary>
/// Takes the presses on a picture and does nothing with them, so they do not reach a button it lies inside of (a card
/// shown as part of a button, which a press on its ground must not press).
/// </summary>
public sealed class PressCatcher : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEvent e)
    {
    }

    public void OnPointerUp(PointerEvent e)
    {
    }

    public void OnPointerClick(PointerEvent e)
    {
    }
}
