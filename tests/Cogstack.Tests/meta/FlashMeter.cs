using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Tests.Meta;

/// <summary>
/// Counts flashes over a quarter of the view or more, frame by frame: every UI graphic that covers that much (its drawn
/// colour and alpha), every mesh that does (its material), and what lights the whole view (the camera's background,
/// the ambient and directional lights). A flash is a pair of opposite changes of luminance of a tenth of the full
/// range or more; an overlay is judged over black and over white, so a change of its alpha counts whatever lies below.
/// </summary>
internal sealed class FlashMeter
{
    const float Change = 0.1f;
    const float Quarter = 0.25f;

    readonly Dictionary<object, (Series OverBlack, Series OverWhite, string Name)> elements = new();
    readonly HashSet<object> seen = new();
    readonly List<Graphic> graphics = new();
    double time;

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
