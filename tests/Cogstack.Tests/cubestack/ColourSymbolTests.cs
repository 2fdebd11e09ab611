using System.Numerics;
using Cogstack.Game;
using Cogstack.Platform;
using Cogstack.Tests.Flow;
using Xunit;

namespace Cogstack.Tests.CubeStack;

/// <summary>The symbols that tell the cube colours apart, as the screen shows them while the hub turns.</summary>
public sealed class ColourSymbolTests : IDisposable
{
    const int Grid = 40;

    readonly HeadlessHost host = GameHost.Boot();
    readonly CubeGameProbe game;

    public ColourSymbolTests()
    {
        game = new CubeGameProbe(host);
    }

    public void Dispose() => host.Dispose();

    /// <summary>The picture's shape (alpha over half its peak) laid over a grid, turned on screen by an angle (radians, counter-clockwise).</summary>
    static bool[] Shape(Sprite sprite, float angle)
    {
        var peak = 0;
        var pixels = sprite.Pixels;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            peak = Math.Max(peak, pixels[i]);
        }

        var mask = new bool[Grid * Grid];
        var (c, s) = (MathF.Cos(angle), MathF.Sin(angle));
        for (var gy = 0; gy < Grid; gy++)
        {
            for (var gx = 0; gx < Grid; gx++)
            {
                // A point of the screen (y up, centred) taken back into the picture's own frame.
                var x = ((gx + 0.5f) / Grid) - 0.5f;
                var y = ((gy + 0.5f) / Grid) - 0.5f;
                var u = (c * x) + (s * y) + 0.5f;
                var v = 0.5f - ((-s * x) + (c * y));
                if (u < 0f || u >= 1f || v < 0f || v >= 1f)
                {
                    continue;
                }

                var px = Math.Min(sprite.Width - 1, (int)(u * sprite.Width));
                var py = Math.Min(sprite.Height - 1, (int)(v * sprite.Height));
                mask[(gy * Grid) + gx] = pixels[(((py * sprite.Width) + px) * 4) + 3] * 2 > peak;
            }
        }

        return mask;
    }

    static float Overlap(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (var i = 0; i < a.Length; i++)
        {
            both += a[i] && b[i] ? 1 : 0;
            either += a[i] || b[i] ? 1 : 0;
        }

        return either == 0 ? 1f : both / (float)either;
    }

    /// <summary>The angle on screen of a world object's x axis, as the camera draws it.</summary>
    static float ScreenAngle(Transform t)
    {
        var camera = Camera.Main!;
        var a = camera.WorldToScreenPoint(t.Position);
        var b = camera.WorldToScreenPoint(t.Position + (t.Right * 0.1f));
        return MathF.Atan2(b.Y - a.Y, b.X - a.X);
    }

    [Fact]
    public void Every_colour_s_symbol_reads_as_its_own_and_no_other_at_any_turn_of_the_hub()
    {
        game.PressPlay();
        var palette = ColorManager.instance!.GetColors();
        var symbols = GameArt.Glyphs;

        // The legend a player learns: each symbol upright, as the goal chips show it.
        var legend = new bool[symbols.Length][];
        for (var i = 0; i < symbols.Length; i++)
        {
            legend[i] = Shape(symbols[i], 0f);
        }

        // One cube of every colour (the last red is the first again), launched around the hub.
        for (var colour = 0; colour < palette.Length - 1; colour++)
        {
            CubeGameProbe.Front!.SetColor(palette[colour]);
            game.AimAndLaunch(colour % CubeGameProbe.Slots.Length);
            Assert.True(game.WaitForIdle());
        }

        var glyphs = new List<ColorGlyph>();
        foreach (var slot in CubeGameProbe.Slots)
        {
            slot.SceneObject.GetComponentsInChildren(glyphs);
        }

        Assert.Equal(palette.Length - 1, glyphs.Count);

        // Round the whole hub a slot at a time with the keys, every frame of every turn looked at.
        var seen = new Dictionary<(int Symbol, int Degrees), bool>();
        // The closest any drawn symbol comes to reading as another colour's: its likeness to the other, less its
        // likeness to its own, which must stay below zero by a clear margin.
        const float margin = 0.1f;
        var worst = float.MinValue;
        var worstWhat = "";
        for (var turn = 0; turn < CubeGameProbe.Slots.Length * 2; turn++)
        {
            host.PressKey(turn < CubeGameProbe.Slots.Length ? Key.Right : Key.Left);
            for (var frame = 0; frame < 40; frame++)
            {
                foreach (var glyph in glyphs)
                {
                    var own = Array.IndexOf(symbols, glyph.glyph.Sprite);
                    Assert.True(own >= 0);
                    var degrees = (int)MathF.Round(ScreenAngle(glyph.glyph.Transform) * (180f / MathF.PI));
                    if (!seen.TryAdd((own, degrees), true))
                    {
                        continue;
                    }

                    var shown = Shape(glyph.glyph.Sprite!, degrees * (MathF.PI / 180f));
                    var self = Overlap(shown, legend[own]);
                    for (var other = 0; other < symbols.Length; other++)
                    {
                        var likeness = Overlap(shown, legend[other]);
                        if (other != own && likeness - self > worst)
                        {
                            worst = likeness - self;
                            worstWhat = $"symbol {own} drawn at {degrees}° reads {likeness:0.00} as symbol {other} and {self:0.00} as itself";
                        }
                    }
                }

                host.Step();
            }
        }

        Assert.True(seen.Count >= glyphs.Count, "no symbol was looked at");
        Assert.True(worst <= -margin, worstWhat);
    }
}
