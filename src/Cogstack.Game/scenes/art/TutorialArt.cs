using System.Numerics;
using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The first game's pictures, drawn in code once and shared by every scene load: a cartoon hand pointing up (white
/// with a dark outline, so it reads over the sky and the cubes alike) and the soft ring of a press.
/// </summary>
public static class TutorialArt
{
    const int HandWidth = 128;
    const int HandHeight = 160;
    const int Samples = 3;

    static Sprite? hand;

    /// <summary>A hand with the index finger up; its fingertip is at (0.5, 0.92) of the picture (bottom-up).</summary>
    public static Sprite Hand => hand ??= PaintHand();

    static Sprite PaintHand()
    {
        var outline = Color.FromBytes(0x24, 0x2E, 0x40);
        var skin = Color.FromBytes(0xFF, 0xFF, 0xFF);
        var shade = Color.FromBytes(0xDD, 0xE4, 0xEE);
        return ArtCanvas.Paint("Hand", HandWidth, HandHeight, c => c.Shade(
            p =>
            {
                var d = HandDistance(p);
                return d < -6f ? (Folds(p) < 1.5f ? shade : skin) : d < 0f ? outline : Color.Clear;
            },
            Samples));
    }

    /// <summary>Signed distance to the hand's outline in pixels (y down): negative inside.</summary>
    static float HandDistance(Vector2 p)
    {
        var finger = Shapes.Segment(p, new Vector2(60f, 19f), new Vector2(60f, 84f)) - 17f;
        var palm = Shapes.RoundedBox(p, new Vector2(72f, 112f), new Vector2(38f, 34f), 20f);
        var middle = Shapes.Segment(p, new Vector2(84f, 78f), new Vector2(84f, 96f)) - 14f;
        var ring = Shapes.Segment(p, new Vector2(104f, 86f), new Vector2(104f, 102f)) - 13f;
        var thumb = Shapes.Segment(p, new Vector2(26f, 92f), new Vector2(44f, 118f)) - 15f;
        var cuff = Shapes.RoundedBox(p, new Vector2(74f, 150f), new Vector2(34f, 12f), 6f);
        return MathF.Min(MathF.Min(MathF.Min(finger, palm), MathF.Min(middle, ring)), MathF.Min(thumb, cuff));
    }

    /// <summary>Distance to the creases between the folded fingers and to the cuff's seam, for a little shading.</summary>
    static float Folds(Vector2 p)
    {
        var a = MathF.Abs(p.X - 72f) + (p.Y < 78f || p.Y > 104f ? 99f : 0f);
        var b = MathF.Abs(p.X - 94f) + (p.Y < 84f || p.Y > 108f ? 99f : 0f);
        var seam = MathF.Abs(p.Y - 139f) + (p.X < 42f || p.X > 106f ? 99f : 0f);
        return MathF.Min(MathF.Min(a, b), seam);
    }
}
