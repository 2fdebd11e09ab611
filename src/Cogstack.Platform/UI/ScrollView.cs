using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// A vertical list window: a viewport rectangle (its own, unless set) and a content rectangle, a child of the
/// viewport, moved up and down by dragging. After a release the content glides on and slows down; at the ends it is
/// held (clamped) or springs back (elastic). Positions and speeds are in the viewport's units (canvas units).
/// Give the viewport a graphic that takes presses (a transparent image is enough) so drags between rows reach it.
/// A drag that starts more sideways than up or down is left alone (a page swipe on top of the list), unless
/// <see cref="IgnoreSidewaysDrags"/> is off. Hosts: when <see cref="ClipsContent"/> is on, draw the viewport's
/// children only inside <see cref="Viewport"/>'s bounds.
/// </summary>
public sealed class ScrollView : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // Below this speed (units per second) a glide stops.
    const float RestSpeed = 1f;

    // How quickly the drag speed estimate follows the finger (per second).
    const float VelocitySmoothing = 10f;

    // How much of an overdrag shows: the content lags behind the finger harder the further it is pulled.
    const float RubberStiffness = 0.55f;

    RectTransform? viewport;
    float dragPointerStart;
    float dragContentStart;
    float previousContentY;
    bool dragIgnored;

    public RectTransform? Viewport
    {
        get => viewport ?? Transform as RectTransform;
        set => viewport = value;
    }

    /// <summary>The moving rectangle; keep it a direct child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    public ScrollViewMovement Movement { get; set; } = ScrollViewMovement.Elastic;

    /// <summary>Roughly how long, in seconds, an elastic overshoot takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content glides on after a release.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed left after one second (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public bool IgnoreSidewaysDrags { get; set; } = true;

    /// <summary>For the host: draw the content only inside the viewport.</summary>
    public bool ClipsContent { get; set; } = true;

    /// <summary>Speed of the content in units per second; positive moves it up (later rows come into view).</summary>
    public float Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>
    /// 0 shows the bottom of the content, 1 its top (also 1 when it fits inside the viewport). Setting it stops any
    /// glide; values outside 0..1 place the content past an end (an elastic view springs back).
    /// </summary>
    public float NormalizedPosition
    {
        get
        {
            if (!TryGetBounds(out var view, out var content))
            {
                return 1f;
            }

            var spare = content.Height - view.Height;
            return spare <= 0f ? 1f : (view.Min - content.Min) / spare;
        }

        set
        {
            if (Content == null || !TryGetBounds(out var view, out var content))
            {
                return;
            }

            StopMovement();
            var spare = content.Height - view.Height;
            if (spare <= 0f)
            {
                return;
            }

            var targetMin = view.Min - (value * spare);
            SetContentY(Content.AnchoredPosition.Y + (targetMin - content.Min));
        }
    }

    /// <summary>Ends any glide or spring at once.</summary>
    public void StopMovement() => Velocity = 0f;

    /// <summary>
    /// How far, in viewport units, the content must move to lie within its range: content shorter than the
    /// viewport sits at the top; taller content covers the whole viewport. 0 when it already does.
    /// </summary>
    public float OffsetToRange()
    {
        if (!TryGetBounds(out var view, out var content))
        {
            return 0f;
        }

        return OffsetToRange(content.Min, content.Max, view.Min, view.Max);
    }

    /// <summary>The range rule on plain numbers (any one unit).</summary>
    public static float OffsetToRange(float contentMin, float contentMax, float viewMin, float viewMax)
    {
        if (contentMax - contentMin <= viewMax - viewMin || contentMax < viewMax)
        {
            return viewMax - contentMax;
        }

        return contentMin > viewMin ? viewMin - contentMin : 0f;
    }

    /// <summary>How far past an end the content shows when the finger has pulled it <paramref name="overdrag"/> past it.</summary>
    public static float RubberBand(float overdrag, float viewHeight)
    {
        if (viewHeight <= 0f)
        {
            return 0f;
        }

        var shown = (1f - (1f / ((MathF.Abs(overdrag) * RubberStiffness / viewHeight) + 1f))) * viewHeight;
        return MathF.Sign(overdrag) * shown;
    }

    public void OnPointerDown(PointerEvent e)
    {
        // A touch catches a gliding list.
        if (!IsDragging)
        {
            StopMovement();
        }
    }

    public void OnBeginDrag(PointerEvent e)
    {
        var moved = e.Position - e.PressPosition;
        dragIgnored = IgnoreSidewaysDrags && MathF.Abs(moved.X) > MathF.Abs(moved.Y);
        if (dragIgnored || Content == null)
        {
            return;
        }

        IsDragging = true;
        StopMovement();
        dragPointerStart = e.Position.Y / ParentScale();
        dragContentStart = Content.AnchoredPosition.Y;
        previousContentY = dragContentStart;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsDragging || Content == null)
        {
            return;
        }

        var target = dragContentStart + ((e.Position.Y / ParentScale()) - dragPointerStart);
        SetContentY(target);
        if (Movement == ScrollViewMovement.Unrestricted)
        {
            return;
        }

        var offset = OffsetToRange();
        if (offset == 0f)
        {
            return;
        }

        // The position within range, then (elastic) let part of the overdrag show.
        var inRange = target + offset;
        if (Movement == ScrollViewMovement.Elastic && TryGetBounds(out var view, out _))
        {
            SetContentY(inRange - RubberBand(offset, view.Height));
        }
        else
        {
            SetContentY(inRange);
        }
    }

    public void OnEndDrag(PointerEvent e)
    {
        dragIgnored = false;
        IsDragging = false;
    }

    protected override void OnDisabled()
    {
        IsDragging = false;
        StopMovement();
    }

    protected override void OnLateUpdate()
    {
        var content = Content;
        var dt = Time.DeltaTime;
        if (content == null || !content.SceneObject.IsAlive || dt <= 0f)
        {
            return;
        }

        if (IsDragging)
        {
            // A smoothed estimate of the finger's speed: what the content keeps on release.
            var y = content.AnchoredPosition.Y;
            var instant = (y - previousContentY) / dt;
            Velocity += (instant - Velocity) * MathUtil.Clamp01(dt * VelocitySmoothing);
            previousContentY = y;
            return;
        }

        var offset = Movement == ScrollViewMovement.Unrestricted ? 0f : OffsetToRange();
        if (offset != 0f && Movement == ScrollViewMovement.Elastic)
        {
            SpringBack(content, offset, dt);
            return;
        }

        if (offset != 0f)
        {
            SetContentY(content.AnchoredPosition.Y + offset);
            StopMovement();
            return;
        }

        if (!Inertia || Velocity == 0f)
        {
            Velocity = 0f;
            return;
        }

        Velocity *= MathF.Pow(MathUtil.Clamp01(DecelerationRate), dt);
        if (MathF.Abs(Velocity) < RestSpeed)
        {
            Velocity = 0f;
            return;
        }

        SetContentY(content.AnchoredPosition.Y + (Velocity * dt));
        if (Movement == ScrollViewMovement.Clamped)
        {
            var past = OffsetToRange();
            if (past != 0f)
            {
                SetContentY(content.AnchoredPosition.Y + past);
                StopMovement();
            }
        }
    }

    /// <summary>A critically damped spring toward the range that starts from the current speed, so a fling past an end overshoots a little and returns.</summary>
    void SpringBack(RectTransform content, float offset, float dt)
    {
        var current = content.AnchoredPosition.Y;
        var target = current + offset;
        var smoothTime = MathF.Max(0.0001f, Elasticity);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (Velocity + (omega * change)) * dt;
        Velocity = (Velocity - (omega * temp)) * decay;
        var next = target + ((change + temp) * decay);
        if (MathF.Abs(next - target) < 0.25f)
        {
            next = target;
            Velocity = 0f;
        }

        SetContentY(next);
    }

    void SetContentY(float y)
    {
        var content = Content!;
        var position = content.AnchoredPosition;
        if (position.Y != y)
        {
            content.AnchoredPosition = new Vector2(position.X, y);
        }
    }

    /// <summary>Screen pixels per unit of the content's parent (the viewport).</summary>
    float ParentScale()
    {
        var parent = Content?.Parent ?? Viewport;
        var scale = parent != null ? parent.LossyScale.Y : 1f;
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }

    /// <summary>Vertical extents of the viewport and the content in viewport units, measured from the same origin.</summary>
    bool TryGetBounds(out Span1 view, out Span1 content)
    {
        view = default;
        content = default;
        var viewRect = Viewport;
        var contentRect = Content;
        if (viewRect == null || contentRect == null || !contentRect.SceneObject.IsAlive)
        {
            return false;
        }

        var scale = ParentScale();
        var (_, viewMin, _, viewMax) = viewRect.GetWorldBounds();
        var (_, contentMin, _, contentMax) = contentRect.GetWorldBounds();
        view = new Span1(viewMin / scale, viewMax / scale);
        content = new Span1(contentMin / scale, contentMax / scale);
        return true;
    }

    readonly record struct Span1(float Min, float Max)
    {
        public float Height => Max - Min;
    }
}
