using System.Numerics;
using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>Screen-space particles (pixels from the bottom-left), drawn over the UI: coins and sparks that fly to it.</summary>
public sealed class ScreenParticleRenderer
{
    readonly GpuTextureCache textures;

    public ScreenParticleRenderer(GpuTextureCache textures)
    {
        this.textures = textures;
    }

    public void Draw(ParticleWorld world, long frame, int viewHeight) =>
        ParticleDrawing.Draw(world, SimulationSpace.Screen, textures, frame, viewHeight, DrawOne);

    static void DrawOne(in int viewHeight, Texture2D texture, Rectangle source, in Particle p, float size, Raylib_cs.Color color)
    {
        var dest = new Rectangle(p.Position.X, viewHeight - p.Position.Y, size, size);

        // Counter-clockwise in y-up pixels is clockwise-negative in Raylib's y-down ones.
        Raylib.DrawTexturePro(texture, source, dest, new Vector2(size * 0.5f, size * 0.5f), -p.Rotation, color);
    }
}
