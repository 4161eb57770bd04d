using System.Numerics;
using Raylib_cs;
using Color = SoleTrail.Platform.Rendering.Color;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// Our one light shader: the vertex colour (the material's, copied onto each vertex of a batch) times its texture,
/// lit by an ambient level (a little brighter on faces that look up, as if the sky and the floor bounced light) plus
/// one directional light; unlit batches skip the light. Batches are in world space, so the camera's matrix and the
/// light are set once a frame; between two batches only the texture or the unlit switch change.
/// </summary>
internal sealed unsafe class LightShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform int unlit;
        uniform int textured;
        out vec4 finalColor;
        void main()
        {
            // most of the world has no texture; a software rasteriser pays for every sample it is asked for
            vec4 albedo = textured != 0 ? texture(texture0, fragTexCoord) * fragColor : fragColor;
            if (unlit != 0) { finalColor = albedo; return; }
            vec3 n = normalize(fragNormal);
            float facing = max(dot(n, -lightDirection), 0.0);
            float sky = mix(0.82, 1.08, 0.5 + 0.5 * n.y);
            vec3 light = vec3(ambient * sky) + (1.0 - ambient) * facing * lightColor;
            finalColor = vec4(albedo.rgb * light, albedo.a);
        }
        """;

    readonly int _mvp, _sampler, _lightDirection, _lightColor, _ambient, _unlit, _textured;
    readonly uint _white = Rlgl.GetTextureIdDefault();
    int _texturedNow = -1;
    int _unlitNow = -1;
    uint _textureNow;

    /// <summary>Compile the shader (needs the window's GL context).</summary>
    public LightShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the light shader did not compile");
        _mvp = Raylib.GetShaderLocation(Shader, "mvp");
        _sampler = Raylib.GetShaderLocation(Shader, "texture0");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _textured = Raylib.GetShaderLocation(Shader, "textured");
    }

    /// <summary>The raylib shader.</summary>
    public Shader Shader { get; }

    /// <summary>
    /// Start drawing batches with this frame's camera (<paramref name="viewProjection"/>, world to clip, in our
    /// row-vector form) and light; everything until <see cref="End"/> goes through this shader.
    /// </summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 direction, Color color, float ambient)
    {
        var dir = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        var col = new Vector3(color.R, color.G, color.B) / 255f;
        float amb = Math.Clamp(ambient, 0f, 1f);
        int unit = 0;
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_mvp, viewProjection.ToRl());
        Rlgl.SetUniform(_lightDirection, &dir, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_lightColor, &col, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_ambient, &amb, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        _unlitNow = -1;
        _texturedNow = -1;
        _textureNow = uint.MaxValue;
    }

    /// <summary>Draw one batch: its texture and light switch, then its triangles.</summary>
    public void Draw(Batch batch)
    {
        int u = batch.Unlit ? 1 : 0;
        if (u != _unlitNow) { _unlitNow = u; Rlgl.SetUniform(_unlit, &u, (int)ShaderUniformDataType.Int, 1); }
        if (batch.Texture != _textureNow) { _textureNow = batch.Texture; Rlgl.EnableTexture(batch.Texture); }
        int t = batch.Texture == _white ? 0 : 1;
        if (t != _texturedNow) { _texturedNow = t; Rlgl.SetUniform(_textured, &t, (int)ShaderUniformDataType.Int, 1); }
        batch.Draw();
    }

    /// <summary>Stop drawing, leaving raylib's own state as its batch expects it.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Release the shader.</summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
