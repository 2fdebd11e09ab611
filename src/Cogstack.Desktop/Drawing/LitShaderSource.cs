namespace Cogstack.Desktop;

/// <summary>
/// GLSL 330 of the mesh shader: ambient plus one directional light (Lambert), a soft specular highlight and a faint
/// rim so the faces of a cube read apart; with <c>lit</c> at 0 the material colour shows as is. The attribute and
/// uniform names are the ones Raylib binds by itself (vertexPosition, mvp, matModel, colDiffuse, texture0...).
/// </summary>
public static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float lit;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (lit < 0.5)
            {
                finalColor = base;
                return;
            }

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing)
            {
                n = -n;
            }

            vec3 toLight = normalize(-lightDirection);
            vec3 toView = normalize(viewPosition - fragPosition);
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 halfway = normalize(toLight + toView);
            float specular = pow(max(dot(n, halfway), 0.0), 40.0) * 0.22 * step(0.0, diffuse);
            float rim = pow(1.0 - max(dot(n, toView), 0.0), 3.0) * 0.12;
            vec3 rgb = base.rgb * (ambientColor + lightColor * diffuse) + lightColor * specular + vec3(rim);
            finalColor = vec4(rgb, base.a);
        }
        """;
}
