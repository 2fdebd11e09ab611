using System.Numerics;
using Cogstack.Platform;
using static Cogstack.Game.Shapes;

namespace Cogstack.Game;

/// <summary>
/// The tile looks of the block puzzle's shop (<see cref="Korvane.TileLookCatalog"/>, in its order), drawn once in code
/// as small white pictures that the tile's colour tints: plain, glossy, studded, striped and framed.
/// </summary>
public static class GridLooks
{
    const int Size = 64;

    static Sprite[]? images;
    static Sprite? token;

    public static Sprite[] Images => images ??=
    [
        Draw("Classic", (x, y) => 1f, true),
        Draw("Gloss", (x, y) => 0.78f + (0.22f * (1f - y)) + (MathF.Abs(x - y - 0.25f) < 0.08f ? 0.25f : 0f)),
        Draw("Studs", (x, y) => Stud(x, y)),
        Draw("Stripes", (x, y) => ((int)((x + y) * 5f) & 1) == 0 ? 1f : 0.8f),
        Draw("Frame", (x, y) => MathF.Min(MathF.Min(x, 1f - x), MathF.Min(y, 1f - y)) < 0.14f ? 0.72f : 1f),
    ];

    /// <summary>
    /// The block puzzle's own coin, which pays for the looks: a violet tile seen from above, its top face lit, so it
    /// never reads as the menu's gold coin beside it.
    /// </summary>
    public static Sprite Token => token ??= ArtCanvas.Paint("BlockToken", 128, 128, c =>
    {
        c.Fill(p => RoundedBox(p, new Vector2(64f, 68f), new Vector2(54f, 54f), 18f), Color.FromBytes(0x5B, 0x37, 0xA8));
        c.Fill(p => RoundedBox(p, new Vector2(64f, 60f), new Vector2(52f, 52f), 17f), Color.FromBytes(0x8A, 0x5C, 0xD6));
        c.Fill(p => RoundedBox(p, new Vector2(64f, 58f), new Vector2(34f, 34f), 9f), Color.FromBytes(0xA7, 0x82, 0xE8));
        c.Fill(p => RoundedBox(p, new Vector2(50f, 44f), new Vector2(14f, 6f), 5f), new Color(1f, 1f, 1f, 0.75f));
    });

    /// <summary>Four round studs, lit from the top left.</summary>
    static float Stud(float x, float y)
    {
        var cx = (x < 0.5f ? 0.25f : 0.75f) - x;
        var cy = (y < 0.5f ? 0.25f : 0.75f) - y;
        var r = MathF.Sqrt((cx * cx) + (cy * cy));
        return r < 0.17f ? 0.95f + (0.3f * (cx + cy)) : 0.82f;
    }

    /// <summary>Opacity of a square with round corners (a fifth of its side), soft at the edge.</summary>
    static float Corner(float x, float y)
    {
        const float r = 0.2f;
        var dx = MathF.Max(0f, MathF.Abs(x - 0.5f) - (0.5f - r));
        var dy = MathF.Max(0f, MathF.Abs(y - 0.5f) - (0.5f - r));
        return Math.Clamp((r - MathF.Sqrt((dx * dx) + (dy * dy))) * Size, 0f, 1f);
    }

    static Sprite Draw(string name, Func<float, float, float> shade, bool rounded = false) =>
        ArtCanvas.Paint("Look" + name, Size, Size, c => c.ShadeUv((x, y) =>
        {
            var v = Math.Clamp(shade(x, y), 0f, 1f);
            return new Color(v, v, v, rounded ? Corner(x, y) : 1f);
        }));
}
