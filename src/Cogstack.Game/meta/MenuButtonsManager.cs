using Cogstack.Platform;

/// <summary>The menu bar: a press on a button asks the swiper for that page; every page change moves the highlight.</summary>
public sealed class MenuButtonsManager : Component
{
    public delegate void OnMenuButtonSelectedHandler(int buttonIndex);

    public static event OnMenuButtonSelectedHandler? OnMenuButtonSelected;

    /// <summary>The container whose children, in order, are the bar's buttons.</summary>
    public Transform buttonsParent = null!;

    /// <summary>The MenuButton of each child of <see cref="buttonsParent"/>, collected at start.</summary>
    public MenuButton[] menuButtons = Array.Empty<MenuButton>();

    /// <summary>Bound to the press of each bar button, with its index.</summary>
    public void OnMenuButtonClicked(int buttonIndex)
    {
        SelectMenuButton(buttonIndex);
        OnMenuButtonSelected?.Invoke(buttonIndex);
    }

    /// <summary>Selects one button and deselects all others.</summary>
    public void SelectMenuButton(int buttonIndex)
    {
        for (var j = 0; j < menuButtons.Length; j++)
        {
            var button = menuButtons[j];
            if (button == null || !button.IsAlive)
            {
                continue;
            }

            if (j == buttonIndex)
            {
                button.Select();
            }
            else
            {
                button.Deselect();
            }
        }
    }

    /// <summary>Invisible, not interactable, and letting presses through.</summary>
    public void Hide()
    {
        var group = GetComponent<CanvasGroup>();
        if (group != null)
        {
            Panels.Hide(group);
        }
    }

    public void Show()
    {
        var group = GetComponent<CanvasGroup>();
        if (group != null)
        {
            Panels.Show(group);
        }
    }

    protected override void OnCreate()
    {
        Subscribe(() => PageSwiper.OnPageSet += SelectMenuButton, () => PageSwiper.OnPageSet -= SelectMenuButton);
        Subscribe(() => GoalManager.OnGoalReached += Hide, () => GoalManager.OnGoalReached -= Hide);
        Subscribe(() => GameManager.OnLevelComplete += Hide, () => GameManager.OnLevelComplete -= Hide);
    }

    protected override void OnStart()
    {
        if (buttonsParent == null)
        {
            return;
        }

        // Index i is child i (a child without a MenuButton keeps its place as an empty slot).
        var buttons = new MenuButton[buttonsParent.ChildCount];
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i] = buttonsParent.GetChild(i).SceneObject.GetComponent<MenuButton>()!;
        }

        menuButtons = buttons;
    }
}
