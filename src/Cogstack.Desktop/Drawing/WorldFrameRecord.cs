using System.Numerics;
using Cogstack.Platform;
using ECamera = Cogstack.Platform.Camera;

namespace Cogstack.Desktop;

/// <summary>
/// Writes down what <see cref="WorldRenderer"/> will draw into the frame's record, as <see cref="UIFrameSignature"/>
/// does for the canvases: the camera and the lights (any change there may touch every pixel), then each mesh, sprite
/// and label with the rectangle of the view it can cover (its bounds' corners through the camera), so a frame where
/// only some of them moved is drawn again inside their old and new rectangles alone. What it skips is what the
/// drawing skips (no mesh, a colour without alpha). Allocates nothing.
/// </summary>
public static class WorldFrameRecord
{
    // Antialiased edges and rounding reach a little past a shape's corners.
    const float Margin = 2f;

    // A label's glyphs are never wider than this many line heights each (the widest glyphs of the fonts are about one).
    const float GlyphWidthBound = 1.5f;

    public static void Add(UIFrameSignature record, RenderRegistry registry, ECamera cam, int viewWidth, int viewHeight)
    {
        record.BeginItem();
        var t = cam.Transform;
        record.Add(t.Position.X);
        record.Add(t.Position.Y);
        record.Add(t.Position.Z);
        record.Add(t.Rotation.X);
        record.Add(t.Rotation.Y);
        record.Add(t.Rotation.Z);
        record.Add(t.Rotation.W);
        record.Add((int)cam.Projection);
        record.Add(cam.FieldOfView);
        record.Add(cam.OrthographicSize);
        record.Add(cam.Near);
        record.Add(cam.Far);
        record.Add(registry.AmbientLight);
        var lights = registry.DirectionalLights;
        record.Add(lights.Count);
        if (lights.Count > 0)
        {
            var light = lights[0];
            var d = light.Direction;
            record.Add(d.X);
            record.Add(d.Y);
            record.Add(d.Z);
            record.Add(light.Color);
            record.Add(light.Intensity);
        }

        // Meshes, sprites and labels come and go as cubes are launched and shattered.
        record.BeginVaryingList();
        AddMeshes(record, registry, cam, viewWidth, viewHeight);
        AddSprites(record, registry, cam, viewWidth, viewHeight);
        AddLabels(record, registry, cam, viewWidth, viewHeight);
        record.EndVaryingList();
    }

    /// <summary>
    /// The live particles (world and screen) as one item, there every frame: while any is alive it counts as changed
    /// (they move every frame), inside the union of the particles' squares, and the frame after the last one dies
    /// clears where they were.
    /// </summary>
    public static void AddParticles(UIFrameSignature record, ParticleWorld world, ECamera? cam, int viewWidth, int viewHeight, long frame)
    {
        var box = Box.Empty;
        var emitters = world.Emitters;
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            var particles = emitter.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var size = emitter.SizeOf(p);
                if (size <= 0f || emitter.ColorOf(p).a * 255f < 0.5f)
                {
                    continue;
                }

                if (emitter.SimulationSpace == SimulationSpace.Screen)
                {
                    // A square of the particle's size around its place, turned: inside a circle of its diagonal.
                    box = box.Grow(p.Position.X, p.Position.Y, size);
                }
                else if (cam == null)
                {
                    box = Box.Whole(viewWidth, viewHeight);
                }
                else
                {
                    // A billboard as wide as its size, facing the camera: its corners are within the size of its centre.
                    var centre = cam.WorldToScreenPoint(p.Position);
                    var edge = cam.WorldToScreenPoint(p.Position + (cam.Transform.Up * size));
                    box = centre.Z < cam.Near ? Box.Whole(viewWidth, viewHeight) : box.Grow(centre.X, centre.Y, new Vector2(edge.X - centre.X, edge.Y - centre.Y).Length());
                }
            }
        }

        box.Begin(record);
        record.Add(box.MinX <= box.MaxX ? (int)frame : 0);
    }

    static void AddMeshes(UIFrameSignature record, RenderRegistry registry, ECamera cam, int viewWidth, int viewHeight)
    {
        var renderers = registry.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            var mat = renderer.SharedMaterial;
            var color = mat?.Color ?? Color.White;
            if (mesh == null || color.a <= 0.001f)
            {
                continue;
            }

            var m = renderer.Transform.LocalToWorld;
            MeshBox(cam, mesh, m, viewWidth, viewHeight).Begin(record);
            record.AddReference(mesh);
            record.Add(mesh.Version);
            record.AddReference(mat?.Texture);
            record.Add(mat?.Texture?.Version ?? 0);
            record.Add(color);
            record.Add(mat?.Lit ?? true);
            record.Add(renderer.Backdrop);
            record.Add(m);
        }
    }

    static void AddSprites(UIFrameSignature record, RenderRegistry registry, ECamera cam, int viewWidth, int viewHeight)
    {
        var renderers = registry.SpriteRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var color = renderer.Color;
            if (color.a * 255f < 0.5f)
            {
                continue;
            }

            var m = renderer.Transform.LocalToWorld;
            var hw = renderer.Size.X * 0.5f;
            var hh = renderer.Size.Y * 0.5f;
            SpriteBox(cam, m, hw, hh, viewWidth, viewHeight).Begin(record);
            record.AddReference(renderer.Sprite);
            record.Add(renderer.Sprite?.Version ?? 0);
            record.Add(color);
            record.Add(renderer.SortingOrder);
            record.Add(renderer.FlipX);
            record.Add(renderer.FlipY);
            record.Add(hw);
            record.Add(hh);
            record.Add(m);
        }
    }

    static void AddLabels(UIFrameSignature record, RenderRegistry registry, ECamera cam, int viewWidth, int viewHeight)
    {
        var labels = registry.TextLabels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var text = label.Text;
            if (string.IsNullOrEmpty(text) || label.Color.a * 255f < 0.5f)
            {
                continue;
            }

            // The label is drawn flat around its projected origin, turned, a line as high as one line appears there,
            // its lines centred on the origin and each beside it as aligned: it stays inside the circle through the
            // block's farthest corner.
            var t = label.Transform;
            var origin = cam.WorldToScreenPoint(t.Position);
            var lineWorld = label.FontSize * MathF.Abs(t.LossyScale.Y);
            var top = cam.WorldToScreenPoint(t.Position + (t.Up * lineWorld));
            var size = new Vector2(top.X - origin.X, top.Y - origin.Y).Length();
            var (lines, longest) = Measure(text);
            var across = longest * GlyphWidthBound * size * (label.Alignment == TextAlignment.Center ? 0.5f : 1f);
            var reach = new Vector2(across, lines * size * 0.5f).Length() + size;
            var box = origin.Z < cam.Near ? Box.Whole(viewWidth, viewHeight) : new Box(origin.X - reach, origin.Y - reach, origin.X + reach, origin.Y + reach);
            box.Begin(record);
            record.AddReference(label);
            record.Add(text.Length);
            for (var c = 0; c < text.Length; c++)
            {
                record.Add(text[c]);
            }

            record.Add(label.Color);
            record.Add(label.FontSize);
            record.Add((int)label.Alignment);
            record.Add(label.Bold);
            record.Add(label.Upright);
            record.Add(label.SortingOrder);
            record.Add(t.LocalToWorld);
        }
    }

    /// <summary>Whether a mesh drawn with this matrix can touch the rectangle (view pixels from the top-left).</summary>
    public static bool MeshMayTouch(ECamera cam, Mesh mesh, in Matrix4x4 m, int viewWidth, int viewHeight, (int X, int Y, int W, int H) area) =>
        MeshBox(cam, mesh, m, viewWidth, viewHeight).Touches(area, viewHeight);

    /// <summary>Whether a sprite of this half size drawn with this matrix can touch the rectangle (view pixels from the top-left).</summary>
    public static bool SpriteMayTouch(ECamera cam, in Matrix4x4 m, float halfWidth, float halfHeight, int viewWidth, int viewHeight, (int X, int Y, int W, int H) area) =>
        SpriteBox(cam, m, halfWidth, halfHeight, viewWidth, viewHeight).Touches(area, viewHeight);

    static Box MeshBox(ECamera cam, Mesh mesh, in Matrix4x4 m, int viewWidth, int viewHeight)
    {
        var b = mesh.Bounds;
        var box = Box.Empty;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = b.Center + new Vector3(
                (corner & 1) == 0 ? -b.Extents.X : b.Extents.X,
                (corner & 2) == 0 ? -b.Extents.Y : b.Extents.Y,
                (corner & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
            box = box.Add(cam, Vector3.Transform(local, m), viewWidth, viewHeight);
        }

        return box;
    }

    static Box SpriteBox(ECamera cam, in Matrix4x4 m, float hw, float hh, int viewWidth, int viewHeight) =>
        Box.Empty
            .Add(cam, Vector3.Transform(new Vector3(-hw, hh, 0f), m), viewWidth, viewHeight)
            .Add(cam, Vector3.Transform(new Vector3(-hw, -hh, 0f), m), viewWidth, viewHeight)
            .Add(cam, Vector3.Transform(new Vector3(hw, -hh, 0f), m), viewWidth, viewHeight)
            .Add(cam, Vector3.Transform(new Vector3(hw, hh, 0f), m), viewWidth, viewHeight);

    static (int Lines, int Longest) Measure(string text)
    {
        var lines = 1;
        var longest = 0;
        var run = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines++;
                run = 0;
                continue;
            }

            run++;
            longest = Math.Max(longest, run);
        }

        return (lines, longest);
    }

    /// <summary>A rectangle in view pixels from the bottom-left, grown point by point.</summary>
    readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public static Box Empty => new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

        public static Box Whole(int viewWidth, int viewHeight) => new(0f, 0f, viewWidth, viewHeight);

        // A point at or behind the near plane projects nowhere sensible: the shape may then cover the whole view.
        public Box Add(ECamera cam, Vector3 world, int viewWidth, int viewHeight)
        {
            var p = cam.WorldToScreenPoint(world);
            if (cam.Projection == Projection.Perspective && p.Z < cam.Near)
            {
                return Whole(viewWidth, viewHeight);
            }

            return new Box(MathF.Min(MinX, p.X), MathF.Min(MinY, p.Y), MathF.Max(MaxX, p.X), MathF.Max(MaxY, p.Y));
        }

        public Box Grow(float x, float y, float reach) =>
            new(MathF.Min(MinX, x - reach), MathF.Min(MinY, y - reach), MathF.Max(MaxX, x + reach), MathF.Max(MaxY, y + reach));

        // The rectangle is given from the top-left, the box from the bottom-left; both grown by the margin.
        public bool Touches((int X, int Y, int W, int H) area, int viewHeight) =>
            MinX - Margin <= area.X + area.W && MaxX + Margin >= area.X
            && MinY - Margin <= viewHeight - area.Y && MaxY + Margin >= viewHeight - (area.Y + area.H);

        public void Begin(UIFrameSignature record) => record.BeginArea(MinX - Margin, MinY - Margin, MaxX + Margin, MaxY + Margin);
    }
}
