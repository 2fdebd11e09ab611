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

    public void Draw(ParticleWorld world, long frame, int viewHeight)
    {
        var emitters = world.Emitters;
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (emitter.SimulationSpace != SimulationSpace.Screen)
            {
                continue;
            }

            var texture = emitter.Sprite is { } sprite ? textures.Get(sprite, frame) : textures.SoftDot;
            var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
            var particles = emitter.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var size = emitter.SizeOf(p);
                var color = RlColors.From(emitter.ColorOf(p));
                if (size <= 0f || color.A == 0)
                {
                    continue;
                }

                var dest = new Rectangle(p.Position.X, viewHeight - p.Position.Y, size, size);

                // Counter-clockwise in y-up pixels is clockwise-negative in Raylib's y-down ones.
                Raylib.DrawTexturePro(texture, source, dest, new Vector2(size * 0.5f, size * 0.5f), -p.Rotation, color);
            }
        }
    }
}
