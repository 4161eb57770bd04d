/*
 * Bakes a scene into two static meshes and redraws them with almost no per-frame CPU work, as a
 * floor to compare frame costs with. The constructor walks the scene once, collecting world-space
 * triangles and shadow discs in lists, then uploads both lists and loads the shader. Frame uses
 * only what was stored then, so later movement in the scene does not show. The meshes and shader
 * live in the window's graphics context, which must be open from construction through Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Color = SoleTrail.Platform.Rendering.Color;

namespace SoleTrail.Bench;

/// <summary>
/// The least a frame of the same picture can cost: the scene's world triangles taken once, in world space with
/// their colours, as two meshes (lit, and the shadow spots blended over the floor, the figures' own spots with them),
/// drawn with the same camera.
/// </summary>
public sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// Positions and normals arrive already in world space, so only the combined view and
    /// projection matrix is applied. The attribute names are raylib's defaults, which is how the
    /// mesh arrays find them.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() { fragNormal = vertexNormal; fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    /// <summary>
    /// With the light direction Frame sets, a face pointing straight up gets 0.55 * 1.08 + 0.45 *
    /// 0.894, about 1.0 of its colour, and one pointing straight down 0.55 * 0.82, about 0.45.
    /// Shadows skip this, as shading would alter their blend.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 lightDirection;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            if (unlit != 0) { finalColor = fragColor; return; }
            vec3 n = normalize(fragNormal);
            float facing = max(dot(n, -lightDirection), 0.0);
            float sky = mix(0.82, 1.08, 0.5 + 0.5 * n.y);
            finalColor = vec4(fragColor.rgb * (0.55 * sky + 0.45 * facing), fragColor.a);
        }
        """;

    readonly Shader _shader;
    readonly Raylib_cs.Mesh _lit, _shadows;
    readonly Matrix4x4 _view, _projection;
    readonly int _mvp, _light, _unlit;
    readonly Color _background;

    /// <summary>Take the scene's world triangles as they stand now (the window must be open).</summary>
    public BareLoop(Scene scene, int width, int height)
    {
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var col = new List<Color>();
        var spos = new List<Vector3>(); var scol = new List<Color>();
        Camera? camera = null;
        foreach (var o in scene.Objects)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            foreach (var c in o.Components)
            {
                if (!c.Enabled) continue;
                // The first enabled camera in scene order wins; later ones are ignored.
                if (c is Camera cam) camera ??= cam;
                if (c is ShadowBlob b) Disc(spos, scol, b.Transform.Position with { Y = 0.01f }, b.Radius, b.Strength);
                if (c is not MeshRenderer { Mesh: { } mesh } r) continue;
                var world = r.Transform.LocalToWorld;
                // An enabled ShadowBlob on the object draws its own disc, so this guard keeps the
                // figure from getting two.
                if (r.CastsShadow && o.GetComponent<ShadowBlob>() is not { Enabled: true })
                {
                    // the spot the game throws under a figure, placed and faded as it places and fades it
                    var bounds = mesh.LocalBounds;
                    var centre = Vector3.Transform((bounds.Min + bounds.Max) * 0.5f, world);
                    var size = (bounds.Max - bounds.Min) * Vector3.Abs(r.Transform.LossyScale);
                    // Height of the underside above zero, never negative. At 2 units up the radius
                    // is scaled by 0.9 and the strength is 0.35 * 0.76 = 0.266; the shrinking
                    // stops at 0.6 from 8 units up.
                    float above = MathF.Max(0, centre.Y - size.Y * 0.5f);
                    float radius = MathF.Max(size.X, size.Z) * 0.75f * Math.Clamp(1f - above * 0.05f, 0.6f, 1f);
                    Disc(spos, scol, centre with { Y = 0.01f }, radius, 0.35f * Math.Clamp(1f - above * 0.12f, 0.3f, 1f));
                }
                // The inverse transpose keeps normals perpendicular to their surfaces under uneven
                // scale, where the world matrix itself would tilt them.
                Matrix4x4.Invert(world, out var inv);
                var normalMatrix = Matrix4x4.Transpose(inv);
                for (int s = 0; s < mesh.SubMeshCount; s++)
                {
                    var m = r.SharedMaterials;
                    // Submeshes beyond the material list reuse the last material: three submeshes
                    // with two materials take colours 0, 1, 1.
                    var colour = m.Count == 0 ? Color.White : m[Math.Min(s, m.Count - 1)].Color;
                    // Indices are expanded into plain vertices, so every three consecutive entries
                    // form a triangle and no index buffer is needed.
                    foreach (int v in mesh.SubMeshes[s])
                    {
                        pos.Add(Vector3.Transform(mesh.Vertices[v], world));
                        nrm.Add(mesh.Normals.Count == mesh.Vertices.Count ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], normalMatrix)) : Vector3.UnitY);
                        col.Add(colour);
                    }
                }
            }
        }
        _background = camera?.Background ?? Color.Black;
        _view = camera is null ? Matrix4x4.Identity : Projection.View(camera.Transform.Position, camera.Transform.Rotation);
        float aspect = (float)width / height;
        _projection = camera is null ? Matrix4x4.Identity : Projection.Perspective(camera.VerticalFovFor(aspect), aspect, camera.Near, camera.Far) * Projection.Lens(camera);
        _lit = Upload(pos, nrm, col);
        _shadows = Upload(spos, null, scol);
        Triangles = (pos.Count + spos.Count) / 3;
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _light = Raylib.GetShaderLocation(_shader, "lightDirection");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
    }

    /// <summary>Triangles drawn a frame.</summary>
    public long Triangles { get; }

    /// <summary>Draw and present one frame.</summary>
    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(_background.R, _background.G, _background.B, (byte)255));
        // Flushes what raylib has batched before the state changes below can affect it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        // Mode 0 culls front faces. The setting outlasts the frame, so it is put back to 1 at the
        // end.
        Rlgl.SetCullFace(0);
        Rlgl.EnableShader(_shader.Id);
        // System.Numerics multiplies row vectors, hence view before projection; the shader
        // multiplies a column vector, hence the transpose.
        var mvp = Matrix4x4.Transpose(_view * _projection);
        var dir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        int zero = 0, one = 1;
        Rlgl.SetUniform(_light, &dir, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniformMatrix(_mvp, mvp);
        Rlgl.SetUniform(_unlit, &zero, (int)ShaderUniformDataType.Int, 1);
        if (Rlgl.EnableVertexArray(_lit.VaoId)) Rlgl.DrawVertexArray(0, _lit.VertexCount);
        // Shadows come after the lit mesh and leave depth unwritten: lit geometry still hides
        // them, but overlapping discs blend instead of rejecting one another.
        Rlgl.DisableDepthMask();
        Rlgl.SetUniform(_unlit, &one, (int)ShaderUniformDataType.Int, 1);
        if (Rlgl.EnableVertexArray(_shadows.VaoId)) Rlgl.DrawVertexArray(0, _shadows.VertexCount);
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Raylib.EndDrawing();
    }

    /// <summary>Release the meshes and the shader.</summary>
    public void Dispose()
    {
        Raylib.UnloadMesh(_lit);
        Raylib.UnloadMesh(_shadows);
        Raylib.UnloadShader(_shader);
    }

    static Raylib_cs.Mesh Upload(List<Vector3> pos, List<Vector3>? nrm, List<Color> col)
    {
        var m = new Raylib_cs.Mesh { VertexCount = pos.Count, TriangleCount = pos.Count / 3 };
        m.AllocVertices(); m.AllocNormals(); m.AllocColors();
        var p = m.VerticesAs<Vector3>(); var n = m.NormalsAs<Vector3>(); var c = m.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < pos.Count; i++)
        {
            p[i] = pos[i];
            n[i] = nrm?[i] ?? Vector3.UnitY;
            c[i] = new Raylib_cs.Color(col[i].R, col[i].G, col[i].B, col[i].A);
        }
        // Uploading writes the buffer ids into the struct, so it goes by reference and is returned
        // only afterwards; false asks for static buffers.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    // the game's soft spot: a dark core fading to nothing at the rim, 24 segments
    static void Disc(List<Vector3> pos, List<Color> col, Vector3 c, float radius, float strength)
    {
        const int Segments = 24;
        // Strength 0.35 gives alpha 89 at the centre and 71 at 0.45 of the radius, fading to 0 at
        // the rim.
        byte inner = (byte)(Math.Clamp(strength, 0f, 1f) * 255f), middle = (byte)(inner * 0.8f);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            void V(Vector3 p, byte a) { pos.Add(p); col.Add(new Color(0, 0, 0, a)); }
            // Each segment is one core triangle and two for the outer ring, all wound the same way
            // so culling treats them alike: 72 triangles a disc.
            V(c, inner); V(c + d1 * 0.45f, middle); V(c + d0 * 0.45f, middle);
            V(c + d0 * 0.45f, middle); V(c + d1 * 0.45f, middle); V(c + d1, 0);
            V(c + d0 * 0.45f, middle); V(c + d1, 0); V(c + d0, 0);
        }
    }
}
