using System.Numerics;
using Raylib_cs;

namespace SoleTrail.Platform;

/// <summary>
/// Our one light shader: the material colour times its texture, lit by an ambient level (a little brighter on
/// faces that look up, as if the sky and the floor bounced light) plus one directional light; unlit materials skip
/// the light. The light is set once a frame; only the unlit switch changes between draws, and only when it flips.
/// </summary>
internal sealed class LightShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            if (unlit != 0) { finalColor = albedo; return; }
            vec3 n = normalize(fragNormal);
            float facing = max(dot(n, -lightDirection), 0.0);
            float sky = mix(0.82, 1.08, 0.5 + 0.5 * n.y);
            vec3 light = vec3(ambient * sky) + (1.0 - ambient) * facing * lightColor;
            finalColor = vec4(albedo.rgb * light, albedo.a);
        }
        """;

    readonly int _lightDirection, _lightColor, _ambient, _unlit;
    int _unlitNow = -1;

    /// <summary>Compile the shader (needs the window's GL context).</summary>
    public LightShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the light shader did not compile");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    /// <summary>The raylib shader.</summary>
    public Shader Shader { get; }

    /// <summary>Set this frame's light.</summary>
    public void SetLight(Vector3 direction, Color color, float ambient)
    {
        var dir = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        var col = new Vector3(color.R, color.G, color.B) / 255f;
        Raylib.SetShaderValue(Shader, _lightDirection, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, col, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, Math.Clamp(ambient, 0f, 1f), ShaderUniformDataType.Float);
        _unlitNow = -1;
    }

    /// <summary>Switch lighting off or on for the next draws.</summary>
    public void SetUnlit(bool unlit)
    {
        int value = unlit ? 1 : 0;
        if (value == _unlitNow) return;
        _unlitNow = value;
        Raylib.SetShaderValue(Shader, _unlit, value, ShaderUniformDataType.Int);
    }

    /// <summary>Release the shader.</summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
