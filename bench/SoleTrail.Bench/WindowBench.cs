using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SoleTrail.Platform;
using Color = SoleTrail.Platform.Color;

namespace SoleTrail.Bench;

/// <summary>
/// The full shop in a 1280x720 window (thirty shoes on the display, ten in the line, the customers standing in
/// view), then, in the same window, a bare raylib loop that draws the same world triangles in two calls: the
/// lit meshes in one, the shadow spots in the other. Both run uncapped; each prints its mean, p99 and worst frame.
/// </summary>
static class WindowBench
{
    public static void Run(Options options)
    {
        var dir = Path.Combine(Path.GetTempPath(), "soletrail-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Log.Verbose = false;
        DataFolder.Path = dir;
        Device.TargetFrameRate = 1000;
        try
        {
            using var backend = new RaylibBackend(1280, 720, options.Msaa);
            Console.WriteLine($"window bench: 1280x720, renderer \"{backend.RendererName}\", MSAA {(backend.Multisampled ? "on" : "off")}, {options.Frames} frames each");
            foreach (int customers in options.CustomerCounts)
            {
                var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions()));
                var loop = new GameLoop(backend, scene);
                loop.RunFrame();
                FillShop(customers);
                for (int i = 0; i < 120; i++) loop.RunFrame();
                int alive = scene.FindAll<BotControl>().Count;
                var bare = new BareLoop(scene, backend.Width, backend.Height);
                var game = new Series(options.Frames);
                var baseline = new Series(options.Frames);
                // in turns of 20 frames, so that both see the same load on the machine
                for (int i = 0; i < 40; i++) { loop.RunFrame(); bare.Frame(); }
                while (game.Count < options.Frames)
                {
                    for (int i = 0; i < 20 && game.Count < options.Frames; i++) game.Time(loop.RunFrame, backend.FrameDrawCalls, backend.FrameTriangles);
                    for (int i = 0; i < 20 && baseline.Count < options.Frames; i++) baseline.Time(bare.Frame, 2, bare.Triangles);
                }
                Console.WriteLine($"{customers} customers placed ({alive} alive):");
                Console.WriteLine($"  game frame  {game}");
                Console.WriteLine($"  bare loop   {baseline}");
                Console.WriteLine($"  game / bare {game.Mean / baseline.Mean:F2}x mean, game p99 / mean {game.P99 / game.Mean:F2}x");
                bare.Dispose();
                scene.Unload();
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // a full display and a full line before the display, the customers standing in a grid in front of it
    internal static void FillShop(int customers)
    {
        var pc = PlayerController.Instance!;
        pc.Transform.Position = new Vector3(12, 0, 0);
        foreach (var slot in pc.boxes)
        {
            var shoe = pc.sneakers.Make(pc.parentObj);
            shoe.Transform.Position = slot.Transform.Position;
            shoe.Transform.EulerAngles = new Vector3(0, 130, 0);
            pc.ObjectsOnRack.Insert(0, shoe);
        }
        pc.count = pc.objectshoes = 30;
        for (int i = 0; i < 10; i++)
        {
            var shoe = pc.sneakers.Make(pc.parentObj);
            pc.train.totalParts.Add(shoe.Transform);
            pc.Objects.Add(shoe);
            pc.collected.Add(shoe);
            shoe.GetComponent<FollowPlayer>()!.Enabled = true;
        }
        for (int i = 0; i < customers; i++)
        {
            var c = pc.bots[i % pc.bots.Length].Make(null);
            c.GetComponent<BotControl>()!.number = 2; // stand where placed
            c.Transform.Position = new Vector3(5 + (i % 6) * 2.2f, 0, -6 + (i / 6) * 2.4f);
        }
    }

    /// <summary>Frame times and what each frame drew.</summary>
    sealed class Series(int capacity)
    {
        readonly double[] _ms = new double[capacity];
        double _calls, _triangles;

        public int Count { get; private set; }
        public double Mean => _ms.Take(Count).Average();
        public double P99 => Sorted()[(int)Math.Min(Count - 1, Math.Ceiling(Count * 0.99) - 1)];

        public void Time(Action frame, int calls, long triangles)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            _ms[Count++] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            _calls += calls;
            _triangles += triangles;
        }

        double[] Sorted()
        {
            var s = _ms.Take(Count).ToArray();
            Array.Sort(s);
            return s;
        }

        public override string ToString() =>
            $"mean {Mean,6:F2} ms  p99 {P99,6:F2} ms  max {Sorted()[^1],6:F2} ms  draw calls {_calls / Count,5:F0}  triangles {_triangles / Count,7:F0}";
    }
}

/// <summary>
/// The least a frame of the same picture can cost: the scene's world triangles taken once, in world space with
/// their colours, as two meshes (lit, and the shadow spots blended over the floor), drawn with the same camera.
/// </summary>
sealed unsafe class BareLoop : IDisposable
{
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
                if (c is Camera cam) camera ??= cam;
                if (c is ShadowBlob b) Disc(spos, scol, b.Transform.Position with { Y = 0.01f }, b.Radius, b.Strength);
                if (c is not MeshRenderer { Mesh: { } mesh } r) continue;
                var world = r.Transform.LocalToWorld;
                Matrix4x4.Invert(world, out var inv);
                var normalMatrix = Matrix4x4.Transpose(inv);
                for (int s = 0; s < mesh.SubMeshCount; s++)
                {
                    var m = r.SharedMaterials;
                    var colour = m.Count == 0 ? Color.White : m[Math.Min(s, m.Count - 1)].Color;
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
        _projection = camera is null ? Matrix4x4.Identity : Projection.Perspective(camera.VerticalFovFor(aspect), aspect, camera.Near, camera.Far);
        _lit = Upload(pos, nrm, col);
        _shadows = Upload(spos, null, scol);
        Triangles = (pos.Count + spos.Count) / 3;
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _light = Raylib.GetShaderLocation(_shader, "lightDirection");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
    }

    public long Triangles { get; }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(_background.R, _background.G, _background.B, (byte)255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
        Rlgl.EnableShader(_shader.Id);
        var mvp = Matrix4x4.Transpose(_view * _projection);
        var dir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        int zero = 0, one = 1;
        Rlgl.SetUniform(_light, &dir, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniformMatrix(_mvp, mvp);
        Rlgl.SetUniform(_unlit, &zero, (int)ShaderUniformDataType.Int, 1);
        if (Rlgl.EnableVertexArray(_lit.VaoId)) Rlgl.DrawVertexArray(0, _lit.VertexCount);
        Rlgl.DisableDepthMask();
        Rlgl.SetUniform(_unlit, &one, (int)ShaderUniformDataType.Int, 1);
        if (Rlgl.EnableVertexArray(_shadows.VaoId)) Rlgl.DrawVertexArray(0, _shadows.VertexCount);
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Raylib.EndDrawing();
    }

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
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    // the game's soft spot: a dark core fading to nothing at the rim, 24 segments
    static void Disc(List<Vector3> pos, List<Color> col, Vector3 c, float radius, float strength)
    {
        const int Segments = 24;
        byte inner = (byte)(Math.Clamp(strength, 0f, 1f) * 255f), middle = (byte)(inner * 0.8f);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            void V(Vector3 p, byte a) { pos.Add(p); col.Add(new Color(0, 0, 0, a)); }
            V(c, inner); V(c + d1 * 0.45f, middle); V(c + d0 * 0.45f, middle);
            V(c + d0 * 0.45f, middle); V(c + d1 * 0.45f, middle); V(c + d1, 0);
            V(c + d0 * 0.45f, middle); V(c + d1, 0); V(c + d0, 0);
        }
    }
}
