using Cogstack.Platform;

/// <summary>The menu's strip of pages: follows the finger, snaps to a page and announces it.</summary>
public sealed class PageSwiper : Component
{
    public delegate void OnPageSetHandler(int pageIndex);

    public static event OnPageSetHandler? OnPageSet;

    public int currentPage = 1;

    public void GoToPage(int pageIndex) => GoToPage(pageIndex, false);

    public void GoToPage(int pageIndex, bool force)
    {
        _ = force;
        currentPage = pageIndex + 1;
        OnPageSet?.Invoke(pageIndex);
    }
}
