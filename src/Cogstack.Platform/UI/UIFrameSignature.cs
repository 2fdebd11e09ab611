namespace Cogstack.Platform;

/// <summary>
/// Everything a frame's canvases draw, written down value by value (each picture's sprite and its version, colour,
/// matrix, quad and borders; each text's characters, colours, outline, size, rectangle and alignment; each clip
/// rectangle), beside whatever the host adds (view size, background), and compared exactly with the previous
/// frame's, item by item. Equal means the frame would draw the same pixels as the last one, so a host may show that
/// one again; when only pictures changed (same items in the same order), the pixels that can differ lie inside the
/// union of those pictures' old and new rectangles (<see cref="Damage"/>), and only that part needs drawing again.
/// Walks what the drawing walks (<see cref="UIDrawWalk"/>), so what is culled there is not compared here.
/// The buffers grow once and are reused: recording allocates nothing in steady frames.
/// </summary>
public sealed class UIFrameSignature : IUIDrawSink
{
    readonly UIDrawWalk walk = new();
    int[] values = new int[1024];
    int[] previousValues = new int[1024];
    object?[] references = new object?[256];
    object?[] previousReferences = new object?[256];
    int valueCount;
    int referenceCount;
    int previousValueCount = -1;
    int previousReferenceCount = -1;

    // Items: where each starts in the values and references, its kind, and (pictures) its rectangle in view pixels.
    Item[] items = new Item[256];
    Item[] previousItems = new Item[256];
    int itemCount;
    int previousItemCount = -1;
    float viewHeight;
    int viewWidth;

    /// <summary>After <see cref="End"/>: the part of the view (pixels from the top-left) that can differ from the last frame, when that is <see cref="FrameDifference.Area"/>.</summary>
    public (int X, int Y, int Width, int Height) Damage { get; private set; }

    /// <summary>Starts a frame's record.</summary>
    public void Begin()
    {
        valueCount = 0;
        referenceCount = 0;
        itemCount = 0;
        StartItem(ItemKind.Host);
    }

    public void Add(int value)
    {
        if (valueCount == values.Length)
        {
            Array.Resize(ref values, values.Length * 2);
        }

        values[valueCount++] = value;
    }

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(bool value) => Add(value ? 1 : 0);

    public void Add(Color color)
    {
        Add(color.r);
        Add(color.g);
        Add(color.b);
        Add(color.a);
    }

    /// <summary>An object compared by identity (a sprite, a text, a canvas).</summary>
    public void AddReference(object? value)
    {
        if (referenceCount == references.Length)
        {
            Array.Resize(ref references, references.Length * 2);
        }

        references[referenceCount++] = value;
    }

    /// <summary>Records what the UI draws in a view of this size (after the UI is laid out for drawing).</summary>
    public void AddUI(UISystem ui, int viewPixelsWide, int viewPixelsHigh)
    {
        Add(viewPixelsWide);
        Add(viewPixelsHigh);
        viewWidth = viewPixelsWide;
        viewHeight = viewPixelsHigh;
        walk.Walk(ui, viewPixelsWide, viewPixelsHigh, this);
    }

    /// <summary>Ends the record and compares it with the previous frame's, which it then replaces.</summary>
    public FrameDifference End()
    {
        var difference = Compare();
        (values, previousValues) = (previousValues, values);
        (references, previousReferences) = (previousReferences, references);
        (items, previousItems) = (previousItems, items);
        if (values.Length < previousValues.Length)
        {
            Array.Resize(ref values, previousValues.Length);
        }

        if (references.Length < previousReferences.Length)
        {
            Array.Resize(ref references, previousReferences.Length);
        }

        if (items.Length < previousItems.Length)
        {
            Array.Resize(ref items, previousItems.Length);
        }

        previousValueCount = valueCount;
        previousReferenceCount = referenceCount;
        previousItemCount = itemCount;

        // Identity is all that is kept of the objects: let go of the old ones so a finished scene can be collected.
        references.AsSpan(0, referenceCount).Clear();
        return difference;
    }

    FrameDifference Compare()
    {
        if (itemCount != previousItemCount)
        {
            return FrameDifference.Whole;
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var changed = false;
        for (var i = 0; i < itemCount; i++)
        {
            ref readonly var now = ref items[i];
            ref readonly var before = ref previousItems[i];
            var valueEnd = i + 1 < itemCount ? items[i + 1].ValueStart : valueCount;
            var previousValueEnd = i + 1 < itemCount ? previousItems[i + 1].ValueStart : previousValueCount;
            var referenceEnd = i + 1 < itemCount ? items[i + 1].ReferenceStart : referenceCount;
            var previousReferenceEnd = i + 1 < itemCount ? previousItems[i + 1].ReferenceStart : previousReferenceCount;
            var same = now.Kind == before.Kind
                && valueEnd - now.ValueStart == previousValueEnd - before.ValueStart
                && referenceEnd - now.ReferenceStart == previousReferenceEnd - before.ReferenceStart
                && values.AsSpan(now.ValueStart, valueEnd - now.ValueStart).SequenceEqual(previousValues.AsSpan(before.ValueStart, previousValueEnd - before.ValueStart));
            for (var r = 0; same && r < referenceEnd - now.ReferenceStart; r++)
            {
                same = ReferenceEquals(references[now.ReferenceStart + r], previousReferences[before.ReferenceStart + r]);
            }

            if (same)
            {
                continue;
            }

            // Only a picture's change is known to stay inside its rectangles; anything else may touch any pixel.
            if (now.Kind != ItemKind.Picture || before.Kind != ItemKind.Picture)
            {
                return FrameDifference.Whole;
            }

            changed = true;
            minX = MathF.Min(minX, MathF.Min(now.MinX, before.MinX));
            minY = MathF.Min(minY, MathF.Min(now.MinY, before.MinY));
            maxX = MathF.Max(maxX, MathF.Max(now.MaxX, before.MaxX));
            maxY = MathF.Max(maxY, MathF.Max(now.MaxY, before.MaxY));
        }

        if (!changed)
        {
            return FrameDifference.None;
        }

        // A pixel of margin around the rectangles, and the rectangle in whole pixels from the top-left, inside the view.
        var x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        var x1 = Math.Min(viewWidth, (int)MathF.Ceiling(maxX) + 1);
        var y0 = Math.Max(0, (int)MathF.Floor(viewHeight - maxY) - 1);
        var y1 = Math.Min((int)viewHeight, (int)MathF.Ceiling(viewHeight - minY) + 1);
        if (x1 <= x0 || y1 <= y0)
        {
            return FrameDifference.None;
        }

        Damage = (x0, y0, x1 - x0, y1 - y0);
        return FrameDifference.Area;
    }

    void StartItem(ItemKind kind, float minX = 0f, float minY = 0f, float maxX = 0f, float maxY = 0f)
    {
        if (itemCount == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[itemCount++] = new Item(kind, valueCount, referenceCount, minX, minY, maxX, maxY);
    }

    /// <summary>Makes the next record differ whatever it holds (after anything the record cannot see changed).</summary>
    public void Forget()
    {
        previousValueCount = -1;
        previousReferenceCount = -1;
        previousItemCount = -1;
    }

    void IUIDrawSink.BeginCanvas(Canvas canvas)
    {
        StartItem(ItemKind.Other);
        AddReference(canvas);
    }

    void IUIDrawSink.Image(Image image, bool clipped)
    {
        if (image.Rect is not { } rect)
        {
            return;
        }

        var color = image.DrawColor;
        if (color.a <= 0.001f)
        {
            return;
        }

        var sprite = image.Sprite;
        var (x, y, w, h, u0, u1) = image.GetLocalQuad(sprite?.Width ?? 0, sprite?.Height ?? 0);
        var m = rect.LocalToWorld;
        var (ax, ay) = (x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);
        var (bx, by) = ((x + w) * m.M11 + y * m.M21 + m.M41, (x + w) * m.M12 + y * m.M22 + m.M42);
        var (cx, cy) = (x * m.M11 + (y + h) * m.M21 + m.M41, x * m.M12 + (y + h) * m.M22 + m.M42);
        var (dx, dy) = ((x + w) * m.M11 + (y + h) * m.M21 + m.M41, (x + w) * m.M12 + (y + h) * m.M22 + m.M42);
        StartItem(
            ItemKind.Picture,
            MathF.Min(MathF.Min(ax, bx), MathF.Min(cx, dx)),
            MathF.Min(MathF.Min(ay, by), MathF.Min(cy, dy)),
            MathF.Max(MathF.Max(ax, bx), MathF.Max(cx, dx)),
            MathF.Max(MathF.Max(ay, by), MathF.Max(cy, dy)));
        AddReference(sprite);
        Add(sprite?.Version ?? 0);
        Add(color);
        Add(clipped);
        Add((int)image.ImageType);
        Add(x);
        Add(y);
        Add(w);
        Add(h);
        Add(u0);
        Add(u1);
        Add(m.M11);
        Add(m.M12);
        Add(m.M21);
        Add(m.M22);
        Add(m.M41);
        Add(m.M42);
        var border = image.EffectiveSliceBorder;
        Add(border.X);
        Add(border.Y);
        Add(border.Z);
        Add(border.W);
        if (sprite != null)
        {
            Add(sprite.Width);
            Add(sprite.Height);
            Add(sprite.PixelsPerUnit);
        }
    }

    void IUIDrawSink.Text(Text text)
    {
        if (text.Rect is not { } rect)
        {
            return;
        }

        var color = text.DrawColor;
        if (color.a <= 0.001f || text.Chars.Length == 0)
        {
            return;
        }

        StartItem(ItemKind.Other);
        AddReference(text);
        Add(text.Version);
        var chars = text.Chars;
        Add(chars.Length);
        for (var i = 0; i < chars.Length; i++)
        {
            Add(chars[i]);
        }

        Add(color);
        Add(text.OutlineColor.HasValue);
        Add(text.OutlineColor ?? default);
        Add(text.OutlineWidth);
        Add(text.FontSize);
        Add(rect.LossyScale.Y);
        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        Add(minX);
        Add(minY);
        Add(maxX);
        Add(maxY);
        Add(text.Bold);
        Add(text.WordWrap);
        Add(text.HorizontalFraction);
        Add(text.VerticalFraction);
        Add(text.LineSpacing);
    }

    void IUIDrawSink.Clip(bool on, int x, int y, int width, int height)
    {
        StartItem(ItemKind.Other);
        Add(on);
        Add(x);
        Add(y);
        Add(width);
        Add(height);
    }

    enum ItemKind
    {
        Host,
        Picture,
        Other,
    }

    readonly record struct Item(ItemKind Kind, int ValueStart, int ReferenceStart, float MinX, float MinY, float MaxX, float MaxY);
}
