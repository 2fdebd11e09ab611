using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// Whether the game shows a still menu: the menu is up and nothing animates (no tween, particle, timed routine or
/// pending delayed call, no page snap, no bar button on the move), or play is paused (its clock stands still behind
/// the pause panel). A host may draw such a screen at a lower frame rate once the player has been idle a while.
/// </summary>
public static class MenuIdle
{
    // Found once per scene load, so the frame-by-frame question allocates and searches nothing.
    static PageSwiper? swiper;
    static MenuButtonsManager? bar;

    public static bool IsQuiet(Engine engine)
    {
        if (engine.Clock.Paused)
        {
            return true;
        }

        if (!Korvane.UIManager.IsMenu()
            || engine.Tweens.RunningCount != 0
            || engine.Particles.TotalParticleCount != 0
            || engine.Routines.RunningCount != 0
            || engine.DelayedCalls.PendingCount != 0)
        {
            return false;
        }

        if (swiper == null || !swiper.IsAlive)
        {
            swiper = Component.FindAnyObjectByType<PageSwiper>();
        }

        if (bar == null || !bar.IsAlive)
        {
            bar = Component.FindAnyObjectByType<MenuButtonsManager>();
        }

        if (swiper != null && swiper.IsSnapping)
        {
            return false;
        }

        var buttons = bar?.menuButtons;
        for (var i = 0; buttons != null && i < buttons.Length; i++)
        {
            if (buttons[i] != null && buttons[i].IsAnimating)
            {
                return false;
            }
        }

        return true;
    }
}
