namespace Cogstack.Platform;

/// <summary>
/// Walks the canvases in the UI system's order, each depth-first (a parent before its children, children in order,
/// inactive branches skipped), and hands what can show to a sink. What lies wholly outside the view (or the scroll
/// viewport clipping it) is left out: the menu's other pages and the list rows scrolled away. Children may lie
/// outside their parent's rectangle, so an unseen rectangle still lets its children be tested, except a clipping
/// viewport, whose children cannot show outside it. The drawing and the frame's signature walk the same way, so
/// they agree on what a frame shows.
/// </summary>
public sealed class UIDrawWalk
{
    readonly Stack<(int X, int Y, int W, int H)> clips = new();

    // What can show, in view pixels from the bottom-left: the view, narrowed by each clipping viewport.
    readonly Stack<(float MinX, float MinY, float MaxX, float MaxY)> visible = new();
    IUIDrawSink sink = null!;
    float viewHeight;

    /// <summary>Clipped lists skipped last walk, children and all, because their viewport lay outside what shows.</summary>
    public int BranchesCulled { get; private set; }

    /// <summary>Objects whose pictures and texts were left out last walk because they lay outside what shows.</summary>
    public int ObjectsCulled { get; private set; }

    public void Walk(UISystem ui, int viewPixelsWide, int viewPixelsHigh, IUIDrawSink to)
    {
        sink = to;
        viewHeight = viewPixelsHigh;
        BranchesCulled = 0;
        ObjectsCulled = 0;
        clips.Clear();
        visible.Clear();
        visible.Push((0f, 0f, viewPixelsWide, viewPixelsHigh));
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsAlive)
            {
                sink.BeginCanvas(canvas);
                Branch(canvas.Transform);
            }
        }

        sink = null!;
    }

    void Branch(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var rect = t as RectTransform;
        var unseen = rect != null && OutsideVisible(rect);
        var viewport = rect != null && IsClippingViewport(rect);
        if (unseen && viewport)
        {
            BranchesCulled++;
            return;
        }

        for (var i = 0; i < obj.ComponentCount && !unseen; i++)
        {
            var component = obj.GetComponentAt(i);
            if (!component.Enabled)
            {
                continue;
            }

            if (component is Image image)
            {
                sink.Image(image, clips.Count > 0);
            }
            else if (component is Text text)
            {
                sink.Text(text);
            }
        }

        if (unseen)
        {
            ObjectsCulled++;
        }

        // A scroll view's viewport clips what lies under it, so list rows never spill out of their window.
        var clipped = viewport && PushClip(rect!);
        for (var i = 0; i < t.ChildCount; i++)
        {
            Branch(t.GetChild(i));
        }

        if (clipped)
        {
            PopClip();
        }
    }

    bool OutsideVisible(RectTransform rect)
    {
        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        if (!(maxX - minX > 0f) || !(maxY - minY > 0f))
        {
            return false;
        }

        var (vx0, vy0, vx1, vy1) = visible.Peek();
        return maxX < vx0 || minX > vx1 || maxY < vy0 || minY > vy1;
    }

    static bool IsClippingViewport(RectTransform rect)
    {
        var own = rect.SceneObject.GetComponent<ScrollView>();
        if (own != null && own.ClipsContent && own.Viewport == rect)
        {
            return true;
        }

        var parent = rect.Parent?.SceneObject.GetComponent<ScrollView>();
        return parent != null && parent.ClipsContent && parent.Viewport == rect;
    }

    bool PushClip(RectTransform viewport)
    {
        var (minX, minY, maxX, maxY) = viewport.GetWorldBounds();
        var x0 = (int)MathF.Floor(minX);
        var y0 = (int)MathF.Floor(viewHeight - maxY);
        var x1 = (int)MathF.Ceiling(maxX);
        var y1 = (int)MathF.Ceiling(viewHeight - minY);
        if (clips.Count > 0)
        {
            var (px, py, pw, ph) = clips.Peek();
            x0 = Math.Max(x0, px);
            y0 = Math.Max(y0, py);
            x1 = Math.Min(x1, px + pw);
            y1 = Math.Min(y1, py + ph);
        }

        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        clips.Push(clip);
        visible.Push((x0, viewHeight - y1, x1, viewHeight - y0));
        sink.Clip(true, clip.x0, clip.y0, clip.Item3, clip.Item4);
        return true;
    }

    void PopClip()
    {
        clips.Pop();
        visible.Pop();
        if (clips.Count == 0)
        {
            sink.Clip(false, 0, 0, 0, 0);
            return;
        }

        var (x, y, w, h) = clips.Peek();
        sink.Clip(true, x, y, w, h);
    }
}
