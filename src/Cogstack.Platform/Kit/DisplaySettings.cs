namespace Cogstack.Platform;

/// <summary>
/// Display choices the game makes and a desktop host applies: whether the window fills the screen. The game sets
/// it (from its stored settings); the host reads it and listens to <see cref="Changed"/>, and may set it too (a
/// key that toggles fullscreen), so both sides stay in step.
/// </summary>
public static class DisplaySettings
{
    static bool fullscreen;

    /// <summary>Raised after <see cref="Fullscreen"/> took a new value.</summary>
    public static event Action? Changed;

    public static bool Fullscreen
    {
        get => fullscreen;
        set
        {
            if (fullscreen == value)
            {
                return;
            }

            fullscreen = value;
            try
            {
                Changed?.Invoke();
            }
            catch (Exception ex)
            {
                Engine.ReportError("Display settings listener", ex);
            }
        }
    }
}
