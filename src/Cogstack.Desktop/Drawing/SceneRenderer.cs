using System.Numerics;
using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// Renders a frame of the engine into a texture the size of the game view (so a capture is exactly the view):
/// world, world text, canvases, then screen particles; <see cref="Present"/> then puts it into the window with bars.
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

    public SceneRenderer()
    {
        world = new WorldRenderer(meshes, textures, fonts);
        ui = new UIRenderer(textures, fonts);
        screenParticles = new ScreenParticleRenderer(textures);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public UIRenderer UI => ui;

    public WorldRenderer World => world;

    public void Render(Engine engine, long frame, int viewWidth, int viewHeight)
    {
        EnsureTarget(viewWidth, viewHeight);
        engine.UI.PrepareForDraw();
        Raylib.BeginTextureMode(target);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var cam = engine.Rendering.MainCamera;
        var background = cam?.Background ?? NoCameraBackground;
        Raylib.ClearBackground(RlColors.From(background.WithAlpha(1f)));
        if (cam != null)
        {
            world.Draw3D(engine, cam, frame, Width, Height);
            world.DrawLabels(engine, cam, Height);
        }

        Rlgl.DisableBackfaceCulling();
        ui.Draw(engine, frame, Height);
        screenParticles.Draw(engine.Particles, frame, Height);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (frame % EvictEveryFrames == 0)
        {
            meshes.Evict(frame);
            textures.Evict(frame);
        }
    }

    /// <summary>Draws the view texture into the window rectangle (render textures are stored bottom-up, hence the negative height).</summary>
    public void Present(in ViewLayout layout)
    {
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
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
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
