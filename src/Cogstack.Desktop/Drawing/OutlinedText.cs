using System.Numerics;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>
/// Outlined text in one pass of glyph quads (see <see cref="OutlineShaderSource"/>) instead of the glyphs drawn nine
/// times, eight offset copies in the outline colour and the fill on top: the same picture with a ninth of the quads.
/// Glyphs are placed exactly as Raylib's own text drawing places them.
/// </summary>
public sealed class OutlinedText : IDisposable
{
    readonly int outlineColor;
    readonly int outlineStep;
    readonly int cellsLocation;
    readonly int shiftsLocation;
    readonly int countLocation;
    readonly Vector4[] cells = new Vector4[OutlineShaderSource.MaxQuads];
    readonly Vector4[] shifts = new Vector4[OutlineShaderSource.MaxQuads];
    int line;
    Vector4 outline;
    Vector2 step;
    uint texture;
    int count;

    public OutlinedText()
    {
        Shader = Raylib.LoadShaderFromMemory(OutlineShaderSource.Vertex, OutlineShaderSource.Fragment);
        IsValid = Raylib.IsShaderValid(Shader);
        outlineColor = Raylib.GetShaderLocation(Shader, "outlineColor");
        outlineStep = Raylib.GetShaderLocation(Shader, "outlineStep");
        cellsLocation = Raylib.GetShaderLocation(Shader, "cells");
        shiftsLocation = Raylib.GetShaderLocation(Shader, "shifts");
        countLocation = Raylib.GetShaderLocation(Shader, "glyphCount");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program; the caller then draws the outline in passes.</summary>
    public bool IsValid { get; }

    /// <summary>Glyph quads drawn since the count was last reset (a measure for the benchmark).</summary>
    public int Quads { get; set; }

    /// <summary>Starts a run of lines of one text in one outline; <see cref="End"/> draws them.</summary>
    public void Begin(FontFace face, float size, Color outlineColour, float outlineWidth)
    {
        // What is batched so far is drawn first, so this text's quads are a draw of their own.
        Raylib.BeginShaderMode(Shader);
        Rlgl.DrawRenderBatchActive();
        var font = face.Font;
        var texelsPerPixel = font.BaseSize / size;
        step = new Vector2(outlineWidth * texelsPerPixel / font.Texture.Width, outlineWidth * texelsPerPixel / font.Texture.Height);
        outline = new Vector4(outlineColour.R / 255f, outlineColour.G / 255f, outlineColour.B / 255f, outlineColour.A / 255f);
        texture = font.Texture.Id;
        count = 0;
        line = 0;
    }

    public void End()
    {
        Flush();
        Raylib.EndShaderMode();
    }

    /// <summary>Draws the quads so far with their cells (the cell array is as long as one draw can be).</summary>
    unsafe void Flush()
    {
        if (count == 0)
        {
            return;
        }

        Raylib.SetShaderValue(Shader, outlineColor, outline, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, outlineStep, step, ShaderUniformDataType.Vec2);
        fixed (Vector4* p = cells)
        {
            Raylib.SetShaderValueV(Shader, cellsLocation, p, ShaderUniformDataType.Vec4, count);
        }

        fixed (Vector4* p = shifts)
        {
            Raylib.SetShaderValueV(Shader, shiftsLocation, p, ShaderUniformDataType.Vec4, count);
        }

        Raylib.SetShaderValue(Shader, countLocation, count, ShaderUniformDataType.Int);

        Rlgl.DrawRenderBatchActive();
        count = 0;
    }

    /// <summary>One line, its top-left at <paramref name="topLeft"/> (view pixels, y down), filled in <paramref name="fill"/>.</summary>
    public unsafe void Line(FontFace face, ReadOnlySpan<int> codepoints, Vector2 topLeft, float size, Color fill, float outlineWidth)
    {
        var font = face.Font;
        var scale = size / font.BaseSize;
        var spacing = face.Spacing(size);
        var pad = font.GlyphPadding;
        var atlasW = (float)font.Texture.Width;
        var atlasH = (float)font.Texture.Height;
        var x = 0f;
        var texelsPerPixel = 1f / scale;
        line++;
        for (var i = 0; i < codepoints.Length; i++)
        {
            var codepoint = codepoints[i];
            var index = face.GlyphIndex(codepoint);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                // The padded cell, as Raylib draws a glyph, grown by the outline on every side.
                var cellX = rec.X - pad;
                var cellY = rec.Y - pad;
                var cellW = rec.Width + (2f * pad);
                var cellH = rec.Height + (2f * pad);
                var left = topLeft.X + x + (glyph.OffsetX * scale) - (pad * scale) - outlineWidth;
                var top = topLeft.Y + (glyph.OffsetY * scale) - (pad * scale) - outlineWidth;
                var right = left + (cellW * scale) + (2f * outlineWidth);
                var bottom = top + (cellH * scale) + (2f * outlineWidth);
                var grow = outlineWidth / scale;
                var u0 = (cellX - grow) / atlasW;
                var v0 = (cellY - grow) / atlasH;
                var u1 = (cellX + cellW + grow) / atlasW;
                var v1 = (cellY + cellH + grow) / atlasH;
                if (count == OutlineShaderSource.MaxQuads)
                {
                    Flush();
                }

                cells[count] = new Vector4(cellX / atlasW, cellY / atlasH, (cellX + cellW) / atlasW, (cellY + cellH) / atlasH);
                shifts[count] = new Vector4(u0 - (left * texelsPerPixel / atlasW), v0 - (top * texelsPerPixel / atlasH), line, 0f);
                count++;
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(fill.R, fill.G, fill.B, fill.A);
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(left, top);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(left, bottom);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(right, bottom);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(right, top);
                Rlgl.End();
                Quads++;
            }

            x += (glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale) + spacing;
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
