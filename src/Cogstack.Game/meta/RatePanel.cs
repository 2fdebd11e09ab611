using Cogstack.Platform;

/// <summary>
/// The answer to the Rate button on a machine without a store page: a short thank-you over the menu, gone after
/// <see cref="showFor"/> seconds or at a press of its OK button.
/// </summary>
public sealed class RatePanel : Component
{
    public CanvasGroup panel = null!;
    public float showFor = 3f;

    Routine? timer;

    public bool IsShown => panel != null && Panels.IsShown(panel);

    public void Show()
    {
        Panels.Show(panel);
        if (timer != null)
        {
            StopRoutine(timer);
        }

        timer = StartRoutine(HideLater());
    }

    public void Hide()
    {
        if (timer != null)
        {
            StopRoutine(timer);
            timer = null;
        }

        Panels.Hide(panel);
    }

    protected override void OnStart() => Panels.Hide(panel);

    IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(showFor);
        timer = null;
        Panels.Hide(panel);
    }
}
