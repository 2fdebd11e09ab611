using System.Numerics;
using Cogstack.Platform;
using Raylib_cs;
using ECamera = Cogstack.Platform.Camera;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace Cogstack.Desktop;

/// <summary>
/// Draws the world seen by the main camera: meshes (opaque first, then see-through ones), sprites by sorting order,
/// world-space particles as camera-facing billboards, and afterwards the text labels. Everything is mirrored into
/// Raylib's right-handed space through <see cref="Handedness"/>.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    // Light from the upper left, in front of the scene, when the scene has none.
    // The depth tests: the window library's usual one, and none (for the backdrop laid down in place of a clear).
    const int GlLessOrEqual = 0x0203;
    const int GlAlways = 0x0207;

    static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f));

    readonly GpuMeshCache meshes;
    readonly GpuTextureCache textures;
    readonly FontSet fonts;
    readonly LitShader shader;
    readonly List<SpriteRenderer> sprites = new();
    readonly List<TextLabel3D> labels = new();
    RMaterial material;
    Camera3D camera;
    ECamera? viewCamera;
    int viewW;
    int viewH;
    int[] codepoints = new int[64];
    long frame;

    public WorldRenderer(GpuMeshCache meshes, GpuTextureCache textures, FontSet fonts)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.fonts = fonts;
        shader = new LitShader();
        if (!shader.IsValid)
        {
            Log.Warn("rendering: the lighting shader did not compile; meshes are drawn flat.");
        }

        material = Raylib.LoadMaterialDefault();
        if (shader.IsValid)
        {
            material.Shader = shader.Shader;
        }
    }

    /// <summary>While set, the frame is drawn again only inside this rectangle (view pixels from the top-left): meshes and sprites wholly outside it are skipped.</summary>
    public (int X, int Y, int W, int H)? Damage { get; set; }

    public int MeshesDrawn { get; private set; }

    public int SpritesDrawn { get; private set; }

    /// <summary>
    /// True when the scene has an opaque backdrop mesh (<see cref="MeshRenderer.Backdrop"/>): drawn first with no
    /// depth test, it sets every pixel's colour and depth as a clear and then its own drawing would, so a frame drawn
    /// only in part need not clear first.
    /// </summary>
    public static bool HasBackdrop(RenderRegistry registry)
    {
        var renderers = registry.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Backdrop && r.Mesh != null && (r.SharedMaterial?.Color.a ?? 1f) >= 0.999f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Meshes, sprites and world particles, inside the 3D mode of the main camera. With <paramref name="backdropClears"/>
    /// the backdrop meshes are drawn first without a depth test, in place of the frame's clear.
    /// </summary>
    public void Draw3D(Engine engine, ECamera cam, long frameNumber, int viewWidth, int viewHeight, bool backdropClears = false)
    {
        frame = frameNumber;
        viewCamera = cam;
        viewW = viewWidth;
        viewH = viewHeight;
        MeshesDrawn = 0;
        SpritesDrawn = 0;
        BeginCamera(cam, viewWidth, viewHeight);
        SetLights(engine.Rendering, cam);
        if (backdropClears)
        {
            GlDepthFunc(GlAlways);
            DrawMeshes(engine.Rendering, opaque: true, backdrops: true);
            Rlgl.DrawRenderBatchActive();
            GlDepthFunc(GlLessOrEqual);
        }

        DrawMeshes(engine.Rendering, opaque: true, backdrops: backdropClears ? false : null);
        Rlgl.DisableDepthMask();
        DrawMeshes(engine.Rendering, opaque: false, backdrops: null);
        Rlgl.DisableBackfaceCulling();
        DrawSprites(engine.Rendering);
        DrawWorldParticles(engine.Particles);

        // Sprites and particles are batched: drawn now, while the depth buffer is still read-only for them and back
        // faces still drawn. Flushed later (at the end of the 3D mode) they wrote depth, and a sprite in front, such
        // as the sky's glow once the camera backs away, hid the ones drawn after it (the limit circle vanished).
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// World text, after the 3D pass: each label's origin is projected with the camera and its lines drawn flat at the
    /// size one line has at that distance, turned like the label's up axis appears on screen. Labels therefore sit on
    /// top of the meshes rather than being hidden by them.
    /// </summary>
    public void DrawLabels(Engine engine, ECamera cam, int viewHeight)
    {
        labels.Clear();
        var all = engine.Rendering.TextLabels;
        for (var i = 0; i < all.Count; i++)
        {
            InsertSorted(labels, all[i], static l => l.SortingOrder);
        }

        for (var i = 0; i < labels.Count; i++)
        {
            DrawLabel(labels[i], cam, viewHeight);
        }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    static extern void GlDepthFunc(int func);

    public void Dispose()
    {
        // The material's maps were allocated by Raylib; the shader is released by its owner.
        Raylib.MemFree(material.Maps);
        shader.Dispose();
    }

    static void InsertSorted<T>(List<T> list, T item, Func<T, int> order)
    {
        // Insertion keeps registration order among equal orders (a stable sort without allocation).
        var key = order(item);
        var index = list.Count;
        while (index > 0 && order(list[index - 1]) > key)
        {
            index--;
        }

        list.Insert(index, item);
    }

    static Vector3 Rgb(in Cogstack.Platform.Color c, float k = 1f) => new(c.r * k, c.g * k, c.b * k);

    void BeginCamera(ECamera cam, int viewWidth, int viewHeight)
    {
        var t = cam.Transform;
        var position = Handedness.Point(t.Position);
        var forward = Handedness.Direction(t.Forward);
        var up = Handedness.Direction(t.Up);
        var orthographic = cam.Projection == Projection.Orthographic;
        camera = new Camera3D(position, position + forward, up, orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView, orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);

        // Raylib's 3D mode has fixed clip planes; use the camera's own near and far instead.
        var aspect = viewWidth / (double)Math.Max(1, viewHeight);
        var near = Math.Max(1e-4, cam.Near);
        var far = Math.Max(near + 1e-3, cam.Far);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        if (orthographic)
        {
            double size = cam.OrthographicSize;
            Rlgl.Ortho(-size * aspect, size * aspect, -size, size, near, far);
        }
        else
        {
            var top = near * Math.Tan(cam.FieldOfView * Math.PI / 360.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        }

        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    void SetLights(RenderRegistry registry, ECamera cam)
    {
        var direction = DefaultLightDirection;
        var color = Vector3.One;
        var lights = registry.DirectionalLights;
        if (lights.Count > 0)
        {
            var light = lights[0];
            direction = light.Direction;
            color = Rgb(light.Color, light.Intensity);
        }

        shader.SetScene(Handedness.Direction(direction), color, Rgb(registry.AmbientLight), Handedness.Point(cam.Transform.Position));
    }

    // Backdrops: null draws every mesh of the pass, true only the backdrops, false all but them.
    void DrawMeshes(RenderRegistry registry, bool opaque, bool? backdrops)
    {
        var renderers = registry.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh == null || (backdrops is { } only && renderer.Backdrop != only))
            {
                continue;
            }

            // SharedMaterial, not Material: reading Material would give the renderer its own copy.
            var mat = renderer.SharedMaterial;
            var color = mat?.Color ?? Cogstack.Platform.Color.White;
            if ((color.a >= 0.999f) != opaque || color.a <= 0.001f)
            {
                continue;
            }

            var m = renderer.Transform.LocalToWorld;
            if (Damage is { } area && !WorldFrameRecord.MeshMayTouch(viewCamera!, mesh, m, viewW, viewH, area))
            {
                continue;
            }

            if (!meshes.TryGet(mesh, frame, out var gpu))
            {
                continue;
            }

            material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColors.From(color);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = mat?.Texture is { } sprite ? textures.Get(sprite, frame) : textures.White;
            shader.SetLit(mat?.Lit ?? true);
            Raylib.DrawMesh(gpu, material, Handedness.ToRaylib(m));
            MeshesDrawn++;
        }
    }

    void DrawSprites(RenderRegistry registry)
    {
        sprites.Clear();
        var all = registry.SpriteRenderers;
        for (var i = 0; i < all.Count; i++)
        {
            InsertSorted(sprites, all[i], static s => s.SortingOrder);
        }

        for (var i = 0; i < sprites.Count; i++)
        {
            var renderer = sprites[i];
            var color = RlColors.From(renderer.Color);
            if (color.A == 0)
            {
                continue;
            }

            var m = renderer.Transform.LocalToWorld;
            var hw = renderer.Size.X * 0.5f;
            var hh = renderer.Size.Y * 0.5f;
            if (Damage is { } area && !WorldFrameRecord.SpriteMayTouch(viewCamera!, m, hw, hh, viewW, viewH, area))
            {
                continue;
            }

            var texture = renderer.Sprite is { } sprite ? textures.Get(sprite, frame) : textures.White;
            var tl = Handedness.Point(Vector3.Transform(new Vector3(-hw, hh, 0f), m));
            var bl = Handedness.Point(Vector3.Transform(new Vector3(-hw, -hh, 0f), m));
            var br = Handedness.Point(Vector3.Transform(new Vector3(hw, -hh, 0f), m));
            var tr = Handedness.Point(Vector3.Transform(new Vector3(hw, hh, 0f), m));
            var u0 = renderer.FlipX ? 1f : 0f;
            var v0 = renderer.FlipY ? 1f : 0f;
            Quads.Draw3D(texture, tl, bl, br, tr, u0, v0, 1f - u0, 1f - v0, color);
            SpritesDrawn++;
        }
    }

    void DrawWorldParticles(ParticleWorld world) =>
        ParticleDrawing.Draw(world, SimulationSpace.World, textures, frame, camera, DrawBillboard);

    static void DrawBillboard(in Camera3D camera, Texture2D texture, Rectangle source, in Particle p, float size, RColor color)
    {
        var extent = new Vector2(size, size);
        Raylib.DrawBillboardPro(camera, texture, source, Handedness.Point(p.Position), camera.Up, extent, extent * 0.5f, p.Rotation, color);
    }

    void DrawLabel(TextLabel3D label, ECamera cam, int viewHeight)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var color = RlColors.From(label.Color);
        if (color.A == 0)
        {
            return;
        }

        var t = label.Transform;
        var origin = cam.WorldToScreenPoint(t.Position);
        if (origin.Z < cam.Near || origin.Z > cam.Far)
        {
            return;
        }

        var lineWorld = label.FontSize * MathF.Abs(t.LossyScale.Y);
        var top = cam.WorldToScreenPoint(t.Position + (t.Up * lineWorld));
        var upOnScreen = new Vector2(top.X - origin.X, top.Y - origin.Y);
        var size = upOnScreen.Length();
        if (size < 1f)
        {
            return;
        }

        var face = label.Bold ? fonts.Bold : fonts.Regular;
        var count = Codepoints.Fill(text, ref codepoints);
        var lines = 1;
        for (var i = 0; i < count; i++)
        {
            if (codepoints[i] == '\n')
            {
                lines++;
            }
        }

        // Screen y is up; Raylib's is down, so the turn flips sign.
        var angle = label.Upright ? 0f : MathF.Atan2(-upOnScreen.X, upOnScreen.Y) * (180f / MathF.PI);
        Rlgl.PushMatrix();
        Rlgl.Translatef(origin.X, viewHeight - origin.Y, 0f);
        Rlgl.Rotatef(-angle, 0f, 0f, 1f);
        var blockTop = -lines * size * 0.5f;
        var lineStart = 0;
        var lineIndex = 0;
        for (var i = 0; i <= count; i++)
        {
            if (i < count && codepoints[i] != '\n')
            {
                continue;
            }

            var run = codepoints.AsSpan(lineStart, i - lineStart);
            var width = face.Measure(run, size);
            var left = label.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -width,
                _ => -width * 0.5f,
            };
            face.Draw(run, new Vector2(left, blockTop + (lineIndex * size)), size, color);
            lineStart = i + 1;
            lineIndex++;
        }

        Rlgl.PopMatrix();
    }
}
