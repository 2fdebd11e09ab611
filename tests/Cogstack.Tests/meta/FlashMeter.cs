using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Tests.Meta;

/// <summary>
/// Counts flashes over a quarter of the view or more, frame by frame: every UI graphic that covers that much (its drawn
/// colour and alpha), every mesh that does (its material), and what lights the whole view (the camera's background,
/// the ambient and directional lights). A flash is a pair of opposite changes of luminance of a tenth of the full
/// range or more; an overlay is judged over black and over white, so a change of its alpha counts whatever lies below.
/// Many small things flashing together count too: a grid of points over the view is composed frame by frame (the
/// background, the nearest mesh over the point, then the UI images over it in drawing order), and no more than a
/// quarter of the points may flash more than three times within one second.
/// </summary>
internal sealed class FlashMeter
{
    const float Change = 0.1f;
    const float Quarter = 0.25f;

    readonly Dictionary<object, (Series OverBlack, Series OverWhite, string Name)> elements = new();
    readonly HashSet<object> seen = new();
    readonly List<Graphic> graphics = new();
    readonly List<((float, float, float, float) Box, float Depth, float Luminance)> meshes = new();
    readonly List<((float, float, float, float) Box, float Alpha, float Luminance)> images = new();
    readonly Series[] points = new Series[PointsAcross * PointsUp];
    double time;

    const int PointsAcross = 12;
    const int PointsUp = 21;

    public FlashMeter()
    {
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Series();
        }
    }

    /// <summary>The largest share of the view's points that flashed more than three times within one second.</summary>
    public float WorstFlashingShare()
    {
        var worst = 0f;
        for (var start = 0.0; start < time; start += 0.1)
        {
            var flashing = 0;
            for (var i = 0; i < points.Length; i++)
            {
                flashing += points[i].TurnsWithin(start, start + 1.0) / 2 > 3 ? 1 : 0;
            }

            worst = MathF.Max(worst, flashing / (float)points.Length);
        }

        return worst;
    }

    /// <summary>The most flashes of any one element within any one second so far, and that element.</summary>
    public (int Flashes, string Name) Worst()
    {
        var worst = (0, "nothing");
        foreach (var (_, (black, white, name)) in elements)
        {
            var most = Math.Max(black.MostInASecond(), white.MostInASecond()) / 2;
            if (most > worst.Item1)
            {
                worst = (most, name);
            }
        }

        return worst;
    }

    /// <summary>Every element watched and how often it turned, for a failure's message.</summary>
    public string Report()
    {
        var lines = new List<string>();
        foreach (var (_, (black, white, name)) in elements)
        {
            lines.Add($"{name}: {black.Turns}/{white.Turns} turns");
        }

        return string.Join("; ", lines);
    }

    /// <summary>Looks at the frame just stepped (frame time: a sixtieth of a second).</summary>
    public void Sample()
    {
        time += 1.0 / 60.0;
        seen.Clear();
        var engine = Engine.Current;
        float width = Screen.Width, height = Screen.Height;

        var canvases = engine.UI.Canvases;
        graphics.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].SceneObject.GetComponentsInChildren(graphics);
        }

        foreach (var g in graphics)
        {
            if (g.Enabled && g.Rect is { } rect && Coverage(rect.GetWorldBounds(), width, height) >= Quarter)
            {
                var c = g.DrawColor;
                Take(g, g.SceneObject.Name, Luminance(c) * c.a, c.a);
            }
        }

        var camera = Camera.Main;
        if (camera != null)
        {
            Take(camera, "camera background", Luminance(camera.Background), 1f);
            var renderers = engine.Rendering.MeshRenderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.Mesh != null && r.SharedMaterial != null && r.IsActiveAndEnabled && Coverage(ScreenBounds(camera, r), width, height) >= Quarter)
                {
                    var c = r.SharedMaterial.Color;
                    Take(r, r.SceneObject.Name, Luminance(c) * c.a, c.a);
                }
            }
        }

        Take(engine.Rendering, "ambient light", Luminance(engine.Rendering.AmbientLight), 1f);
        var lights = engine.Rendering.DirectionalLights;
        for (var i = 0; i < lights.Count; i++)
        {
            Take(lights[i], "light " + lights[i].SceneObject.Name, Luminance(lights[i].Color) * lights[i].Intensity, 1f);
        }

        SamplePoints(camera, width, height);

        // What no longer covers a quarter of the view counts as gone (see-through) from it.
        foreach (var (key, (black, white, _)) in elements)
        {
            if (!seen.Contains(key))
            {
                black.Add(0f, time);
                white.Add(1f, time);
            }
        }
    }

    void SamplePoints(Camera? camera, float width, float height)
    {
        // Each mesh's box on screen, its depth and colour, and each image's box and colour, once per frame.
        meshes.Clear();
        var background = camera != null ? Luminance(camera.Background) : 0f;
        if (camera != null)
        {
            var renderers = Engine.Current.Rendering.MeshRenderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.Mesh != null && r.SharedMaterial != null && r.IsActiveAndEnabled)
                {
                    var c = r.SharedMaterial.Color;
                    meshes.Add((ScreenBounds(camera, r), camera.WorldToScreenPoint(r.Transform.Position).Z, (c.a * Luminance(c)) + ((1f - c.a) * background)));
                }
            }
        }

        // Images only: a text's box is mostly empty between its strokes.
        images.Clear();
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (g is Image && g.Enabled && g.Rect is { } rect && g.DrawColor.a > 0.001f)
            {
                var c = g.DrawColor;
                images.Add((rect.GetWorldBounds(), c.a, Luminance(c)));
            }
        }

        for (var py = 0; py < PointsUp; py++)
        {
            for (var px = 0; px < PointsAcross; px++)
            {
                var x = (px + 0.5f) * width / PointsAcross;
                var y = (py + 0.5f) * height / PointsUp;
                var value = background;
                var nearest = float.MaxValue;
                foreach (var ((minX, minY, maxX, maxY), depth, lum) in meshes)
                {
                    if (depth < nearest && x >= minX && x <= maxX && y >= minY && y <= maxY)
                    {
                        nearest = depth;
                        value = lum;
                    }
                }

                foreach (var ((minX, minY, maxX, maxY), alpha, lum) in images)
                {
                    if (x >= minX && x <= maxX && y >= minY && y <= maxY)
                    {
                        value = (alpha * lum) + ((1f - alpha) * value);
                    }
                }

                points[(py * PointsAcross) + px].Add(value, time);
            }
        }
    }

    void Take(object key, string name, float overBlack, float alpha)
    {
        seen.Add(key);
        if (!elements.TryGetValue(key, out var e))
        {
            e = (new Series(), new Series(), name);
            elements[key] = e;
        }

        e.OverBlack.Add(overBlack, time);
        e.OverWhite.Add(overBlack + (1f - alpha), time);
    }

    static float Luminance(Color c) => (0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b);

    static float Coverage((float MinX, float MinY, float MaxX, float MaxY) b, float width, float height)
    {
        var w = MathF.Min(b.MaxX, width) - MathF.Max(b.MinX, 0f);
        var h = MathF.Min(b.MaxY, height) - MathF.Max(b.MinY, 0f);
        return w <= 0f || h <= 0f ? 0f : w * h / (width * height);
    }

    static (float, float, float, float) ScreenBounds(Camera camera, MeshRenderer r)
    {
        var b = r.Mesh!.Bounds;
        var m = r.Transform.LocalToWorld;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var p = camera.WorldToScreenPoint(Vector3.Transform(corner, m));
            if (p.Z <= 0f)
            {
                return (0f, 0f, 0f, 0f);
            }

            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        return (minX, minY, maxX, maxY);
    }

    /// <summary>One luminance over time: the moments it turned (rose or fell by the change after going the other way).</summary>
    sealed class Series
    {
        readonly List<double> turns = new();
        float extreme = float.NaN;
        int direction;

        public void Add(float value, double at)
        {
            if (float.IsNaN(extreme))
            {
                extreme = value;
            }
            else if (direction == 0 ? MathF.Abs(value - extreme) >= Change : direction * (extreme - value) >= Change)
            {
                // Moved by the change from where it stood (or against the way it went): a turn.
                direction = value > extreme ? 1 : -1;
                extreme = value;
                turns.Add(at);
            }
            else if (direction * (value - extreme) > 0f)
            {
                extreme = value;
            }
        }

        public int Turns => turns.Count;

        public int TurnsWithin(double from, double to)
        {
            var n = 0;
            for (var i = 0; i < turns.Count; i++)
            {
                n += turns[i] >= from && turns[i] < to ? 1 : 0;
            }

            return n;
        }

        public int MostInASecond()
        {
            var most = 0;
            for (int i = 0, j = 0; i < turns.Count; i++)
            {
                while (turns[i] - turns[j] >= 1.0)
                {
                    j++;
                }

                most = Math.Max(most, i - j + 1);
            }

            return most;
        }
    }
}
