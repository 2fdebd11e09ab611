namespace Cogstack.Desktop;

/// <summary>
/// GLSL 330 of outlined text in one pass. Each glyph's quad is grown by the outline width; the fragment samples the
/// glyph at its own place and at eight places around it (the outline width away, every 45°), each only inside the
/// glyph's cell of the atlas, and lays the fill over the eight outline copies as eight blended passes and a fill
/// pass would, blending once. The glyphs' cells (u0, v0, u1, v1) come in a uniform array, one per quad of the draw
/// (a quad is two triangles, so the quad of a fragment is its primitive number halved), with each glyph's shift from
/// view pixels to its atlas place and its line. Where a glyph's grown quad reaches over its neighbour's fill, its
/// outline is kept under that fill, as the passes drew every outline before any fill.
/// </summary>
public static class OutlineShaderSource
{
    /// <summary>Glyph quads one draw can take (the length of the cell array).</summary>
    public const int MaxQuads = 64;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;

        uniform mat4 mvp;

        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform vec2 outlineStep;
        uniform vec4 cells[64];
        uniform vec4 shifts[64];
        uniform int glyphCount;

        out vec4 finalColor;

        float coverage(vec2 uv, vec2 low, vec2 high)
        {
            vec2 inside = step(low, uv) * step(uv, high);
            return texture(texture0, uv).a * inside.x * inside.y;
        }

        // The fill of the glyph next to this one (before or after it on its line) at this pixel, 0 when none.
        float neighbourFill(int i, int j, vec2 pixelUv)
        {
            int k = clamp(j, 0, glyphCount - 1);
            float valid = (j >= 0 && j < glyphCount && shifts[k].z == shifts[i].z) ? 1.0 : 0.0;
            return valid * coverage(pixelUv + shifts[k].xy, cells[k].xy, cells[k].zw) * fragColor.a;
        }

        void main()
        {
            int i = gl_PrimitiveID / 2;
            vec4 cell = cells[i];
            vec2 low = cell.xy;
            vec2 high = cell.zw;
            vec2 pixelUv = fragTexCoord - shifts[i].xy;
            float fill = coverage(fragTexCoord, low, high) * fragColor.a;
            float clear = 1.0;
            for (int d = 0; d < 8; d++)
            {
                float angle = float(d) * 0.78539816;
                vec2 offset = vec2(cos(angle), sin(angle)) * outlineStep;
                clear *= 1.0 - (coverage(fragTexCoord - offset, low, high) * outlineColor.a);
            }

            float outline = (1.0 - clear) * (1.0 - neighbourFill(i, i - 1, pixelUv)) * (1.0 - neighbourFill(i, i + 1, pixelUv));
            float alpha = fill + (outline * (1.0 - fill));
            vec3 rgb = alpha > 0.0 ? ((fragColor.rgb * fill) + (outlineColor.rgb * outline * (1.0 - fill))) / alpha : vec3(0.0);
            finalColor = vec4(rgb, alpha);
        }
        """;
}
