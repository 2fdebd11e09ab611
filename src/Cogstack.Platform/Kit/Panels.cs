namespace Cogstack.Platform;

/// <summary>Shows and hides UI panels through their canvas groups.</summary>
public static class Panels
{
    /// <summary>Fully visible, interactable and taking presses.</summary>
    public static void Show(CanvasGroup group)
    {
        if (!Usable(group))
        {
            return;
        }

        group.Alpha = 1f;
        group.Interactable = true;
        group.BlocksRaycasts = true;
    }

    /// <summary>Invisible, not interactable, and letting presses through to what lies below.</summary>
    public static void Hide(CanvasGroup group)
    {
        if (!Usable(group))
        {
            return;
        }

        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }

    /// <summary>Hides each group in order (a missing one is skipped with a warning).</summary>
    public static void HideAll(params ReadOnlySpan<CanvasGroup> groups)
    {
        for (var i = 0; i < groups.Length; i++)
        {
            Hide(groups[i]);
        }
    }

    public static bool IsShown(CanvasGroup group) => group.Alpha > 0f && group.BlocksRaycasts;

    static bool Usable(CanvasGroup? group)
    {
        if (group != null && group.IsAlive)
        {
            return true;
        }

        Log.Warn("Panels: a panel's canvas group is missing or destroyed.");
        return false;
    }
}
