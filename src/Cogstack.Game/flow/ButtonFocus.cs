using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// A keyboard focus over the buttons on screen: Tab moves it to the next one in reading order (top to bottom, left to
/// right), Shift+Tab to the one before, the pad's d-pad (or stick) to the nearest one that way, and a frame marks the
/// focused button; Enter or the pad's A presses it (see <see cref="KeyboardControls"/>). The buttons of a scrolling
/// list on screen count too, also those scrolled out of its window: they take their turn where the list stands, in
/// their own reading order, and the list scrolls to the one focused. The mouse takes over at its first press, and a
/// button that leaves the screen loses the focus. While a game is played its own keys come first: there the d-pad
/// turns the hub or moves the piece.
/// </summary>
public sealed class ButtonFocus : Component
{
    /// <summary>The frame drawn round the focused button, on top of everything.</summary>
    public RectTransform mark = null!;

    /// <summary>How far (canvas units) the frame stands out of the button's edges.</summary>
    public float margin = 14f;

    /// <summary>The primary button a first d-pad press focuses (the one Enter would press).</summary>
    public KeyboardControls? keys;

    // Buttons whose centres are this close in height (screen pixels) count as one row.
    const float RowHeight = 24f;

    static readonly Comparison<Button> ReadingOrder = CompareReadingOrder;

    readonly List<Button> found = new();
    Button? focused;

    // The focus works on the pause panel too, with the clock stopped.
    protected override bool StepsWhilePaused => true;

    /// <summary>The focused button while it is still on screen, else null.</summary>
    public Button? Focused => focused != null && focused.IsAlive && KeyboardControls.IsOnScreen(focused) ? focused : null;

    /// <summary>Moves the focus one button on (+1) or back (-1) among the buttons on screen now.</summary>
    public void Move(int direction)
    {
        FindOnScreen();
        if (found.Count == 0)
        {
            focused = null;
            return;
        }

        found.Sort(ReadingOrder);
        var at = Focused != null ? found.IndexOf(focused!) : -1;
        focused = at < 0
            ? found[direction > 0 ? 0 : found.Count - 1]
            : found[(at + direction + found.Count) % found.Count];
        found.Clear();
        ScrollIntoView(focused);
    }

    /// <summary>
    /// A shown, usable button in the content of a scrolling list whose window is on screen and not covered: the list
    /// can be scrolled to it.
    /// </summary>
    static bool ReachableByScrolling(Button button)
    {
        if (!button.IsAlive || !button.SceneObject.ActiveInHierarchy || !button.IsInteractable
            || CanvasGroup.EffectiveAlpha(button.Transform) <= 0.01f || !CanvasGroup.EffectiveBlocksRaycasts(button.Transform)
            || ListOf(button) is not { } scroll || WindowOf(scroll) is not { } window)
        {
            return false;
        }

        var (minX, minY, maxX, maxY) = window.GetWorldBounds();
        var centre = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
        if (centre.X < 0f || centre.Y < 0f || centre.X > Screen.Width || centre.Y > Screen.Height)
        {
            return false;
        }

        // Whatever the press at the window's middle reaches must belong to the list: no card or other page over it.
        var top = Engine.Current.UI.Raycast(centre);
        return top != null && (top.Transform == scroll.Transform || top.Transform.IsChildOf(scroll.Transform));
    }

    /// <summary>The scrolling list a button is a row of, or null.</summary>
    static ScrollView? ListOf(Button button)
    {
        var scroll = button.SceneObject.GetComponentInParent<ScrollView>();
        return scroll != null && scroll.Content != null && button.Transform.IsChildOf(scroll.Content) ? scroll : null;
    }

    static RectTransform? WindowOf(ScrollView scroll) => scroll.Viewport ?? scroll.Transform as RectTransform;

    /// <summary>Scrolls the button's list, when it has one, so the whole button is inside the list's window.</summary>
    static void ScrollIntoView(Button? button)
    {
        if (button == null || ListOf(button) is not { } scroll || WindowOf(scroll) is not { } window
            || scroll.Content is not { } content || button.Transform is not RectTransform rect)
        {
            return;
        }

        var (_, viewMin, _, viewMax) = window.GetWorldBounds();
        var (_, min, _, max) = rect.GetWorldBounds();
        var shift = max - min >= viewMax - viewMin || max > viewMax ? viewMax - max : min < viewMin ? viewMin - min : 0f;
        if (shift == 0f)
        {
            return;
        }

        var scale = content.Parent != null ? content.Parent.LossyScale.Y : 1f;
        content.AnchoredPosition += new Vector2(0f, shift / (scale > 0f ? scale : 1f));
        scroll.StopMovement();
    }

    /// <summary>
    /// Moves the focus to the nearest button on screen whose centre lies that way (screen axes, y up), the ones most
    /// in line first; with none focused, to the primary button (or the first in reading order). Stays put when no
    /// button lies that way.
    /// </summary>
    public void MoveToward(Vector2 direction)
    {
        var from = Focused;
        FindOnScreen();
        if (found.Count == 0)
        {
            focused = null;
            return;
        }

        if (from == null)
        {
            found.Sort(ReadingOrder);
            focused = keys?.PrimaryOnScreen() ?? found[0];
            found.Clear();
            return;
        }

        var (fx, fy) = Centre(from);
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < found.Count; i++)
        {
            var (x, y) = Centre(found[i]);
            var offset = new Vector2(x - fx, y - fy);
            var along = Vector2.Dot(offset, direction);
            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));

            // Ahead, and within 60 degrees of the way pressed; across counts double, so a button in line wins.
            if (found[i] == from || along <= 1f || across > along * 1.8f)
            {
                continue;
            }

            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = found[i];
            }
        }

        focused = best ?? from;
        found.Clear();
        ScrollIntoView(focused);
    }

    protected override void OnStart() => Show(null);

    protected override void OnUpdate()
    {
        if (Input.PointerDown)
        {
            focused = null;
        }

        if (Input.KeyDown(Key.Tab) && !Controls.Suspended)
        {
            Move(Input.KeyHeld(Key.Shift) ? -1 : 1);
        }

        if (Controls.Down(InputAction.FocusUp))
        {
            MoveToward(Vector2.UnitY);
        }
        else if (Controls.Down(InputAction.FocusDown))
        {
            MoveToward(-Vector2.UnitY);
        }
        else if (Controls.Down(InputAction.FocusLeft))
        {
            MoveToward(-Vector2.UnitX);
        }
        else if (Controls.Down(InputAction.FocusRight))
        {
            MoveToward(Vector2.UnitX);
        }
    }

    void FindOnScreen()
    {
        found.Clear();
        var canvases = Engine.UI.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].SceneObject.GetComponentsInChildren(found);
        }

        for (var i = found.Count - 1; i >= 0; i--)
        {
            if (!KeyboardControls.IsOnScreen(found[i]) && !ReachableByScrolling(found[i]))
            {
                found.RemoveAt(i);
            }
        }
    }

    // After every step of the frame, so the frame follows a button that moved or went.
    protected override void OnLateUpdate() => Show(Focused);

    void Show(Button? button)
    {
        if (mark == null)
        {
            return;
        }

        if (button == null || button.Transform is not RectTransform rect)
        {
            if (mark.SceneObject.ActiveSelf)
            {
                mark.SceneObject.SetActive(false);
            }

            return;
        }

        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        var scale = mark.Parent != null ? mark.Parent.LossyScale.X : 1f;
        if (scale <= 0f)
        {
            scale = 1f;
        }

        // Round the button, but kept inside the view: a button at its edge (the menu bar's) is framed on every side.
        var outside = margin * scale;
        minX = MathF.Max(minX - outside, 0f);
        minY = MathF.Max(minY - outside, 0f);
        maxX = MathF.Min(maxX + outside, Screen.Width);
        maxY = MathF.Min(maxY + outside, Screen.Height);
        mark.Position = new Vector3((minX + maxX) * 0.5f, (minY + maxY) * 0.5f, mark.Position.Z);
        mark.SizeDelta = new Vector2((maxX - minX) / scale, (maxY - minY) / scale);
        if (!mark.SceneObject.ActiveSelf)
        {
            mark.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Top to bottom, then left to right, by the buttons' centres; a list's rows stand where the list's window
    /// stands (its top edge) among the other buttons, and in their own reading order among themselves.
    /// </summary>
    static int CompareReadingOrder(Button a, Button b)
    {
        var listA = ListOf(a);
        var listB = ListOf(b);
        var (ax, ay) = listA != null && listA != listB ? WindowTop(listA) : Centre(a);
        var (bx, by) = listB != null && listA != listB ? WindowTop(listB) : Centre(b);
        var rowA = MathF.Round(ay / RowHeight);
        var rowB = MathF.Round(by / RowHeight);
        return rowA != rowB ? rowB.CompareTo(rowA) : ax.CompareTo(bx);
    }

    static (float X, float Y) WindowTop(ScrollView scroll)
    {
        var (minX, _, maxX, maxY) = WindowOf(scroll)!.GetWorldBounds();
        return ((minX + maxX) * 0.5f, maxY);
    }

    static (float X, float Y) Centre(Button button)
    {
        var (minX, minY, maxX, maxY) = ((RectTransform)button.Transform).GetWorldBounds();
        return ((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
    }
}
