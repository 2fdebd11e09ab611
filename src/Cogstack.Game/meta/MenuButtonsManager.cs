using Cogstack.Platform;

/// <summary>The menu bar: a press on a button asks the swiper for that page; every page change moves the highlight.</summary>
public sealed class MenuButtonsManager : Component
{
    public delegate void OnMenuButtonSelectedHandler(int buttonIndex);

    public static event OnMenuButtonSelectedHandler? OnMenuButtonSelected;

    public void OnMenuButtonClicked(int buttonIndex) => OnMenuButtonSelected?.Invoke(buttonIndex);
}
