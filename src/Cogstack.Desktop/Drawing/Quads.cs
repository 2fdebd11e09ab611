using System.Numerics;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>Textured quads through rlgl's batch, for shapes Raylib's rectangle calls cannot take (rotated, mapped by a matrix).</summary>
public static class Quads
{
    /// <summary>
    /// A quad by its corners in view pixels with Raylib's top-left origin. (u0, v0) maps to the top-left corner and
    /// (u1, v1) to the bottom-right (v down, as Raylib textures store the top row first).
    /// </summary>
    public static void Draw2D(Texture2D texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, float u0, float v0, float u1, float v1, Color color)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The same in Raylib's 3D space (corners already mirrored into it).</summary>
    public static void Draw3D(Texture2D texture, Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, float u0, float v0, float u1, float v1, Color color)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
