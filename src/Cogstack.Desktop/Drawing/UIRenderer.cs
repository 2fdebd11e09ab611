using System.Numerics;
using Cogstack.Platform;
using Raylib_cs;
using EImage = Cogstack.Platform.Image;
using EText = Cogstack.Platform.Text;
using RColor = Raylib_cs.Color;

namespace Cogstack.Desktop;

/// <summary>
/// Draws what <see cref="UIDrawWalk"/> finds can show, in its order: images as sprites (stretched, nine-sliced or
/// filled) or plain rectangles, texts in their rectangles, list viewports as scissor rectangles. UI world positions
/// are view pixels from the bottom-left; Raylib's 2D space starts at the top-left, so y is flipped here.
/// </summary>
public sealed class UIRenderer : IDisposable, IUIDrawSink
{
    const int PurgeEveryFrames = 600;

    readonly GpuTextureCache textures;
    readonly FontSet fonts;
    readonly OutlinedText outlined = new();
    readonly Dictionary<EText, TextLayout> layouts = new();
    readonly List<EText> deadLayouts = new();
    readonly UIDrawWalk walk = new();
    float viewHeight;
    float viewWidth;
    long frame;

    // An opaque picture drawn over the whole view last frame (the menu's backdrop): while it still is, nothing drawn
    // before the canvases can show, so the world need not be drawn.
    EImage? cover;
    Canvas? coverCanvas;
    Canvas? drawingCanvas;

    public UIRenderer(GpuTextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    /// <summary>While set, the frame is drawn again only inside this part of the view (pixels from the top-left).</summary>
    public (int X, int Y, int W, int H)? Damage { get; set; }

    public int ImagesDrawn { get; private set; }

    public int TextsDrawn { get; private set; }

    /// <summary>Glyph quads of outlined texts drawn last frame (one per glyph: the outline is drawn in the same pass).</summary>
    public int OutlinedGlyphQuads { get; private set; }

    /// <summary>Clipped lists skipped last frame, children and all, because their viewport lay outside what shows.</summary>
    public int BranchesCulled => walk.BranchesCulled;

    /// <summary>Objects whose pictures and texts were not drawn last frame because they lay outside what shows.</summary>
    public int ObjectsCulled => walk.ObjectsCulled;

    public void Draw(Engine engine, long frameNumber, int viewPixelsWide, int viewPixelsHigh)
    {
        frame = frameNumber;
        viewHeight = viewPixelsHigh;
        viewWidth = viewPixelsWide;
        cover = null;
        coverCanvas = null;
        ImagesDrawn = 0;
        TextsDrawn = 0;
        outlined.Quads = 0;
        walk.Walk(engine.UI, viewPixelsWide, viewPixelsHigh, this);

        OutlinedGlyphQuads = outlined.Quads;
        if (frame % PurgeEveryFrames == 0)
        {
            PurgeLayouts();
        }
    }

    public void Dispose() => outlined.Dispose();

    /// <summary>
    /// True when the opaque picture that covered the whole view last frame still does (same view size, still shown,
    /// fully opaque): what is drawn before the canvases would be hidden by it.
    /// </summary>
    public bool ViewStillCovered(int viewPixelsWide, int viewPixelsHigh)
    {
        var image = cover;
        if (image == null || coverCanvas == null || viewPixelsWide != (int)viewWidth || viewPixelsHigh != (int)viewHeight)
        {
            return false;
        }

        return coverCanvas.IsAlive && coverCanvas.IsActiveAndEnabled && image.IsAlive && image.IsActiveAndEnabled && Covers(image);
    }

    /// <summary>A plain or sliced picture, fully opaque in colour and pixels, whose rectangle (unturned) spans the whole view.</summary>
    bool Covers(EImage image)
    {
        if (image.Rect is not { } rect || image.DrawColor.a < 0.9999f || image.ImageType == ImageType.Filled)
        {
            return false;
        }

        var sprite = image.Sprite;
        if (sprite != null && !textures.IsOpaque(sprite))
        {
            return false;
        }

        var m = rect.LocalToWorld;
        if (MathF.Abs(m.M12) > 1e-5f || MathF.Abs(m.M21) > 1e-5f)
        {
            return false;
        }

        var (x, y, w, h, _, _) = image.GetLocalQuad(sprite?.Width ?? 0, sprite?.Height ?? 0);
        var a = Vector3.Transform(new Vector3(x, y, 0f), m);
        var b = Vector3.Transform(new Vector3(x + w, y + h, 0f), m);
        return MathF.Min(a.X, b.X) <= 0f && MathF.Min(a.Y, b.Y) <= 0f && MathF.Max(a.X, b.X) >= viewWidth && MathF.Max(a.Y, b.Y) >= viewHeight;
    }

    // Every pixel of a picture wholly outside the damaged part would be cut by the scissor: it need not be drawn.
    bool OutsideDamage(in Matrix4x4 m, float x, float y, float w, float h, (int X, int Y, int W, int H) d)
    {
        var a = ToView(m, x, y);
        var b = ToView(m, x + w, y);
        var c = ToView(m, x, y + h);
        var e = ToView(m, x + w, y + h);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, e.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, e.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, e.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, e.Y));
        return maxX < d.X || minX > d.X + d.W || maxY < d.Y || minY > d.Y + d.H;
    }

    static void SliceEdges(float start, float size, float lowBorder, float highBorder, Span<float> edges)
    {
        // Borders larger than the rectangle shrink together so the corners meet.
        var total = lowBorder + highBorder;
        var k = total > size && total > 0f ? size / total : 1f;
        edges[0] = start;
        edges[1] = start + (lowBorder * k);
        edges[2] = start + size - (highBorder * k);
        edges[3] = start + size;
    }

    void IUIDrawSink.BeginCanvas(Canvas canvas) => drawingCanvas = canvas;

    void IUIDrawSink.Image(EImage image, bool clipped) => DrawImage(image, clipped);

    void IUIDrawSink.Text(EText text) => DrawText(text);

    void IUIDrawSink.Clip(bool on, int x, int y, int width, int height)
    {
        if (Damage is { } d)
        {
            // Drawn again only inside the damaged part: a list's clip is narrowed to it, and leaving the list returns to it.
            var (x0, y0, x1, y1) = on ? (Math.Max(x, d.X), Math.Max(y, d.Y), Math.Min(x + width, d.X + d.W), Math.Min(y + height, d.Y + d.H)) : (d.X, d.Y, d.X + d.W, d.Y + d.H);
            Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            return;
        }

        if (on)
        {
            Raylib.BeginScissorMode(x, y, width, height);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    Vector2 ToView(in Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X, viewHeight - p.Y);
    }

    /// <summary>A local rectangle (bottom-left x, y, size w, h) with the source span u0..u1 and v from vBottom to vTop.</summary>
    void EmitLocalQuad(Texture2D texture, in Matrix4x4 m, float x, float y, float w, float h, float u0, float u1, float vTop, float vBottom, RColor color)
    {
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        Quads.Draw2D(texture, ToView(m, x, y + h), ToView(m, x, y), ToView(m, x + w, y), ToView(m, x + w, y + h), u0, vTop, u1, vBottom, color);
    }

    void DrawImage(EImage image, bool clipped)
    {
        if (image.Rect is not { } rect)
        {
            return;
        }

        var drawColor = image.DrawColor;
        if (drawColor.a <= 0.001f)
        {
            return;
        }

        var color = RlColors.From(drawColor);
        var sprite = image.Sprite;
        var texture = sprite != null ? textures.Get(sprite, frame) : textures.White;
        var spriteW = sprite?.Width ?? 0;
        var spriteH = sprite?.Height ?? 0;
        var (x, y, w, h, u0, u1) = image.GetLocalQuad(spriteW, spriteH);
        var m = rect.LocalToWorld;
        if (Damage is { } d && OutsideDamage(m, x, y, w, h, d))
        {
            return;
        }

        ImagesDrawn++;
        if (cover == null && !clipped && Covers(image))
        {
            cover = image;
            coverCanvas = drawingCanvas;
        }

        var border = image.SliceBorder != Vector4.Zero ? image.SliceBorder : sprite?.Border ?? Vector4.Zero;
        if (image.ImageType == ImageType.Sliced && sprite != null && border != Vector4.Zero)
        {
            DrawSliced(texture, m, x, y, w, h, sprite, border, color);
            return;
        }

        EmitLocalQuad(texture, m, x, y, w, h, u0, u1, 0f, 1f, color);
    }

    void DrawSliced(Texture2D texture, in Matrix4x4 m, float x, float y, float w, float h, Sprite sprite, Vector4 border, RColor color)
    {
        // Borders are sprite pixels; a sprite of 100 pixels per unit maps one pixel to one canvas unit.
        var k = 100f / MathF.Max(1e-3f, sprite.PixelsPerUnit);
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        SliceEdges(x, w, border.X * k, border.Z * k, xs);
        SliceEdges(y, h, border.Y * k, border.W * k, ys);
        Span<float> us = [0f, border.X / sprite.Width, 1f - (border.Z / sprite.Width), 1f];

        // v of each horizontal edge, bottom to top (v = 0 is the sprite's top row).
        Span<float> vs = [1f, 1f - (border.Y / sprite.Height), border.W / sprite.Height, 0f];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                EmitLocalQuad(texture, m, xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row], us[col], us[col + 1], vs[row + 1], vs[row], color);
            }
        }
    }

    void DrawText(EText text)
    {
        if (text.Rect is not { } rect || text.Chars.Length == 0)
        {
            return;
        }

        var drawColor = text.DrawColor;
        if (drawColor.a <= 0.001f)
        {
            return;
        }

        // Sizes are canvas units: the rectangle's world scale (the canvas factor, and any animated scale) gives pixels.
        var scale = MathF.Abs(rect.LossyScale.Y);
        var size = text.DrawSize * scale;
        if (size < 1f)
        {
            return;
        }

        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        var face = text.Bold ? fonts.Bold : fonts.Regular;
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            layouts[text] = layout;
        }

        layout.Update(text.Chars, text.Version, face, size, maxX - minX, text.WordWrap);
        var lineHeight = size * text.LineSpacing;
        var blockHeight = ((layout.LineCount - 1) * lineHeight) + size;
        var vertical = text.VerticalFraction;
        var top = maxY - (((maxY - minY) - blockHeight) * vertical);
        var horizontal = text.HorizontalFraction;
        var color = RlColors.From(drawColor);
        RColor outline = default;
        var outlineWidth = 0f;
        if (text.OutlineColor is { } oc)
        {
            outline = RlColors.From(oc.WithAlpha(oc.a * drawColor.a));
            outlineWidth = text.OutlineWidth * scale;
        }

        TextsDrawn++;
        var onePass = outlineWidth > 0f && outlined.IsValid;
        if (onePass)
        {
            outlined.Begin(face, size, outline, outlineWidth);
        }

        for (var i = 0; i < layout.LineCount; i++)
        {
            var line = layout.Line(i);
            var codepoints = layout.LineCodepoints(i);
            var left = minX + (((maxX - minX) - line.Width) * horizontal);
            var position = new Vector2(left, viewHeight - (top - (i * lineHeight)));
            if (onePass)
            {
                outlined.Line(face, codepoints, position, size, color, outlineWidth);
                continue;
            }

            // Without the outline shader (a driver that refused it): eight offset copies under the fill.
            if (outlineWidth > 0f)
            {
                for (var d = 0; d < 8; d++)
                {
                    var angle = d * (MathF.PI / 4f);
                    var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth;
                    face.Draw(codepoints, position + offset, size, outline);
                }
            }

            face.Draw(codepoints, position, size, color);
        }

        if (onePass)
        {
            outlined.End();
        }
    }

    void PurgeLayouts()
    {
        deadLayouts.Clear();
        foreach (var pair in layouts)
        {
            if (!pair.Key.IsAlive)
            {
                deadLayouts.Add(pair.Key);
            }
        }

        for (var i = 0; i < deadLayouts.Count; i++)
        {
            layouts.Remove(deadLayouts[i]);
        }
    }
}
