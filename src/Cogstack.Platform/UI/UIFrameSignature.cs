namespace Cogstack.Platform;

/// <summary>
/// Everything a frame's canvases draw, written down value by value (each picture's sprite and its version, colour,
/// matrix, quad and borders; each text's characters, colours, outline, size, rectangle and alignment; each clip
/// rectangle), beside whatever the host adds (view size, background), and compared exactly with the previous
/// frame's, item by item (the host may add items of its own world, each with the rectangle it draws in). Equal means the frame would draw the same pixels as the last one, so a host may show that
/// one again; when only pictures changed (same items in the same order), the pixels that can differ lie inside the
/// union of those pictures' old and new rectangles (<see cref="DamageRectangle"/>), and only that part needs drawing again.
/// Walks what the drawing walks (<see cref="UIDrawWalk"/>), so what is culled there is not compared here.
/// The buffers grow once and are reused: recording allocates nothing in steady frames.
/// </summary>
public sealed class UIFrameSignature : IUIDrawSink
{
    // No glyph of the game's fonts is wider than this many font sizes (the widest are about one).
    const float GlyphWidthBound = 1.5f;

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

    // Where the varying list starts and ends among the items, this frame and the last.
    int varyingStart;
    int varyingEnd;
    int previousVaryingStart;
    int previousVaryingEnd;

    // The damage is kept as at most this many rectangles (each costs its own drawing pass).
    const int MaxDamageRectangles = 3;

    readonly DamageBox[] boxes = new DamageBox[MaxDamageRectangles];
    readonly (int X, int Y, int Width, int Height)[] rectangles = new (int, int, int, int)[MaxDamageRectangles];
    int boxCount;
    bool changed;

    /// <summary>How many rectangles the damage is made of (apart from each other).</summary>
    public int DamageCount { get; private set; }

    /// <summary>One of the damage's rectangles (pixels from the top-left); the pixels that can differ lie inside them.</summary>
    public (int X, int Y, int Width, int Height) DamageRectangle(int index) => rectangles[index];

    /// <summary>Starts a frame's record.</summary>
    public void Begin()
    {
        valueCount = 0;
        referenceCount = 0;
        itemCount = 0;
        StartItem(ItemKind.Host);
        varyingStart = varyingEnd = itemCount;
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

    public void Add(in System.Numerics.Matrix4x4 m)
    {
        Add(m.M11);
        Add(m.M12);
        Add(m.M13);
        Add(m.M14);
        Add(m.M21);
        Add(m.M22);
        Add(m.M23);
        Add(m.M24);
        Add(m.M31);
        Add(m.M32);
        Add(m.M33);
        Add(m.M34);
        Add(m.M41);
        Add(m.M42);
        Add(m.M43);
        Add(m.M44);
    }

    /// <summary>
    /// Starts an item whose drawing stays inside this rectangle (view pixels from the bottom-left): when only such
    /// items change, the damage is the union of their old and new rectangles. The host's world items come this way.
    /// </summary>
    public void BeginArea(float minX, float minY, float maxX, float maxY) => StartItem(ItemKind.Bounded, minX, minY, maxX, maxY);

    /// <summary>Starts an item whose change may touch any pixel.</summary>
    public void BeginItem() => StartItem(ItemKind.Other);

    /// <summary>Records what the UI draws in a view of this size (after the UI is laid out for drawing).</summary>
    public void AddUI(UISystem ui, int viewPixelsWide, int viewPixelsHigh)
    {
        AddView(viewPixelsWide, viewPixelsHigh);
        walk.Walk(ui, viewPixelsWide, viewPixelsHigh, this);
    }

    /// <summary>The view's size in pixels, as an item of its own: the damage is clipped to it.</summary>
    public void AddView(int viewPixelsWide, int viewPixelsHigh)
    {
        StartItem(ItemKind.Other);
        Add(viewPixelsWide);
        Add(viewPixelsHigh);
        viewWidth = viewPixelsWide;
        viewHeight = viewPixelsHigh;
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
        previousVaryingStart = varyingStart;
        previousVaryingEnd = varyingEnd;

        // Identity is all that is kept of the objects: let go of the old ones so a finished scene can be collected.
        references.AsSpan(0, referenceCount).Clear();
        return difference;
    }

    FrameDifference Compare()
    {
        // Outside the varying list the items must match one to one; inside it they may come and go (a cube launched,
        // a shard gone), and every item past the first that differs counts with its old and new rectangles.
        var head = varyingStart;
        var tail = itemCount - varyingEnd;
        if (previousItemCount < 0 || head != previousVaryingStart || tail != previousItemCount - previousVaryingEnd)
        {
            return FrameDifference.Whole;
        }

        boxCount = 0;
        changed = false;
        for (var i = 0; i < head; i++)
        {
            if (!Include(i, i))
            {
                return FrameDifference.Whole;
            }
        }

        var varying = varyingEnd - varyingStart;
        var previousVarying = previousVaryingEnd - previousVaryingStart;
        for (var k = 0; k < Math.Max(varying, previousVarying); k++)
        {
            var now = k < varying ? varyingStart + k : -1;
            var before = k < previousVarying ? previousVaryingStart + k : -1;
            if (!Include(now, before))
            {
                return FrameDifference.Whole;
            }
        }

        for (var k = 0; k < tail; k++)
        {
            if (!Include(varyingEnd + k, previousVaryingEnd + k))
            {
                return FrameDifference.Whole;
            }
        }

        if (!changed)
        {
            return FrameDifference.None;
        }

        // A pixel of margin around the rectangles, and the rectangles in whole pixels from the top-left, inside the view.
        DamageCount = 0;
        for (var i = 0; i < boxCount; i++)
        {
            var box = boxes[i];
            var x0 = Math.Max(0, (int)MathF.Floor(box.MinX) - 1);
            var x1 = Math.Min(viewWidth, (int)MathF.Ceiling(box.MaxX) + 1);
            var y0 = Math.Max(0, (int)MathF.Floor(viewHeight - box.MaxY) - 1);
            var y1 = Math.Min((int)viewHeight, (int)MathF.Ceiling(viewHeight - box.MinY) + 1);
            if (x1 <= x0 || y1 <= y0)
            {
                continue;
            }

            rectangles[DamageCount++] = (x0, y0, x1 - x0, y1 - y0);
        }

        return DamageCount == 0 ? FrameDifference.None : FrameDifference.Area;
    }

    // Compares this frame's item `now` with the last frame's item `before` (either may be -1: none). False when they
    // differ and one of them is not bounded, so that any pixel may differ; else adds both rectangles to the damage
    // when they differ.
    bool Include(int now, int before)
    {
        if (now >= 0 && before >= 0 && Same(now, before))
        {
            return true;
        }

        if ((now >= 0 && items[now].Kind != ItemKind.Bounded) || (before >= 0 && previousItems[before].Kind != ItemKind.Bounded))
        {
            return false;
        }

        changed = true;
        if (now >= 0)
        {
            AddDamage(new DamageBox(items[now].MinX, items[now].MinY, items[now].MaxX, items[now].MaxY));
        }

        if (before >= 0)
        {
            AddDamage(new DamageBox(previousItems[before].MinX, previousItems[before].MinY, previousItems[before].MaxX, previousItems[before].MaxY));
        }

        return true;
    }

    // Keeps the damage as a few rectangles: a new one joins the rectangle it adds the least area to, unless keeping
    // it apart costs less and there is room; rectangles that overlap are then joined, so no pixel is drawn twice.
    void AddDamage(DamageBox box)
    {
        if (box.MinX > box.MaxX || box.MinY > box.MaxY)
        {
            return;
        }

        var best = -1;
        var bestExtra = float.MaxValue;
        for (var i = 0; i < boxCount; i++)
        {
            var extra = boxes[i].Union(box).Area - boxes[i].Area - box.Area;
            if (extra < bestExtra)
            {
                (best, bestExtra) = (i, extra);
            }
        }

        if (best < 0 || (bestExtra > 0f && boxCount < MaxDamageRectangles))
        {
            boxes[boxCount++] = box;
        }
        else
        {
            boxes[best] = boxes[best].Union(box);
        }

        for (var joined = true; joined;)
        {
            joined = false;
            for (var i = 0; i < boxCount && !joined; i++)
            {
                for (var j = i + 1; j < boxCount && !joined; j++)
                {
                    if (boxes[i].Overlaps(boxes[j]))
                    {
                        boxes[i] = boxes[i].Union(boxes[j]);
                        boxes[j] = boxes[--boxCount];
                        joined = true;
                    }
                }
            }
        }
    }

    bool Same(int i, int j)
    {
        ref readonly var now = ref items[i];
        ref readonly var before = ref previousItems[j];
        var valueEnd = i + 1 < itemCount ? items[i + 1].ValueStart : valueCount;
        var previousValueEnd = j + 1 < previousItemCount ? previousItems[j + 1].ValueStart : previousValueCount;
        var referenceEnd = i + 1 < itemCount ? items[i + 1].ReferenceStart : referenceCount;
        var previousReferenceEnd = j + 1 < previousItemCount ? previousItems[j + 1].ReferenceStart : previousReferenceCount;
        if (now.Kind != before.Kind
            || valueEnd - now.ValueStart != previousValueEnd - before.ValueStart
            || referenceEnd - now.ReferenceStart != previousReferenceEnd - before.ReferenceStart
            || !values.AsSpan(now.ValueStart, valueEnd - now.ValueStart).SequenceEqual(previousValues.AsSpan(before.ValueStart, previousValueEnd - before.ValueStart)))
        {
            return false;
        }

        for (var r = 0; r < referenceEnd - now.ReferenceStart; r++)
        {
            if (!ReferenceEquals(references[now.ReferenceStart + r], previousReferences[before.ReferenceStart + r]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Starts the list of items that may come and go between frames (each of them bounded): the world's meshes,
    /// sprites and labels. One such list a frame; items after <see cref="EndVaryingList"/> match one to one again.
    /// </summary>
    public void BeginVaryingList() => varyingStart = itemCount;

    public void EndVaryingList() => varyingEnd = itemCount;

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
            ItemKind.Bounded,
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

        // Where the drawing can reach: the text is laid out inside its rectangle, but a line wider or a block higher
        // than the rectangle spills past it by at most their excess, a glyph is at most GlyphWidthBound sizes wide,
        // and glyphs and the outline reach half a size past their lines.
        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        var drawSize = text.DrawSize;
        var size = drawSize * MathF.Abs(rect.LossyScale.Y);
        var chars = text.Chars;
        // Lines break at line ends, and when wrapping at spaces only.
        var lines = 1;
        for (var i = 0; i < chars.Length; i++)
        {
            lines += chars[i] == '\n' || (text.WordWrap && chars[i] == ' ') ? 1 : 0;
        }

        var block = ((lines - 1) * size * text.LineSpacing) + size;
        var reach = (0.5f * size) + (text.OutlineColor.HasValue ? text.OutlineWidth * MathF.Abs(rect.LossyScale.Y) : 0f) + 1f;
        var dx = MathF.Max(0f, (chars.Length * GlyphWidthBound * size) - (maxX - minX)) + reach;
        var dy = MathF.Max(0f, block - (maxY - minY)) + reach;
        StartItem(ItemKind.Bounded, minX - dx, minY - dy, maxX + dx, maxY + dy);
        AddReference(text);
        Add(text.Version);
        Add(chars.Length);
        for (var i = 0; i < chars.Length; i++)
        {
            Add(chars[i]);
        }

        Add(color);
        Add(text.OutlineColor.HasValue);
        Add(text.OutlineColor ?? default);
        Add(text.OutlineWidth);
        Add(drawSize);
        Add(rect.LossyScale.Y);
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

        // Its drawing stays inside its rectangle (a picture, a text's reach, a world item the host adds).
        Bounded,
        Other,
    }

    readonly record struct DamageBox(float MinX, float MinY, float MaxX, float MaxY)
    {
        public float Area => (MaxX - MinX) * (MaxY - MinY);

        public DamageBox Union(in DamageBox other) =>
            new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

        // With the pixel of margin each gets, rectangles this close would share pixels.
        public bool Overlaps(in DamageBox other) =>
            MinX <= other.MaxX + 3f && other.MinX <= MaxX + 3f && MinY <= other.MaxY + 3f && other.MinY <= MaxY + 3f;
    }

    readonly record struct Item(ItemKind Kind, int ValueStart, int ReferenceStart, float MinX, float MinY, float MaxX, float MaxY);
}
