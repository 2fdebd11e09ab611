using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// Canvases, the layout pass and pointer handling of the running engine's UI. Each frame, before components step,
/// the primary pointer is turned into down, up, click and drag events sent to the UI under it.
/// Hit order: canvases of higher sorting order first; within a canvas, later in draw order (depth-first, children
/// after their parent, later siblings on top) first.
/// </summary>
public sealed class UISystem
{
    const int MaxLayoutPasses = 8;

    readonly Engine engine;
    readonly List<Canvas> canvases = new();
    readonly List<ILayoutController> layouts = new();
    readonly PointerEvent pointer = new();
    float textScale = 1f;
    bool canvasOrderDirty;
    long nextSerial;
    long lateRefreshFrame = -1;

    // The current press.
    bool pressActive;
    bool dragging;
    float dragThresholdPixels;
    Vector2 lastPosition;
    SceneObject? downTarget;
    SceneObject? upTarget;
    SceneObject? clickTarget;
    SceneObject? dragTarget;

    internal UISystem(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>Enabled canvases by sorting order (ties keep the order they were first enabled in): draw them in this order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>
    /// The player's text size: every text that scales is drawn this much larger (1 to 2), as far as it still fits its
    /// rectangle (see <see cref="Text.DrawSize"/>).
    /// </summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = Math.Clamp(value, 1f, 2f);
    }

    /// <summary>The faces' metrics a text is fitted with (set by a host that has the fonts); null leaves sizes unchecked.</summary>
    public FontMetrics? RegularMetrics { get; set; }

    public FontMetrics? BoldMetrics { get; set; }

    /// <summary>How far a press must move, in canvas units of the pressed canvas, before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether a UI graphic that takes presses lies under the pointer now.</summary>
    public bool IsPointerOverUI => Raycast(engine.Input.PointerPosition) != null;

    /// <summary>The object whose graphic took the latest press; null when it hit no UI.</summary>
    public SceneObject? LastPressTarget { get; private set; }

    public bool IsPressActive => pressActive;

    public bool IsDragging => dragging;

    /// <summary>The top-most graphic under a screen point that takes presses, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => Raycast(screenPoint, out _);

    /// <summary>Hosts: call right before drawing so the canvases and layouts reflect this frame's changes.</summary>
    public void PrepareForDraw()
    {
        RefreshCanvases();
        RunLayout();
    }

    /// <summary>Layouts run since the UI system was made (each group or fitter laid out counts one).</summary>
    internal long LayoutsRun { get; private set; }

    /// <summary>Lays out every group and fitter whose inputs changed, repeating while one change leads to another.</summary>
    public void RunLayout()
    {
        for (var pass = 0; pass < MaxLayoutPasses; pass++)
        {
            var changed = false;
            for (var i = 0; i < layouts.Count; i++)
            {
                var layout = layouts[i];
                if (!layout.NeedsLayout)
                {
                    continue;
                }

                // Panels hidden at opacity 0 (the menu during play) stay marked and are laid out the frame they show.
                if (CanvasGroup.EffectiveAlpha(layout.LayoutTransform) <= 0f)
                {
                    continue;
                }

                try
                {
                    layout.Layout();
                    LayoutsRun++;
                    changed = true;
                }
                catch (Exception ex)
                {
                    Engine.ReportError($"Layout of {layouts[i]}", ex);
                }
            }

            if (!changed)
            {
                return;
            }
        }
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
        {
            return;
        }

        if (canvas.Serial < 0)
        {
            canvas.Serial = nextSerial++;
        }

        canvases.Add(canvas);
        canvasOrderDirty = true;
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => canvasOrderDirty = true;

    internal void AddLayout(ILayoutController controller)
    {
        if (!layouts.Contains(controller))
        {
            layouts.Add(controller);
        }
    }

    internal void RemoveLayout(ILayoutController controller) => layouts.Remove(controller);

    /// <summary>Once per frame from the canvases' late step: screen changes and this frame's layout changes.</summary>
    internal void LateRefresh()
    {
        var frame = engine.Clock.FrameCount;
        if (lateRefreshFrame == frame)
        {
            return;
        }

        lateRefreshFrame = frame;
        PrepareForDraw();
    }

    internal void ProcessPointer()
    {
        var input = engine.Input;

        // Hit tests need this frame's layout; a held, moving pointer needs none.
        if (input.PointerDown || (pressActive && (input.PointerUp || !input.PointerHeld)))
        {
            PrepareForDraw();
        }

        var position = input.PointerPosition;

        // A new press without the old one's release: end the old one without a click.
        if (pressActive && input.PointerDown)
        {
            Release(lastPosition, false);
        }

        if (input.PointerDown)
        {
            Press(position);
        }
        else if (pressActive)
        {
            Move(position);
        }

        if (pressActive && (input.PointerUp || !input.PointerHeld))
        {
            Release(position, true);
        }
    }

    static SceneObject? NearestHandler<T>(SceneObject? start)
        where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var obj = t.SceneObject;
            for (var i = 0; i < obj.ComponentCount; i++)
            {
                var component = obj.GetComponentAt(i);
                if (component is T && component.IsActiveAndEnabled)
                {
                    return obj;
                }
            }
        }

        return null;
    }

    /// <summary>Sends an event to every live, enabled handler on the object.</summary>
    void Send<T>(SceneObject? target, Action<T, PointerEvent> call)
        where T : class
    {
        if (target == null || !target.IsAlive)
        {
            return;
        }

        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (component is not T handler || !component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(handler, pointer);
            }
            catch (Exception ex)
            {
                Engine.ReportError($"Pointer event of {component}", ex);
            }
        }
    }

    void Press(Vector2 position)
    {
        var hit = Raycast(position, out var canvas);
        var pressed = hit?.SceneObject;
        pressActive = true;
        dragging = false;
        lastPosition = position;
        LastPressTarget = pressed;
        var scale = canvas?.ScaleFactor ?? 1f;
        dragThresholdPixels = DragThreshold * scale;
        downTarget = NearestHandler<IPointerDownHandler>(pressed);
        upTarget = NearestHandler<IPointerUpHandler>(pressed);
        clickTarget = NearestHandler<IPointerClickHandler>(pressed);
        dragTarget = NearestHandler<IDragHandler>(pressed);

        pointer.Position = position;
        pointer.PressPosition = position;
        pointer.Delta = Vector2.Zero;
        pointer.IsDragging = false;
        pointer.ScaleFactor = scale;
        Send<IPointerDownHandler>(downTarget, static (h, e) => h.OnPointerDown(e));
    }

    void Move(Vector2 position)
    {
        pointer.Delta = position - lastPosition;
        pointer.Position = position;
        lastPosition = position;
        if (!dragging && dragTarget != null && Vector2.Distance(position, pointer.PressPosition) > dragThresholdPixels)
        {
            dragging = true;
            pointer.IsDragging = true;
            Send<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e));
            Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
            return;
        }

        if (dragging && pointer.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
        }
    }

    void Release(Vector2 position, bool mayClick)
    {
        pointer.Delta = position - lastPosition;
        pointer.Position = position;
        lastPosition = position;
        Send<IPointerUpHandler>(upTarget, static (h, e) => h.OnPointerUp(e));
        if (mayClick && !dragging && clickTarget != null && clickTarget.IsAlive)
        {
            var over = Raycast(position, out _);
            if (over != null && NearestHandler<IPointerClickHandler>(over.SceneObject) == clickTarget)
            {
                Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
            }
        }

        if (dragging)
        {
            Send<IEndDragHandler>(dragTarget, static (h, e) => h.OnEndDrag(e));
        }

        pressActive = false;
        dragging = false;
        pointer.IsDragging = false;
        downTarget = null;
        upTarget = null;
        clickTarget = null;
        dragTarget = null;
    }

    void RefreshCanvases()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].Refresh();
        }
    }

    Graphic? Raycast(Vector2 point, out Canvas? canvas)
    {
        SortCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var candidate = canvases[i];
            var hit = RaycastTree(candidate.Transform, point, true);
            if (hit != null)
            {
                canvas = candidate;
                return hit;
            }
        }

        canvas = null;
        return null;
    }

    /// <summary>Reverse draw order: later children (and their branches) before earlier ones, a node after its children.</summary>
    static Graphic? RaycastTree(Transform t, Vector2 point, bool blocks)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return null;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastTree(t.GetChild(i), point, blocks);
            if (hit != null)
            {
                return hit;
            }
        }

        if (!blocks || t is not RectTransform rect)
        {
            return null;
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is Graphic graphic && graphic.RaycastTarget && graphic.IsActiveAndEnabled && rect.ContainsWorldPoint(point))
            {
                return graphic;
            }
        }

        return null;
    }

    void SortCanvases()
    {
        if (!canvasOrderDirty)
        {
            return;
        }

        canvasOrderDirty = false;

        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], item) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }

    static int Compare(Canvas a, Canvas b)
    {
        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : a.Serial.CompareTo(b.Serial);
    }
}
