using System.Numerics;
using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// Renders a frame of the engine: world, world text, canvases, then screen particles. Into a texture the size of
/// the game view, which <see cref="Present"/> puts into the window with bars; or, when the view fills the window
/// exactly, straight into the window. A capture is always exactly the view. While the world is hidden under the
/// opaque backdrop, a frame that would draw what the last one drew shows the kept view texture again, and one where
/// only pictures changed is drawn again into it inside their rectangles alone (<see cref="UIFrameSignature"/>). Under
/// a software rasteriser offering <see cref="WindowSubBuffer"/>, the window's own back buffer keeps the last picture
/// instead: such frames draw and copy to the screen nothing, or only the changed rectangles.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // OpenGL blend constants: colour blends as usual while alpha accumulates toward opaque, so the view texture
    // stays opaque under see-through UI and a capture has no holes.
    const int GlSrcAlpha = 0x0302;
    const int GlOneMinusSrcAlpha = 0x0303;
    const int GlOne = 1;
    const int GlFuncAdd = 0x8006;
    const int EvictEveryFrames = 300;
    const int GlReadFramebuffer = 0x8CA8;
    const int GlDrawFramebuffer = 0x8CA9;
    const int GlColorBufferBit = 0x4000;

    static readonly Cogstack.Platform.Color NoCameraBackground = new(0.08f, 0.08f, 0.1f, 1f);

    readonly GpuMeshCache meshes = new();
    readonly GpuTextureCache textures = new();
    readonly FontSet fonts = new();
    readonly WorldRenderer world;
    readonly UIRenderer ui;
    readonly ScreenParticleRenderer screenParticles;
    RenderTexture2D target;
    Engine? pendingEngine;
    long pendingFrame;
    bool drawnToTarget;

    // The last frame's record of what it drew, and whether the view texture holds that frame's picture.
    readonly UIFrameSignature signature = new();
    bool targetHoldsLast;
    bool keepLast;
    FrameDifference difference;
    (int X, int Y, int W, int H)? damage;
    // The window's back buffer as the last picture's keeper: set once the renderer has looked for the copy.
    WindowSubBuffer? subBuffer;
    bool subBufferLooked;
    bool inPlace;
    bool partly;
    bool windowHoldsLast;
    bool windowDamaged;

    // The driver sizes the window's back buffer anew only when it swaps: from the first frame (the window may have been
    // given its kept size before it) and after every change of the window's size, frames are swapped until the back
    // buffer has the window's size again, and only then copied in part. Copied before, they land as far too low as the
    // buffer is taller than the window.
    int swapsToGo = 2;

    // This frame's view lies under an opaque picture over the whole of it (read once a frame, in the record).
    bool viewCovered;
    int lastScreenWidth;
    int lastScreenHeight;
    bool wasMinimized;

    // The native library's framebuffer copy (its binding here takes no arguments).
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public SceneRenderer()
    {
        world = new WorldRenderer(meshes, textures, fonts);
        ui = new UIRenderer(textures, fonts);
        screenParticles = new ScreenParticleRenderer(textures);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public UIRenderer UI => ui;

    /// <summary>What the renderer holds on the GPU: sprite textures, and the font atlases (with their mipmaps).</summary>
    public string MemoryReport =>
        $"{textures.Count} sprite textures {textures.Bytes / 1048576.0:0.0} MB, font atlases {FontBytes(fonts.Regular) / 1048576.0:0.0} + {FontBytes(fonts.Bold) / 1048576.0:0.0} MB, {meshes.Count} meshes";

    // The atlas in its own pixel format (grey and alpha: two bytes a pixel), a third more for its mipmaps.
    static long FontBytes(FontFace face) =>
        face.IsBuiltIn ? 0 : Raylib.GetPixelDataSize(face.Font.Texture.Width, face.Font.Texture.Height, face.Font.Texture.Format) * 4L / 3;

    /// <summary>Last frame, the world was not drawn because an opaque picture covered the whole view.</summary>
    public bool WorldHidden { get; private set; }

    public WorldRenderer World => world;

    /// <summary>Frames that showed the previous frame's picture again, as nothing they would draw had changed.</summary>
    public long FramesKept { get; private set; }

    /// <summary>Frames drawn again only inside the rectangles of the pictures that changed.</summary>
    public long FramesPartlyDrawn { get; private set; }

    /// <summary>The last frame showed the previous one's picture again.</summary>
    public bool LastFrameKept => keepLast;

    /// <summary>Frames are put on screen from the window's back buffer, which keeps the last picture (no swap).</summary>
    public bool KeepsPictureInWindow => subBuffer != null;

    /// <summary>
    /// Whether the window's back buffer may keep the last picture: only where the host hears when the window's
    /// picture is lost (<see cref="WindowExposed"/>). Off by default.
    /// </summary>
    public bool MayKeepPictureInWindow { get; set; }

    /// <summary>
    /// Part of the window's picture was lost (uncovered, redrawn by the system): the next frame draws whole.
    /// </summary>
    public void WindowExposed() => windowDamaged = true;

    /// <summary>
    /// Prepares the frame (layout) and draws it into the view texture, unless the view will fill the window pixel for
    /// pixel: then <see cref="Present"/> draws it straight into the window, which spares a full-view copy per frame.
    /// </summary>
    public void Render(Engine engine, long frame, int viewWidth, int viewHeight)
    {
        EnsureTarget(viewWidth, viewHeight);
        engine.UI.PrepareForDraw();
        pendingEngine = engine;
        pendingFrame = frame;
        drawnToTarget = false;
        difference = Compare(engine);
        if (!subBufferLooked && MayKeepPictureInWindow)
        {
            subBufferLooked = true;
            subBuffer = WindowSubBuffer.TryOpen();
            Log.Debug(subBuffer != null
                ? $"drawing: the window keeps its picture between frames ({WindowSubBuffer.RendererName}): only what changed is drawn and copied to the screen"
                : $"drawing: every frame is swapped whole ({(WindowSubBuffer.RendererName.Length > 0 ? WindowSubBuffer.RendererName : "not a software rasteriser with the sub-buffer copy")})");
        }

        inPlace = subBuffer != null && swapsToGo == 0 && Raylib.GetScreenWidth() == viewWidth && Raylib.GetScreenHeight() == viewHeight;
        if (inPlace)
        {
            // Drawn straight into the window's back buffer at Show, which still holds the last frame's picture.
            keepLast = difference == FrameDifference.None && windowHoldsLast;
            partly = difference == FrameDifference.Area && windowHoldsLast;
            FramesKept += keepLast ? 1 : 0;
            FramesPartlyDrawn += partly ? 1 : 0;
            return;
        }

        windowHoldsLast = false;
        keepLast = difference == FrameDifference.None && targetHoldsLast;
        partly = difference == FrameDifference.Area && targetHoldsLast;
        if (keepLast)
        {
            // The view texture already holds this very picture: present shows it again.
            drawnToTarget = true;
            FramesKept++;
            return;
        }

        if (partly)
        {
            // Only some pictures changed: the view texture is drawn again inside their rectangles alone.
            Raylib.BeginTextureMode(target);
            DrawDamage(engine, frame);
            Raylib.EndTextureMode();
            drawnToTarget = true;
            targetHoldsLast = true;
            FramesPartlyDrawn++;
            return;
        }

        if (Raylib.GetScreenWidth() != Width || Raylib.GetScreenHeight() != Height)
        {
            DrawToTarget();
        }
    }

    /// <summary>
    /// How this frame's drawing differs from the last one's: <see cref="FrameDifference.Whole"/> unless the window and
    /// view are as they were (size, full screen, not minimised, not uncovered); then what the records of the world
    /// (unless the opaque backdrop hides it), the particles and the canvases say.
    /// </summary>
    FrameDifference Compare(Engine engine)
    {
        var screenW = Raylib.GetScreenWidth();
        var screenH = Raylib.GetScreenHeight();
        // The host draws nothing while the window is minimised: the first frame it draws after the restore draws whole.
        var minimizedNow = Raylib.IsWindowMinimized();
        var resized = screenW != lastScreenWidth || screenH != lastScreenHeight || Raylib.IsWindowResized();
        var windowChanged = resized || minimizedNow || wasMinimized || windowDamaged;
        if (resized)
        {
            swapsToGo = 2;
        }

        windowDamaged = false;
        lastScreenWidth = screenW;
        lastScreenHeight = screenH;
        wasMinimized = minimizedNow;
        var cam = engine.Rendering.MainCamera;
        var covered = viewCovered = ui.ViewStillCovered(Width, Height);
        signature.Begin();
        signature.Add(cam?.Background ?? NoCameraBackground);
        signature.Add(covered);
        if (cam != null && !covered)
        {
            WorldFrameRecord.Add(signature, engine.Rendering, cam, Width, Height);
        }

        WorldFrameRecord.AddParticles(signature, engine.Particles, cam, Width, Height, pendingFrame);
        signature.AddUI(engine.UI, Width, Height);
        var found = signature.End();
        return windowChanged ? FrameDifference.Whole : found;
    }

    /// <summary>
    /// Draws the frame <see cref="Render"/> prepared into the window and puts it on screen: the whole frame, as the
    /// host's drawing begins and ends it, with black bars around the view.
    /// </summary>
    public void Show(in ViewLayout layout)
    {
        Raylib.BeginDrawing();
        if (inPlace && pendingEngine != null && Fills(layout))
        {
            ShowInPlace(pendingEngine);
            return;
        }

        if (inPlace)
        {
            // Not expected (the view is the window's size), but then the frame is drawn whole as without the copy.
            inPlace = keepLast = partly = false;
            difference = FrameDifference.Whole;
        }

        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Present(layout);
        Raylib.EndDrawing();
        swapsToGo = Math.Max(0, swapsToGo - 1);
    }

    // Each changed rectangle drawn again on its own, scissored (the rest of what is drawn into is kept).
    void DrawDamage(Engine engine, long frame)
    {
        for (var i = 0; i < signature.DamageCount; i++)
        {
            damage = signature.DamageRectangle(i);
            DrawScene(engine, frame);
        }

        damage = null;
    }

    bool Fills(in ViewLayout layout) =>
        layout.X == 0f && layout.Y == 0f && (int)layout.Width == Width && (int)layout.Height == Height;

    // The back buffer holds the last picture: nothing is drawn when nothing changed, the changed rectangles alone
    // when only pictures did, else the whole view; then only what was drawn is copied to the screen. Ends the frame
    // as the window library's own end would, but for the swap.
    void ShowInPlace(Engine engine)
    {
        if (!keepLast && !partly)
        {
            DrawScene(engine, pendingFrame);
            Rlgl.DrawRenderBatchActive();
            subBuffer!.Copy(0, 0, Width, Height, Height);
        }
        else if (partly)
        {
            DrawDamage(engine, pendingFrame);
            Rlgl.DrawRenderBatchActive();
            for (var i = 0; i < signature.DamageCount; i++)
            {
                var shown = signature.DamageRectangle(i);
                subBuffer!.Copy(shown.X, shown.Y, shown.Width, shown.Height, Height);
            }
        }

        windowHoldsLast = true;

        Raylib.PollInputEvents();
    }

    /// <summary>Puts the frame into the window rectangle (render textures are stored bottom-up, hence the negative height).</summary>
    void Present(in ViewLayout layout)
    {
        var fills = Fills(layout);
        if (!drawnToTarget && pendingEngine != null && fills && difference == FrameDifference.Whole)
        {
            // A changing frame goes straight into the window; once a frame repeats the last, it is drawn into the
            // view texture, and from then on that texture is shown until something changes.
            DrawScene(pendingEngine, pendingFrame);
            targetHoldsLast = false;
            return;
        }

        if (!drawnToTarget)
        {
            DrawToTarget();
        }

        if (fills && Raylib.GetScreenWidth() == Width && Raylib.GetScreenHeight() == Height)
        {
            // Pixel for pixel: a framebuffer copy, cheaper than a textured quad in a software rasteriser.
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(GlReadFramebuffer, target.Id);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
            BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlColorBufferBit);
            Rlgl.DisableFramebuffer();
            return;
        }

        var source = new Rectangle(0f, 0f, Width, -Height);
        var dest = new Rectangle(layout.X, layout.Y, layout.Width, layout.Height);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>The last frame was drawn again only inside the rectangles of what changed.</summary>
    public bool LastFramePartlyDrawn => partly;

    /// <summary>The share of the view the last frame drew again when drawn in part.</summary>
    public double LastDamageShare
    {
        get
        {
            var area = 0.0;
            for (var i = 0; partly && i < signature.DamageCount; i++)
            {
                area += signature.DamageRectangle(i).Width * (double)signature.DamageRectangle(i).Height;
            }

            return Width > 0 ? area / ((double)Width * Height) : 0;
        }
    }

    /// <summary>
    /// Reads the picture the window now shows (its back buffer, which on the copy path is what is on screen), draws
    /// the same frame again whole into the window's back buffer and counts the pixels whose colour differs between
    /// the two: zero when drawing only what changed left the same picture. For checks of the drawing on the copy
    /// path (<see cref="KeepsPictureInWindow"/>); slow (reads the window back twice).
    /// </summary>
    public unsafe long CountDifferencesFromWhole()
    {
        if (pendingEngine == null || !inPlace)
        {
            return 0;
        }

        var shown = Raylib.LoadImageFromScreen();
        Raylib.BeginDrawing();
        DrawScene(pendingEngine, pendingFrame);
        Rlgl.DrawRenderBatchActive();
        var whole = Raylib.LoadImageFromScreen();
        long differing = 0;
        if (shown.Width != whole.Width || shown.Height != whole.Height)
        {
            differing = (long)Width * Height;
        }
        else
        {
            var a = (byte*)shown.Data;
            var b = (byte*)whole.Data;
            for (long i = 0, n = (long)shown.Width * shown.Height * 4; i < n; i += 4)
            {
                if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2])
                {
                    differing++;
                }
            }
        }

        Raylib.UnloadImage(shown);
        Raylib.UnloadImage(whole);
        return differing;
    }

    /// <summary>Writes the last rendered view as a PNG; false when there is none or writing failed.</summary>
    public bool Capture(string path)
    {
        if (Width == 0)
        {
            return false;
        }

        // A frame drawn straight into the window is drawn again into the view texture, unchanged, to be read.
        if (!drawnToTarget)
        {
            DrawToTarget();
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        if (Width != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        world.Dispose();
        ui.Dispose();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }

    void DrawToTarget()
    {
        if (pendingEngine == null)
        {
            return;
        }

        Raylib.BeginTextureMode(target);
        DrawScene(pendingEngine, pendingFrame);
        Raylib.EndTextureMode();
        drawnToTarget = true;
        targetHoldsLast = true;
    }

    void DrawScene(Engine engine, long frame)
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        ui.Damage = damage;
        world.Damage = damage;
        if (damage is { } d)
        {
            // The clear and every draw stay inside the changed part: the rest of the view texture is kept.
            Raylib.BeginScissorMode(d.X, d.Y, d.W, d.H);
        }

        var cam = engine.Rendering.MainCamera;
        var background = cam?.Background ?? NoCameraBackground;

        // Under the menu's opaque backdrop the world cannot show: it is not drawn.
        WorldHidden = viewCovered;

        // Clearing a part of the view costs a pass over it in a software rasteriser (a whole clear is nearly free):
        // a part drawn again under an opaque picture over the whole view, or over the world's backdrop, is not
        // cleared first, as what covers it sets every pixel there.
        var backdropClears = damage != null && !WorldHidden && cam != null && WorldRenderer.HasBackdrop(engine.Rendering);
        if (damage == null || (!WorldHidden && !backdropClears))
        {
            Raylib.ClearBackground(RlColors.From(background.WithAlpha(1f)));
        }

        if (cam != null && !WorldHidden)
        {
            world.Draw3D(engine, cam, frame, Width, Height, backdropClears);
            world.DrawLabels(engine, cam, Height);
        }

        Rlgl.DisableBackfaceCulling();
        ui.Draw(engine, frame, Width, Height);
        screenParticles.Draw(engine.Particles, frame, Height);
        if (damage != null)
        {
            Raylib.EndScissorMode();
            ui.Damage = null;
            world.Damage = null;
        }

        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        if (frame % EvictEveryFrames == 0)
        {
            meshes.Evict(frame);
            textures.Evict(frame);
        }
    }

    void EnsureTarget(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        if (Width != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = Raylib.LoadRenderTexture(width, height);
        targetHoldsLast = false;
        signature.Forget();
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
    }
}
