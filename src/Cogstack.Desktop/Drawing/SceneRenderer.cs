using System.Numerics;
using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// Renders a frame of the engine: world, world text, canvases, then screen particles. Into a texture the size of
/// the game view, which <see cref="Present"/> puts into the window with bars; or, when the view fills the window
/// exactly, straight into the window. A capture is always exactly the view.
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
        if (Raylib.GetScreenWidth() != Width || Raylib.GetScreenHeight() != Height)
        {
            DrawToTarget();
        }
    }

    /// <summary>Puts the frame into the window rectangle (render textures are stored bottom-up, hence the negative height).</summary>
    public void Present(in ViewLayout layout)
    {
        if (!drawnToTarget && pendingEngine != null && layout.X == 0f && layout.Y == 0f && (int)layout.Width == Width && (int)layout.Height == Height)
        {
            DrawScene(pendingEngine, pendingFrame);
            return;
        }

        if (!drawnToTarget)
        {
            DrawToTarget();
        }

        var source = new Rectangle(0f, 0f, Width, -Height);
        var dest = new Rectangle(layout.X, layout.Y, layout.Width, layout.Height);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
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
    }

    void DrawScene(Engine engine, long frame)
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var cam = engine.Rendering.MainCamera;
        var background = cam?.Background ?? NoCameraBackground;
        Raylib.ClearBackground(RlColors.From(background.WithAlpha(1f)));

        // Under the menu's opaque backdrop the world cannot show: it is not drawn.
        WorldHidden = ui.ViewStillCovered(Width, Height);
        if (cam != null && !WorldHidden)
        {
            world.Draw3D(engine, cam, frame, Width, Height);
            world.DrawLabels(engine, cam, Height);
        }

        Rlgl.DisableBackfaceCulling();
        ui.Draw(engine, frame, Width, Height);
        screenParticles.Draw(engine.Particles, frame, Height);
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
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
    }
}
