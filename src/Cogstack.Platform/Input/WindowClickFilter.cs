namespace Cogstack.Platform;

/// <summary>
/// Which of a window's button presses are the game's: the first click after the window lost focus only brings it
/// back (with no window manager to give focus, the next click acts), and a press outside the window belongs to
/// another program. Either way its release goes with it. A window host asks before queueing each event.
/// </summary>
public sealed class WindowClickFilter
{
    bool focusedAtLastPoll;
    bool refocusPending;
    bool ignoreRelease;

    /// <summary>
    /// A press: true when the game gets it. <paramref name="clickGivesFocus"/> is false where focus follows the
    /// pointer (an X server with no window manager): a click there never only focuses.
    /// </summary>
    public bool Press(bool overWindow, bool clickGivesFocus = true)
    {
        var refocusing = clickGivesFocus && refocusPending && !focusedAtLastPoll;
        if (refocusing || !overWindow)
        {
            refocusPending &= !refocusing;
            ignoreRelease = true;
            return false;
        }

        return true;
    }

    /// <summary>A release: true when the game gets it (false for the release of a press it did not get).</summary>
    public bool Release()
    {
        if (!ignoreRelease)
        {
            return true;
        }

        ignoreRelease = false;
        return false;
    }

    /// <summary>Call after each poll's events, with whether the window has the focus now.</summary>
    public void EndPoll(bool focused)
    {
        if (focusedAtLastPoll && !focused)
        {
            refocusPending = true;
        }
        else if (focusedAtLastPoll)
        {
            // Focused for a whole poll: the next click is an ordinary one.
            refocusPending = false;
        }

        focusedAtLastPoll = focused;
    }
}
