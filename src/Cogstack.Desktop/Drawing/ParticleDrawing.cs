using Cogstack.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Cogstack.Desktop;

/// <summary>
/// Walks the visible particles of the emitters in one simulation space, with the texture each is drawn with; the
/// caller only places them (billboards in the world, flat quads on screen).
/// </summary>
public static class ParticleDrawing
{
    /// <summary>Draws one particle. Pass a static method (its delegate is cached) and the state it needs, so nothing is allocated per frame.</summary>
    public delegate void DrawOne<TState>(in TState state, Texture2D texture, Rectangle source, in Particle p, float size, RColor color);

    public static void Draw<TState>(ParticleWorld world, SimulationSpace space, GpuTextureCache textures, long frame, in TState state, DrawOne<TState> draw)
    {
        var emitters = world.Emitters;
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (emitter.SimulationSpace != space)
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

                draw(state, texture, source, p, size, color);
            }
        }
    }
}
