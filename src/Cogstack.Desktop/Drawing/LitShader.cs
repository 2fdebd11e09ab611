using System.Numerics;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>The mesh shader and its uniform locations.</summary>
public sealed class LitShader : IDisposable
{
    readonly int lightDirection;
    readonly int lightColor;
    readonly int ambientColor;
    readonly int viewPosition;
    readonly int lit;
    float litValue = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        IsValid = Raylib.IsShaderValid(Shader);
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        lit = Raylib.GetShaderLocation(Shader, "lit");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program (Raylib then falls back to its default shader: flat colour).</summary>
    public bool IsValid { get; }

    /// <summary>Once per frame: the light (in Raylib's right-handed space) and the camera position.</summary>
    public void SetScene(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 cameraPosition)
    {
        Raylib.SetShaderValue(Shader, lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPosition, cameraPosition, ShaderUniformDataType.Vec3);
        litValue = -1f;
    }

    public void SetLit(bool value)
    {
        var v = value ? 1f : 0f;
        if (v == litValue)
        {
            return;
        }

        litValue = v;
        Raylib.SetShaderValue(Shader, lit, v, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
