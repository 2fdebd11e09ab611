using Cogstack.Platform;

namespace Cogstack.Tests.Meta;

/// <summary>
/// Where the texts of a frame put their glyphs: each drawn text laid out as the window lays it out (its drawn size,
/// the shipped faces' advances, its wrapping and alignment), as a box in view pixels, cut to the scroll window that
/// clips it; with the picture it is drawn on (its nearest drawn ancestor picture), which it must not leave.
/// </summary>
internal sealed class TextBoxes : IUIDrawSink
{
    readonly List<Entry> entries = new();
    readonly HashSet<Image> drawnImages = new();

    // The opaque pictures in drawing order, with the count of texts drawn before each; and every picture drawn.
    readonly List<(Box Rect, int TextsBefore)> opaque = new();
    readonly List<(Image Image, Box Rect, int TextsBefore)> pictures = new();
    readonly float viewHeight;
    readonly float viewWidth;
    (float MinX, float MinY, float MaxX, float MaxY)? clip;

    public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool IsEmpty => MaxX <= MinX || MaxY <= MinY;

        public Box Cut(Box other) => new(MathF.Max(MinX, other.MinX), MathF.Max(MinY, other.MinY), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));

        public bool Inside(Box outer, float slack) =>
            MinX >= outer.MinX - slack && MinY >= outer.MinY - slack && MaxX <= outer.MaxX + slack && MaxY <= outer.MaxY + slack;

        public bool Overlaps(Box other, float slack) =>
            MinX < other.MaxX - slack && other.MinX < MaxX - slack && MinY < other.MaxY - slack && other.MinY < MaxY - slack;

        public override string ToString() => $"({MinX:0.#}, {MinY:0.#})..({MaxX:0.#}, {MaxY:0.#})";
    }

    public sealed record Entry(Text Text, Box Glyphs, Box Rect, Box? Clip, Image? Ground, float Pixels);

    TextBoxes(UISystem ui, int width, int height)
    {
        viewHeight = height;
        viewWidth = width;
        new UIDrawWalk().Walk(ui, width, height, this);
    }

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>The texts drawn now in the host's view.</summary>
    public static TextBoxes Of(HeadlessHost host) => new(host.Engine.UI, host.Engine.Input.ScreenWidth, host.Engine.Input.ScreenHeight);

    /// <summary>The box of the picture a text is drawn on, or the view when it lies on the world.</summary>
    public Box GroundOf(Entry entry) => entry.Ground?.Rect is { } rect ? BoxOf(rect) : View;

    public static Box BoxOf(RectTransform rect)
    {
        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        return new Box(minX, minY, maxX, maxY);
    }

    public static string Describe(Text text)
    {
        var names = new List<string>();
        for (var at = text.Transform; at != null && names.Count < 4; at = at.Parent)
        {
            names.Insert(0, at.SceneObject.Name);
        }

        return $"\"{text.Value.Replace("\n", " / ", StringComparison.Ordinal)}\" ({string.Join("/", names)})";
    }

    void IUIDrawSink.BeginCanvas(Canvas canvas) => clip = null;

    void IUIDrawSink.Image(Image image, bool clipped)
    {
        if (image.DrawColor.a > 0.05f && image.Rect != null)
        {
            drawnImages.Add(image);
            var seen = BoxOf(image.Rect);
            pictures.Add((image, clip is { } k ? seen.Cut(new Box(k.MinX, k.MinY, k.MaxX, k.MaxY)) : seen, entries.Count));
            if (image.DrawColor.a >= 0.95f)
            {
                var box = BoxOf(image.Rect);
                opaque.Add((clip is { } c ? box.Cut(new Box(c.MinX, c.MinY, c.MaxX, c.MaxY)) : box, entries.Count));
            }
        }
    }

    /// <summary>Whether a picture drawn after the text hides the whole of the box (a card over the page).</summary>
    public bool Covered(Entry entry, Box glyphs)
    {
        var index = entries.IndexOf(entry);
        for (var i = 0; i < opaque.Count; i++)
        {
            if (opaque[i].TextsBefore > index && glyphs.Inside(opaque[i].Rect, 0f))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A picture of the text's own ground (its row, its button) drawn over part of the box (a switch or a track laid
    /// over the text), or null. A card over the page or a list's fading edge is another thing's, not the row's.
    /// </summary>
    public Image? PartlyOver(Entry entry, Box glyphs, float slack)
    {
        var index = entries.IndexOf(entry);
        var ground = entry.Ground?.Transform;
        for (var i = 0; i < pictures.Count; i++)
        {
            var (image, rect, before) = pictures[i];
            if (before > index && ground != null && image.Transform.IsChildOf(ground) && !rect.IsEmpty && glyphs.Overlaps(rect, slack) && !glyphs.Inside(rect, 0f))
            {
                return image;
            }
        }

        return null;
    }

    /// <summary>The view, in pixels.</summary>
    public Box View => new(0f, 0f, viewWidth, viewHeight);

    void IUIDrawSink.Clip(bool on, int x, int y, int width, int height) =>
        clip = on ? (x, viewHeight - (y + height), x + width, viewHeight - y) : null;

    void IUIDrawSink.Text(Text text)
    {
        if (text.Rect is not { } rect || text.Chars.Length == 0 || text.DrawColor.a < 0.05f || !text.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var ui = text.SceneObject.Engine.UI;
        var font = (text.Bold ? ui.BoldMetrics : ui.RegularMetrics) ?? throw new InvalidOperationException("the UI has no font metrics");
        var scale = MathF.Abs(rect.LossyScale.Y);
        var size = text.DrawSize * scale;
        if (size < 1f)
        {
            return;
        }

        // As the window lays a text out: its lines in the rectangle's width, the block placed by the alignment.
        var own = BoxOf(rect);
        var layout = new TextLayout();
        layout.Update(text.Chars, text.Version, font, size, own.MaxX - own.MinX, text.WordWrap);
        var lineHeight = size * text.LineSpacing;
        var block = ((layout.LineCount - 1) * lineHeight) + size;
        var top = own.MaxY - (((own.MaxY - own.MinY) - block) * text.VerticalFraction);
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        for (var i = 0; i < layout.LineCount; i++)
        {
            var width = layout.Line(i).Width;
            var left = own.MinX + (((own.MaxX - own.MinX) - width) * text.HorizontalFraction);
            minX = MathF.Min(minX, left);
            maxX = MathF.Max(maxX, left + width);
        }

        Box? clipBox = clip is { } c ? new Box(c.MinX, c.MinY, c.MaxX, c.MaxY) : null;
        entries.Add(new Entry(text, new Box(minX, top - block, maxX, top), own, clipBox, Ground(text), size));
    }

    // The nearest ancestor (or the text's own object) with a picture drawn this frame.
    Image? Ground(Text text)
    {
        for (var t = text.Transform; t != null; t = t.Parent)
        {
            for (var i = 0; i < t.SceneObject.ComponentCount; i++)
            {
                if (t.SceneObject.GetComponentAt(i) is Image image && drawnImages.Contains(image))
                {
                    return image;
                }
            }
        }

        return null;
    }
}
