using System.Numerics;
using Raylib_cs;

namespace SoleTrail.Platform;

/// <summary>
/// Our one light shader: the material colour times its texture, lit by an ambient level (a little brighter on
/// faces that look up, as if the sky and the floor bounced light) plus one directional light; unlit materials skip
/// the light. It draws uploaded meshes itself, with the program bound once for all of them and the light set once a
/// frame; between two meshes only their matrices and colour change (and the texture or the unlit switch when they do).
/// </summary>
internal sealed unsafe class LightShader : IDisposable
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

    readonly int _mvp, _normal, _color, _sampler, _lightDirection, _lightColor, _ambient, _unlit;
    int _unlitNow = -1;
    uint _textureNow;

    /// <summary>Compile the shader (needs the window's GL context).</summary>
    public LightShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the light shader did not compile");
        _mvp = Raylib.GetShaderLocation(Shader, "mvp");
        _normal = Raylib.GetShaderLocation(Shader, "matNormal");
        _color = Raylib.GetShaderLocation(Shader, "colDiffuse");
        _sampler = Raylib.GetShaderLocation(Shader, "texture0");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    /// <summary>The raylib shader.</summary>
    public Shader Shader { get; }

    /// <summary>Start drawing meshes with this frame's light; everything until <see cref="End"/> goes through this shader.</summary>
    public void Begin(Vector3 direction, Color color, float ambient)
    {
        var dir = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        var col = new Vector3(color.R, color.G, color.B) / 255f;
        float amb = Math.Clamp(ambient, 0f, 1f);
        int unit = 0;
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniform(_lightDirection, &dir, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_lightColor, &col, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_ambient, &amb, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        _unlitNow = -1;
        _textureNow = 0;
    }

    /// <summary>
    /// Draw one uploaded mesh. The matrices are in raylib's form: <paramref name="mvp"/> takes the mesh to clip space,
    /// <paramref name="normal"/> takes its normals to the world.
    /// </summary>
    public void Draw(in Raylib_cs.Mesh mesh, in Matrix4x4 mvp, in Matrix4x4 normal, Color color, uint texture, bool unlit)
    {
        int u = unlit ? 1 : 0;
        if (u != _unlitNow) { _unlitNow = u; Rlgl.SetUniform(_unlit, &u, (int)ShaderUniformDataType.Int, 1); }
        if (texture != _textureNow) { _textureNow = texture; Rlgl.EnableTexture(texture); }
        var c = new Vector4(color.R, color.G, color.B, color.A) / 255f;
        Rlgl.SetUniform(_color, &c, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(_mvp, mvp);
        Rlgl.SetUniformMatrix(_normal, normal);
        if (Rlgl.EnableVertexArray(mesh.VaoId)) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Bind the texture again on the next draw (something else changed the binding).</summary>
    public void ForgetTexture() => _textureNow = uint.MaxValue;

    /// <summary>Stop drawing meshes, leaving raylib's own state as its batch expects it.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Release the shader.</summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
