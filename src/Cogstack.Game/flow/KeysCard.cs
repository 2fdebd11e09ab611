using Cogstack.Platform;

/// <summary>
/// The card listing the keyboard's keys, opened from the settings page: it stays until its OK button or Esc closes
/// it, and while it shows it is a card like Quit? (the keys act on it alone).
/// </summary>
public sealed class KeysCard : Component
{
    public CanvasGroup panel = null!;

    public bool IsShown => panel != null && Panels.IsShown(panel);

    public void Show() => Panels.Show(panel);

    public void Hide() => Panels.Hide(panel);

    protected override void OnStart() => Panels.Hide(panel);
}
