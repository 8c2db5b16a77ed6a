using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelita.Desktop.Window;

/// <summary>The per-pixel directional light every mesh is drawn with; colDiffuse is the material colour.</summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal;
        uniform mat4 mvp; uniform mat4 matNormal;
        out vec3 fragNormal;
        void main() { fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                      gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal; uniform vec4 colDiffuse; uniform vec3 lightDir; uniform float ambient;
        out vec4 finalColor;
        void main() { float d = max(dot(normalize(fragNormal), -normalize(lightDir)), 0.0);
                      finalColor = vec4(colDiffuse.rgb * (ambient + (1.0 - ambient) * d), colDiffuse.a); }
        """;

    // From above, a little from the left and from the viewer's side, in engine space.
    private static readonly Vector3 lightDirection = new(0.35f, -1f, 0.55f);
    private const float Ambient = 0.45f;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        Valid = IsShaderValid(Shader);
        if (!Valid) return;
        SetShaderValue(Shader, GetShaderLocation(Shader, "lightDir"), Convert.Point(lightDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, GetShaderLocation(Shader, "ambient"), Ambient, ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }

    /// <summary>False when the GL driver refused the shader; meshes then use raylib's unlit default.</summary>
    public bool Valid { get; }

    public void Dispose()
    {
        if (Valid) UnloadShader(Shader);
    }
}
